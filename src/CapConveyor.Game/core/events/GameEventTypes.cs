/*
 * Numbers the notices of the general, inventory and tutorial buses, one enumeration per bus, plus
 * the four results of a level. GeneralEvents, InventoryEvents and TutorialEvents each build one
 * typed event from every value of theirs.
 */
namespace CapConveyor.Game.Core.Events;

public enum GameEventTypesGeneral : byte
{
    NONE = 0, LEVEL_STARTED = 1, LEVEL_COMPLETED = 2, LEVEL_FAILED = 3, LEVEL_RESTARTED = 4,
    POOLING_ITEM_CREATED = 5, POOLING_ITEM_DELETED = 6,
}

public enum GameEventTypesInventory : byte
{
    NONE = 0, INVENTORY_ITEM_ADDED = 1, INVENTORY_ITEM_REMOVED = 2, MONEY_EARNED = 3, MONEY_SPENT = 4,
    GOLD_EARNED = 5, GOLD_SPENT = 6, GEM_EARNED = 7, GEM_SPENT = 8,
}

public enum GameEventTypesTutorial : byte { NONE = 0, TUTORIAL_STEP_STARTED = 1, TUTORIAL_STEP_COMPLETED = 2 }

public enum LevelResultTypes : byte { STARTED = 0, COMPLETED = 1, FAILED = 2, RESTARTED = 3 }

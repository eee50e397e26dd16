namespace CapConveyor.Game.Core.Events;

/// <summary>The gameplay notices carried by <see cref="GameEventManager"/>.</summary>
public enum EventTypes : byte
{
    /// <summary>A tray finished sliding into the current position.</summary>
    NEW_SLOT_CREATEAD = 0,
    LEVEL_RETRY = 1,
    CUSTOM_TARGET = 2,
    UPDATE_SLOT = 3,
    SHELF_ANGLE_CHANGED = 4,
    BOOSTER = 5,
    TEMP_SLOT_COUNT_CHANGED = 6,
    TARGET_SLOT_COUNT_CHANGED = 7,
    TARGET_PRE_SLOT_COUNT_CHANGED = 8,
    PURCHASE = 9,
    PURCHASE_SUCCEED = 10,
    PURCHASE_FAILED = 11,
    SINGLE_SLOT_RESET = 12,
}

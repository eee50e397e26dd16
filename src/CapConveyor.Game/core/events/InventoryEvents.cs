/*
 * Ties each inventory and currency notice to its own payload type. Earning and spending have
 * separate payload types for money, gold and gems, so a callback written for one cannot be
 * subscribed to another by mistake. Raisers and listeners use the same static event objects.
 */
namespace CapConveyor.Game.Core.Events;

/// <summary>The inventory bus's events, one per value of <see cref="GameEventTypesInventory"/>.</summary>
public static class InventoryEvents
{
    /// <summary>
    /// Carries no payload; its value 0 is also the enumeration's default, so an unset kind reads as
    /// NONE.
    /// </summary>
    public static readonly BusEvent<GameEventTypesInventory, NoParameters> NONE = new(GameEventTypesInventory.NONE);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterInventoryItemAdded> INVENTORY_ITEM_ADDED = new(GameEventTypesInventory.INVENTORY_ITEM_ADDED);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterInventoryItemRemoved> INVENTORY_ITEM_REMOVED = new(GameEventTypesInventory.INVENTORY_ITEM_REMOVED);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterMoneyEarned> MONEY_EARNED = new(GameEventTypesInventory.MONEY_EARNED);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterMoneySpent> MONEY_SPENT = new(GameEventTypesInventory.MONEY_SPENT);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterGoldEarned> GOLD_EARNED = new(GameEventTypesInventory.GOLD_EARNED);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterGoldSpent> GOLD_SPENT = new(GameEventTypesInventory.GOLD_SPENT);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterGemEarned> GEM_EARNED = new(GameEventTypesInventory.GEM_EARNED);
    public static readonly BusEvent<GameEventTypesInventory, GameEventParameterGemSpent> GEM_SPENT = new(GameEventTypesInventory.GEM_SPENT);

    /// <summary>
    /// Keep this below the fields: initialisers run from top to bottom, and an event declared later
    /// would still be null when listed.
    /// </summary>
    public static readonly IReadOnlyList<IBusEvent<GameEventTypesInventory>> All =
        [NONE, INVENTORY_ITEM_ADDED, INVENTORY_ITEM_REMOVED, MONEY_EARNED, MONEY_SPENT, GOLD_EARNED, GOLD_SPENT, GEM_EARNED, GEM_SPENT];
}

namespace CapConveyor.Game.Core.Events;

/// <summary>
/// The gameplay bus's events, each with what it carries. The three purchase notices carry the
/// purchase record and are declared beside it (PurchaseEvents in the economy), as the bus sits below the economy.
/// </summary>
public static class GameEvents
{
    public static readonly BusEvent<EventTypes, NoParameters> NEW_SLOT_CREATEAD = new(EventTypes.NEW_SLOT_CREATEAD);
    public static readonly BusEvent<EventTypes, NoParameters> LEVEL_RETRY = new(EventTypes.LEVEL_RETRY);
    public static readonly BusEvent<EventTypes, TargetEventParameters> CUSTOM_TARGET = new(EventTypes.CUSTOM_TARGET);
    public static readonly BusEvent<EventTypes, UpdateSlotParameters> UPDATE_SLOT = new(EventTypes.UPDATE_SLOT);
    public static readonly BusEvent<EventTypes, NoParameters> SHELF_ANGLE_CHANGED = new(EventTypes.SHELF_ANGLE_CHANGED);
    public static readonly BusEvent<EventTypes, BoosterEventParameters> BOOSTER = new(EventTypes.BOOSTER);
    public static readonly BusEvent<EventTypes, NoParameters> TEMP_SLOT_COUNT_CHANGED = new(EventTypes.TEMP_SLOT_COUNT_CHANGED);
    public static readonly BusEvent<EventTypes, NoParameters> TARGET_SLOT_COUNT_CHANGED = new(EventTypes.TARGET_SLOT_COUNT_CHANGED);
    public static readonly BusEvent<EventTypes, NoParameters> TARGET_PRE_SLOT_COUNT_CHANGED = new(EventTypes.TARGET_PRE_SLOT_COUNT_CHANGED);
    public static readonly BusEvent<EventTypes, NoParameters> SINGLE_SLOT_RESET = new(EventTypes.SINGLE_SLOT_RESET);

    /// <summary>These events, in the order of the enumeration (the purchase notices left out).</summary>
    public static readonly IReadOnlyList<IBusEvent<EventTypes>> All =
    [
        NEW_SLOT_CREATEAD, LEVEL_RETRY, CUSTOM_TARGET, UPDATE_SLOT, SHELF_ANGLE_CHANGED, BOOSTER,
        TEMP_SLOT_COUNT_CHANGED, TARGET_SLOT_COUNT_CHANGED, TARGET_PRE_SLOT_COUNT_CHANGED, SINGLE_SLOT_RESET,
    ];
}

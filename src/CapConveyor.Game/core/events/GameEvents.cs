namespace CapConveyor.Game.Core.Events;

/// <summary>
/// The gameplay bus's events, each with what it carries. The bus sits below the rules and the
/// economy, so the notices that carry their records are declared beside them: a stack's landings
/// and count changes in BoardEvents, the three purchase notices in the economy's PurchaseEvents.
/// </summary>
public static class GameEvents
{
    public static readonly BusEvent<EventTypes, NoParameters> NEW_SLOT_CREATEAD = new(EventTypes.NEW_SLOT_CREATEAD);
    public static readonly BusEvent<EventTypes, NoParameters> LEVEL_RETRY = new(EventTypes.LEVEL_RETRY);
    public static readonly BusEvent<EventTypes, NoParameters> SHELF_ANGLE_CHANGED = new(EventTypes.SHELF_ANGLE_CHANGED);
    public static readonly BusEvent<EventTypes, BoosterEventParameters> BOOSTER = new(EventTypes.BOOSTER);
    public static readonly BusEvent<EventTypes, NoParameters> TEMP_SLOT_COUNT_CHANGED = new(EventTypes.TEMP_SLOT_COUNT_CHANGED);
    public static readonly BusEvent<EventTypes, NoParameters> TARGET_SLOT_COUNT_CHANGED = new(EventTypes.TARGET_SLOT_COUNT_CHANGED);
    public static readonly BusEvent<EventTypes, NoParameters> TARGET_PRE_SLOT_COUNT_CHANGED = new(EventTypes.TARGET_PRE_SLOT_COUNT_CHANGED);
    public static readonly BusEvent<EventTypes, NoParameters> SINGLE_SLOT_RESET = new(EventTypes.SINGLE_SLOT_RESET);

    /// <summary>These events, in the order of the enumeration (the board's and the purchase notices left out).</summary>
    public static readonly IReadOnlyList<IBusEvent<EventTypes>> All =
    [
        NEW_SLOT_CREATEAD, LEVEL_RETRY, SHELF_ANGLE_CHANGED, BOOSTER,
        TEMP_SLOT_COUNT_CHANGED, TARGET_SLOT_COUNT_CHANGED, TARGET_PRE_SLOT_COUNT_CHANGED, SINGLE_SLOT_RESET,
    ];
}

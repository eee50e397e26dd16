/*
 * Ties each purchase notice's EventTypes key to the IAPPurchaseEventParameters payload, and lists
 * the same instances for code that handles them without the payload type.
 */
using CapConveyor.Game.Core.Events;

namespace CapConveyor.Game.Economy.Purchases;

/// <summary>The gameplay bus's purchase notices: a purchase started, processed, failed.</summary>
public static class PurchaseEvents
{
    public static readonly BusEvent<EventTypes, IAPPurchaseEventParameters> PURCHASE = new(EventTypes.PURCHASE);
    public static readonly BusEvent<EventTypes, IAPPurchaseEventParameters> PURCHASE_SUCCEED = new(EventTypes.PURCHASE_SUCCEED);
    public static readonly BusEvent<EventTypes, IAPPurchaseEventParameters> PURCHASE_FAILED = new(EventTypes.PURCHASE_FAILED);

    /// <summary>
    /// Static fields initialize in textual order, so this list must stay below the events it holds;
    /// above them it would capture nulls.
    /// </summary>
    public static readonly IReadOnlyList<IBusEvent<EventTypes>> All = [PURCHASE, PURCHASE_SUCCEED, PURCHASE_FAILED];
}

/*
 * Holds the table behind the per-event delivery theory and the steps that every row goes through.
 * Each row pairs a name of the form bus.event with an action that is not run until Run finds the
 * row by that name. The action then builds a fresh bus in the current world and hands its
 * subscribe, unsubscribe, raise and count operations to Check as delegates. A headless host must
 * therefore exist before Run is called, while reading Names needs none.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Tests.Game.Core;

/// <summary>
/// One row per event of every bus, with a payload of that event's own type: the row subscribes two
/// listeners, raises, takes the first away and raises again. Both must receive the very payload
/// raised, in the order they subscribed; the one taken away must not hear the second raise.
/// </summary>
internal static class EventDeliveryCases
{
    /// <summary>
    /// Must stay above Rows: static field initializers run in textual order, and Rows reads this
    /// value while it is being built. Placed below, it would still be the enum's default.
    /// </summary>
    private static readonly TargetEventParameters.EventTypes TempEnded = TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMP_TARGET_ENDED;

    /// <summary>
    /// Row order is part of the contract. EventBusTests compares Names with the gameplay events
    /// sorted by index, followed by the general, inventory and tutorial events, so the gameplay
    /// rows mix the three event lists instead of grouping them.
    /// </summary>
    private static readonly Row[] Rows =
    [
        Gameplay(GameEvents.NEW_SLOT_CREATEAD, default),
        Gameplay(GameEvents.LEVEL_RETRY, default),
        Gameplay(BoardEvents.CUSTOM_TARGET, new TargetEventParameters(TempEnded)),
        Gameplay(BoardEvents.UPDATE_SLOT, new UpdateSlotParameters(null, 2)),
        Gameplay(GameEvents.SHELF_ANGLE_CHANGED, default),
        Gameplay(GameEvents.BOOSTER, new BoosterEventParameters(InventoryItemTypes.BOOSTER_EXTRA_TRAY)),
        Gameplay(GameEvents.TEMP_SLOT_COUNT_CHANGED, default),
        Gameplay(GameEvents.TARGET_SLOT_COUNT_CHANGED, default),
        Gameplay(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED, default),
        Gameplay(PurchaseEvents.PURCHASE, new IAPPurchaseEventParameters(IAPResultType.PURCHASE, IAPProductType.coin_pack1)),
        Gameplay(PurchaseEvents.PURCHASE_SUCCEED, new IAPPurchaseEventParameters(IAPResultType.PURCHASE_SUCCEED, IAPProductType.super_pack)),
        Gameplay(PurchaseEvents.PURCHASE_FAILED, new IAPPurchaseEventParameters(IAPResultType.PURCHASE_FAILED, IAPProductType.coin_pack6)),
        Gameplay(GameEvents.SINGLE_SLOT_RESET, default),

        Coarse<GameEventManagerGeneral, GameEventTypesGeneral, NoParameters>(GeneralEvents.NONE, default),
        Coarse<GameEventManagerGeneral, GameEventTypesGeneral, GameEventParameterLevel>(GeneralEvents.LEVEL_STARTED, new(LevelResultTypes.STARTED, 4)),
        Coarse<GameEventManagerGeneral, GameEventTypesGeneral, GameEventParameterLevel>(GeneralEvents.LEVEL_COMPLETED, new(LevelResultTypes.COMPLETED, 5)),
        Coarse<GameEventManagerGeneral, GameEventTypesGeneral, GameEventParameterLevel>(GeneralEvents.LEVEL_FAILED, new(LevelResultTypes.FAILED, 6)),
        Coarse<GameEventManagerGeneral, GameEventTypesGeneral, GameEventParameterLevel>(GeneralEvents.LEVEL_RESTARTED, new(LevelResultTypes.RESTARTED, 7)),
        Coarse<GameEventManagerGeneral, GameEventTypesGeneral, GameEventParameterPoolingItemCreated>(GeneralEvents.POOLING_ITEM_CREATED, new("cap", 3)),
        Coarse<GameEventManagerGeneral, GameEventTypesGeneral, GameEventParameterPoolingItemDeleted>(GeneralEvents.POOLING_ITEM_DELETED, new("tray", 1)),

        Coarse<GameEventManagerInventory, GameEventTypesInventory, NoParameters>(InventoryEvents.NONE, default),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterInventoryItemAdded>(InventoryEvents.INVENTORY_ITEM_ADDED, new(InventoryItemTypes.GOLD, 40)),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterInventoryItemRemoved>(InventoryEvents.INVENTORY_ITEM_REMOVED, new(InventoryItemTypes.BOOSTER_MAGNET, 1)),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterMoneyEarned>(InventoryEvents.MONEY_EARNED, new(100)),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterMoneySpent>(InventoryEvents.MONEY_SPENT, new(50)),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterGoldEarned>(InventoryEvents.GOLD_EARNED, new(8)),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterGoldSpent>(InventoryEvents.GOLD_SPENT, new(4)),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterGemEarned>(InventoryEvents.GEM_EARNED, new(10)),
        Coarse<GameEventManagerInventory, GameEventTypesInventory, GameEventParameterGemSpent>(InventoryEvents.GEM_SPENT, new(5)),

        Coarse<GameEventManagerTutorial, GameEventTypesTutorial, NoParameters>(TutorialEvents.NONE, default),
        Coarse<GameEventManagerTutorial, GameEventTypesTutorial, NoParameters>(TutorialEvents.TUTORIAL_STEP_STARTED, default),
        Coarse<GameEventManagerTutorial, GameEventTypesTutorial, NoParameters>(TutorialEvents.TUTORIAL_STEP_COMPLETED, default),
    ];

    /// <summary>
    /// Derived from the rows, so names and actions cannot drift apart; an example is
    /// "GameEventManager.BOOSTER".
    /// </summary>
    public static IEnumerable<string> Names => Rows.Select(r => r.Name);

    /// <summary>
    /// Single throws when the name is unknown and also when two rows share it, so a mistyped or
    /// doubled row fails instead of passing unnoticed.
    /// </summary>
    public static void Run(string name) => Rows.Single(r => r.Name == name).Run();

    private sealed record Row(string Name, Action Run);

    /// <summary>
    /// The payload type comes from the event, so a row with the wrong payload does not compile. The
    /// gameplay bus needs its own builder because its Raise takes the payload first and the event
    /// second, the reverse of the other buses.
    /// </summary>
    private static Row Gameplay<T>(BusEvent<EventTypes, T> e, T payload) where T : struct =>
        new(nameof(GameEventManager) + "." + e.Name, () =>
        {
            // Created inside the action, not when the table is built: the table is static and
            // shared by all cases, while the bus must belong to the world of the running test and
            // start without listeners.
            var bus = new SceneObject("bus").AddPart<GameEventManager>();
            Check(payload, l => bus.Subscribe(e, l), l => bus.UnSubscribe(e, l), p => bus.Raise(p, e), () => bus.CountListeners(e.Kind));
        });

    /// <summary>
    /// TBus appears in no parameter, so it cannot be inferred, and C# then requires all three type
    /// arguments to be written out in each row.
    /// </summary>
    private static Row Coarse<TBus, TKind, T>(BusEvent<TKind, T> e, T payload)
        where TBus : EventManagerBase<TKind>, new()
        where TKind : struct, Enum
        where T : struct =>
        new(typeof(TBus).Name + "." + e.Name, () =>
        {
            var bus = new SceneObject("bus").AddPart<TBus>();
            Check(payload, l => bus.Subscribe(e, l), l => bus.UnSubscribe(e, l), p => bus.Raise(e, p), () => bus.CountListeners(e.Kind));
        });

    /// <summary>
    /// Takes the bus operations as delegates so that the same steps serve both argument orders of
    /// Raise. The five arguments must all act on one event of one bus, or the counts below make no
    /// sense.
    /// </summary>
    private static void Check<T>(T payload, Action<Action<T>> subscribe, Action<Action<T>> unSubscribe, Action<T> raise, Func<int> listeners)
        where T : struct
    {
        var heard = new List<(string Who, T Payload)>();
        // Kept in variables because the same delegate has to be passed to subscribe and later to
        // unsubscribe.
        Action<T> first = p => heard.Add(("first", p));
        Action<T> second = p => heard.Add(("second", p));
        subscribe(first);
        subscribe(second);
        // Checked before raising, so a subscription that was not stored is told apart from a
        // notice that was not delivered.
        Assert.Equal(2, listeners());

        raise(payload);
        unSubscribe(first);
        raise(payload);

        // Three entries from two raises: both listeners hear the first, only second hears the
        // other. Payloads are compared by value, so rows with a default payload prove order and
        // count, while rows such as MONEY_EARNED with 100 also prove the content.
        Assert.Equal(new[] { ("first", payload), ("second", payload), ("second", payload) }, heard);
        // Removing first must lower the count by exactly one and leave second in place.
        Assert.Equal(1, listeners());
    }
}

/*
 * Pins down the delivery rules of the event buses: subscription order, nested raises, changes to
 * the listener list during a delivery, buses asleep or destroyed, and listeners that throw. Most
 * tests subscribe lambdas that append to a list, raise, and compare the whole list, so order and
 * count are checked together. The last tests tie the bus enumerations, the event lists and the
 * rows of EventDeliveryCases to one another, then run each row as its own theory case.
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

public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test instance per test, so each test has its own host and world, and no
    /// bus is left over from an earlier one.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Gameplay_bus_delivers_in_order_the_same_record_and_forgets_unsubscribed_listeners()
    {
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        var stack = new SceneObject("stack").AddComponent<CapConveyor.Game.Board.ItemSetController>();
        var got = new List<string>();
        // The suffix appears only when the listener receives the very same stack object, so
        // "first:3 stack" checks the piece count and the reference in one string.
        Action<UpdateSlotParameters> first = p => got.Add("first:" + p.PieceCount + (ReferenceEquals(p.ItemSetController, stack) ? " stack" : ""));
        Action<UpdateSlotParameters> second = p => got.Add("second:" + p.PieceCount + (ReferenceEquals(p.ItemSetController, stack) ? " stack" : ""));
        Action<NoParameters> retry = _ => got.Add("retry");
        bus.Subscribe(BoardEvents.UPDATE_SLOT, first);
        bus.Subscribe(BoardEvents.UPDATE_SLOT, second);
        bus.Subscribe(GameEvents.LEVEL_RETRY, retry);

        bus.Raise(new UpdateSlotParameters(stack, 3), BoardEvents.UPDATE_SLOT);
        // Removed between two raises, so the second raise must give "second:1" alone; the missing
        // suffix there comes from the null stack.
        bus.UnSubscribe(BoardEvents.UPDATE_SLOT, first);
        bus.Raise(new UpdateSlotParameters(null, 1), BoardEvents.UPDATE_SLOT);
        bus.Raise(GameEvents.LEVEL_RETRY);

        Assert.Equal(new[] { "first:3 stack", "second:3 stack", "second:1", "retry" }, got);
    }

    [Fact]
    public void A_notice_raised_by_a_listener_is_delivered_whole_before_the_outer_delivery_goes_on()
    {
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        var order = new List<string>();
        // The raise inside this listener runs to its end before returning, so "row reset" lands
        // between the two trays. A bus that queued notices would put it after "tray 2".
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, p =>
        {
            order.Add("tray 1:" + p.type);
            bus.Raise(GameEvents.SINGLE_SLOT_RESET);
        });
        bus.Subscribe(GameEvents.SINGLE_SLOT_RESET, _ => order.Add("row reset"));
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, p => order.Add("tray 2:" + p.type));

        bus.Raise(new TargetEventParameters(TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_ENDED), BoardEvents.CUSTOM_TARGET);
        order.Add("raised");

        Assert.Equal(new[] { "tray 1:MOVE_COIN_TO_TARGET_ENDED", "row reset", "tray 2:MOVE_COIN_TO_TARGET_ENDED", "raised" }, order);
    }

    [Theory]
    [InlineData(EventTypes.SHELF_ANGLE_CHANGED)]
    [InlineData(EventTypes.PURCHASE)]
    [InlineData(EventTypes.PURCHASE_SUCCEED)]
    [InlineData(EventTypes.PURCHASE_FAILED)]
    public void Raising_or_unsubscribing_without_listeners_is_harmless(EventTypes type)
    {
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        // Events are typed by payload, so one variable cannot hold them all. SHELF_ANGLE_CHANGED
        // carries no payload and gets its own branch; the three purchase events share a payload
        // type and can be chosen into one variable.
        switch (type)
        {
            case EventTypes.SHELF_ANGLE_CHANGED:
                bus.UnSubscribe(GameEvents.SHELF_ANGLE_CHANGED, _ => { });
                bus.Raise(GameEvents.SHELF_ANGLE_CHANGED);
                break;
            default:
                var purchase = type switch
                {
                    EventTypes.PURCHASE => PurchaseEvents.PURCHASE,
                    EventTypes.PURCHASE_SUCCEED => PurchaseEvents.PURCHASE_SUCCEED,
                    _ => PurchaseEvents.PURCHASE_FAILED,
                };
                // Guards the fallback arm above: a new InlineData value without its own arm would
                // be taken for PURCHASE_FAILED and fail here.
                Assert.Equal(type, purchase.Kind);
                // This lambda was never subscribed, so the call removes an unknown listener from
                // an event that has none.
                bus.UnSubscribe(purchase, _ => { });
                bus.Raise(default, purchase);
                break;
        }
        Assert.Equal(0, bus.CountListeners(type));
        // A number outside the enumeration must count as zero listeners, not throw.
        Assert.Equal(0, bus.CountListeners((EventTypes)99));
    }

    [Fact]
    public void A_new_manager_found_through_instance_has_none_of_the_old_subscriptions()
    {
        var old = new SceneObject("old").AddPart<GameEventManager>();
        var calls = 0;
        // Subscribes through Instance, not through old, so the test also depends on Instance
        // finding the manager just added.
        GameEventManager.Instance!.Subscribe(GameEvents.BOOSTER, _ => calls++);
        // Takes effect at once, so Instance can no longer answer with the old manager when the new
        // one is registered below.
        old.SceneObject.DestroyNow();
        var fresh = new SceneObject("fresh", null);
        fresh.SetActive(false);
        // Not yet awake: the scene registers it, as the composition does for objects built hidden.
        fresh.AddPart<GameEventManager>().WithRoles();
        Assert.NotSame(old, GameEventManager.Instance);
        var used = new BoosterEventParameters(InventoryItemTypes.BOOSTER_MAGNET);
        GameEventManager.Instance!.Raise(used, GameEvents.BOOSTER);
        // Raising on the destroyed manager must reach nobody either: calls stays 0 after a raise
        // on the new bus and one on the old.
        old.Raise(used, GameEvents.BOOSTER);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Subscribing_twice_runs_twice_and_a_listener_added_during_delivery_waits_for_the_next()
    {
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        var calls = new List<string>();
        Action<TargetEventParameters> late = _ => calls.Add("late");
        Action<TargetEventParameters> twice = _ => calls.Add("twice");
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, twice);
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, twice);
        // Adds late again on every delivery. The first raise adds one copy, which is not heard;
        // the second raise hears that copy while adding another, so "late" shows up once although
        // it is by then subscribed twice.
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, _ => bus.Subscribe(BoardEvents.CUSTOM_TARGET, late));
        bus.Raise(default, BoardEvents.CUSTOM_TARGET);
        Assert.Equal(new[] { "twice", "twice" }, calls);
        calls.Clear();
        bus.Raise(default, BoardEvents.CUSTOM_TARGET);
        Assert.Equal(new[] { "twice", "twice", "late" }, calls);
    }

    [Fact]
    public void A_listener_removed_during_delivery_still_hears_it_and_the_list_changes_after()
    {
        // The list is changed in place outside deliveries; a change during one must not shift it.
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        var calls = new List<string>();
        Action<TargetEventParameters> second = _ => calls.Add("second");
        Action<TargetEventParameters> third = _ => calls.Add("third");
        // Refers to second, so second has to be declared above it. Removing the next listener in
        // line is the hard case: a list shortened in mid-delivery would skip third or second.
        Action<TargetEventParameters> first = _ =>
        {
            calls.Add("first");
            bus.UnSubscribe(BoardEvents.CUSTOM_TARGET, second);
        };
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, first);
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, second);
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, third);

        bus.Raise(default, BoardEvents.CUSTOM_TARGET);
        Assert.Equal(new[] { "first", "second", "third" }, calls);
        calls.Clear();
        // The removal made during delivery has left first and third. Taking first away and adding
        // second again puts second at the end, hence "third" before "second".
        bus.UnSubscribe(BoardEvents.CUSTOM_TARGET, first);
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, second);
        bus.Raise(default, BoardEvents.CUSTOM_TARGET);
        Assert.Equal(new[] { "third", "second" }, calls);
    }

    [Fact]
    public void General_bus_ignores_subscriptions_made_before_it_is_awake_and_keeps_its_events_apart()
    {
        var heard = new List<string>();
        // No general bus has been made in this world yet; the null-conditional call skips the
        // subscription when Instance is null.
        GameEventManagerGeneral.Instance?.Subscribe(GeneralEvents.LEVEL_STARTED, p => heard.Add("before"));
        var hidden = new SceneObject("hidden", null);
        hidden.SetActive(false);
        var asleep = hidden.AddPart<GameEventManagerGeneral>();
        // Added under an inactive object, the bus is not awake yet and must drop this
        // subscription, not keep it for later; the raise after activation leaves heard empty.
        asleep.Subscribe(GeneralEvents.LEVEL_STARTED, p => heard.Add("asleep"));
        hidden.SetActive(true);
        asleep.Raise(GeneralEvents.LEVEL_STARTED, new GameEventParameterLevel(LevelResultTypes.STARTED, 1));
        Assert.Empty(heard);

        // Each bus takes only its own events: an inventory event given to the general bus does not compile.
        IEventManager<GameEventTypesGeneral> bus = asleep;
        bus.Subscribe(GeneralEvents.LEVEL_COMPLETED, p => heard.Add("a " + p.Result + " " + p.LevelNumber));
        bus.Subscribe(GeneralEvents.LEVEL_COMPLETED, p => heard.Add("b " + p.Result + " " + p.LevelNumber));
        // Nobody listens to LEVEL_RESTARTED, so its level 2 must not appear among the
        // LEVEL_COMPLETED results.
        bus.Raise(GeneralEvents.LEVEL_RESTARTED, new GameEventParameterLevel(LevelResultTypes.RESTARTED, 2));
        bus.Raise(GeneralEvents.LEVEL_COMPLETED, new GameEventParameterLevel(LevelResultTypes.COMPLETED, 3));
        Assert.Equal(new[] { "a COMPLETED 3", "b COMPLETED 3" }, heard);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_rest_still_hear_the_notice()
    {
        // With this off, the exception from a listener is logged and delivery goes on; the
        // assertions below depend on both.
        _host.World.ThrowOnCallbackErrors = false;
        var log = new Recorder();
        Log.AddSink(log);
        // Sinks are added to the static Log, not to this test's world, so the sink has to be
        // removed even when an assertion fails, or it would go on collecting messages from other
        // tests.
        try
        {
            var inv = new SceneObject("inv").AddPart<GameEventManagerInventory>();
            var heard = 0;
            inv.Subscribe(InventoryEvents.INVENTORY_ITEM_ADDED, _ => throw new InvalidOperationException("panel broke"));
            // Subscribed after the throwing listener, so a delivery that stopped at the exception
            // would leave heard at 0 instead of 4.
            inv.Subscribe(InventoryEvents.INVENTORY_ITEM_ADDED, p => heard += p.Amount);
            inv.Raise(InventoryEvents.INVENTORY_ITEM_ADDED, new GameEventParameterInventoryItemAdded(InventoryItemTypes.GOLD, 4));
            Assert.Equal(4, heard);
            // One single line must name the bus, the event and the exception's message, so that a
            // reader of the log can trace the failure.
            Assert.Contains(log.Lines, l => l.Contains("GameEventManagerInventory") && l.Contains("INVENTORY_ITEM_ADDED") && l.Contains("panel broke"));
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void Every_value_of_each_bus_enumeration_is_one_event_of_that_bus_in_order()
    {
        // The gameplay events are spread over three lists that share one index range, so they are
        // merged and sorted by index before being held against the enumeration.
        var gameplay = GameEvents.All.Concat(BoardEvents.All).Concat(PurchaseEvents.All).OrderBy(e => e.Index).ToList();
        AssertCovers(gameplay);
        AssertCovers(GeneralEvents.All);
        AssertCovers(InventoryEvents.All);
        AssertCovers(TutorialEvents.All);
        // Sequences are compared, so an event without a delivery row, a row too many or a row out
        // of order fails here. When adding an event, add its row at the matching place.
        Assert.Equal(
            gameplay.Select(e => "GameEventManager." + e.Name)
                .Concat(GeneralEvents.All.Select(e => "GameEventManagerGeneral." + e.Name))
                .Concat(InventoryEvents.All.Select(e => "GameEventManagerInventory." + e.Name))
                .Concat(TutorialEvents.All.Select(e => "GameEventManagerTutorial." + e.Name)),
            EventDeliveryCases.Names);
    }

    /// <summary>
    /// Only names are handed to the theory; the row is looked up by name when the case runs, so
    /// each event is reported as a separate, readable case.
    /// </summary>
    public static TheoryData<string> DeliveryCases => new(EventDeliveryCases.Names);

    [Theory]
    [MemberData(nameof(DeliveryCases))]
    public void Each_event_reaches_its_listeners_with_its_own_payload_in_subscription_order(string busAndEvent)
    {
        EventDeliveryCases.Run(busAndEvent);
    }

    /// <summary>
    /// Kinds, names and indices must each match the enumeration in order. A missing or doubled
    /// event shifts the sequences, and the indices must run from 0 to Count - 1 without gaps.
    /// </summary>
    private static void AssertCovers<TKind>(IReadOnlyList<IBusEvent<TKind>> all) where TKind : struct, Enum
    {
        Assert.Equal(Enum.GetValues<TKind>(), all.Select(e => e.Kind));
        Assert.Equal(Enum.GetNames<TKind>(), all.Select(e => e.Name));
        Assert.Equal(Enumerable.Range(0, all.Count), all.Select(e => e.Index));
    }

    /// <summary>
    /// Keeps message texts and ignores the level, so the tests can search what was logged but not
    /// how severe it was.
    /// </summary>
    private sealed class Recorder : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}

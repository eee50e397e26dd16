using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Core;

public sealed class EventBusTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Gameplay_bus_delivers_in_order_the_same_object_and_forgets_unsubscribed_listeners()
    {
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        var got = new List<string>();
        Action<object?> first = p => got.Add("first:" + ((UpdateSlotParameters)p!).PieceCount);
        Action<object?> second = p => got.Add("second:" + ((UpdateSlotParameters)p!).PieceCount);
        Action<object?> retry = _ => got.Add("retry");
        bus.Subscribe(EventTypes.UPDATE_SLOT, first);
        bus.Subscribe(EventTypes.UPDATE_SLOT, second);
        bus.Subscribe(EventTypes.LEVEL_RETRY, retry);

        bus.Raise(new UpdateSlotParameters(null, 3), EventTypes.UPDATE_SLOT);
        bus.UnSubscribe(EventTypes.UPDATE_SLOT, first);
        bus.Raise(new UpdateSlotParameters(null, 1), EventTypes.UPDATE_SLOT);
        bus.Raise(null, EventTypes.LEVEL_RETRY);

        Assert.Equal(new[] { "first:3", "second:3", "second:1", "retry" }, got);
    }

    [Theory]
    [InlineData(EventTypes.SHELF_ANGLE_CHANGED)]
    [InlineData(EventTypes.PURCHASE)]
    [InlineData(EventTypes.PURCHASE_SUCCEED)]
    [InlineData(EventTypes.PURCHASE_FAILED)]
    public void Raising_or_unsubscribing_without_listeners_is_harmless(EventTypes type)
    {
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        bus.UnSubscribe(type, _ => { });
        bus.Raise(null, type);
        bus.Raise(null, (EventTypes)99);
    }

    [Fact]
    public void A_new_manager_found_through_instance_has_none_of_the_old_subscriptions()
    {
        var old = new SceneObject("old").AddPart<GameEventManager>();
        var calls = 0;
        GameEventManager.Instance!.Subscribe(EventTypes.BOOSTER, _ => calls++);
        old.SceneObject.DestroyNow();
        var fresh = new SceneObject("fresh", null);
        fresh.SetActive(false);
        // Not yet awake: the scene registers it, as the composition does for objects built hidden.
        fresh.AddPart<GameEventManager>().WithRoles();
        Assert.NotSame(old, GameEventManager.Instance);
        GameEventManager.Instance!.Raise(null, EventTypes.BOOSTER);
        old.Raise(null, EventTypes.BOOSTER);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Subscribing_twice_runs_twice_and_a_listener_added_during_delivery_waits_for_the_next()
    {
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        var calls = new List<string>();
        Action<object?> late = _ => calls.Add("late");
        Action<object?> twice = _ => calls.Add("twice");
        bus.Subscribe(EventTypes.CUSTOM_TARGET, twice);
        bus.Subscribe(EventTypes.CUSTOM_TARGET, twice);
        bus.Subscribe(EventTypes.CUSTOM_TARGET, _ => bus.Subscribe(EventTypes.CUSTOM_TARGET, late));
        bus.Raise(null, EventTypes.CUSTOM_TARGET);
        Assert.Equal(new[] { "twice", "twice" }, calls);
        calls.Clear();
        bus.Raise(null, EventTypes.CUSTOM_TARGET);
        Assert.Equal(new[] { "twice", "twice", "late" }, calls);
    }

    [Fact]
    public void General_bus_ignores_subscriptions_made_before_it_exists_and_values_of_other_buses()
    {
        var heard = new List<object?>();
        GameEventManagerGeneral.Instance?.Subscribe(GameEventTypesGeneral.LEVEL_STARTED, p => heard.Add(p));
        var general = new SceneObject("general").AddPart<GameEventManagerGeneral>();
        general.Raise(GameEventTypesGeneral.LEVEL_STARTED, new GameEventParameterLevel(LevelResultTypes.STARTED, 1));
        Assert.Empty(heard);

        IEventManager bus = general;
        bus.Subscribe(GameEventTypesGeneral.LEVEL_COMPLETED, p => heard.Add("a"));
        bus.Subscribe(GameEventTypesGeneral.LEVEL_COMPLETED, p => heard.Add("b"));
        bus.Subscribe(GameEventTypesInventory.GOLD_EARNED, p => heard.Add("wrong bus"));
        bus.Raise(GameEventTypesInventory.GOLD_EARNED, null);
        bus.Raise(GameEventTypesGeneral.LEVEL_RESTARTED, null);
        bus.Raise(GameEventTypesGeneral.LEVEL_COMPLETED, null);
        Assert.Equal(new object?[] { "a", "b" }, heard);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_rest_still_hear_the_notice()
    {
        _host.World.ThrowOnCallbackErrors = false;
        var log = new Recorder();
        Log.AddSink(log);
        try
        {
            var inv = new SceneObject("inv").AddPart<GameEventManagerInventory>();
            var heard = 0;
            inv.Subscribe(GameEventTypesInventory.INVENTORY_ITEM_ADDED, _ => throw new InvalidOperationException("panel broke"));
            inv.Subscribe(GameEventTypesInventory.INVENTORY_ITEM_ADDED, _ => heard++);
            inv.Raise(GameEventTypesInventory.INVENTORY_ITEM_ADDED, null);
            Assert.Equal(1, heard);
            Assert.Contains(log.Lines, l => l.Contains("INVENTORY_ITEM_ADDED") && l.Contains("panel broke"));
        }
        finally { Log.RemoveSink(log); }
    }

    private sealed class Recorder : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}

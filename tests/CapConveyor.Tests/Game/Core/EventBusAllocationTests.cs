/*
 * Measures managed bytes allocated on the test thread to show that raising events and
 * resubscribing listeners allocates nothing once warmed up. Both tests have the same shape: build
 * the buses and listeners, run one unmeasured pass, read the thread's allocation counter around
 * 100 further passes, then check both the difference and the number of deliveries. The delivery
 * count matters because a bus that dropped its notices would also allocate nothing.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Core;

/// <summary>Raising carries each payload to typed listeners without boxing or copying lists.</summary>
[Collection(AllocationCollection.Name)]
public sealed class EventBusAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A field rather than a local, so the listeners capture only the test instance; xUnit makes a
    /// new instance per test, so it starts at 0.
    /// </summary>
    private int _heard;

    [Fact]
    public void Raising_on_every_bus_with_listeners_allocates_nothing()
    {
        var gameplay = new SceneObject("bus").AddPart<GameEventManager>();
        var general = new SceneObject("general").AddPart<GameEventManagerGeneral>();
        var inventory = new SceneObject("inventory").AddPart<GameEventManagerInventory>();
        var tutorial = new SceneObject("tutorial").AddPart<GameEventManagerTutorial>();
        gameplay.Subscribe(BoardEvents.CUSTOM_TARGET, p => _heard += (int)p.type);
        gameplay.Subscribe(BoardEvents.UPDATE_SLOT, p => _heard += p.PieceCount);
        gameplay.Subscribe(GameEvents.TARGET_SLOT_COUNT_CHANGED, _ => _heard++);
        general.Subscribe(GeneralEvents.LEVEL_STARTED, p => _heard += p.LevelNumber);
        inventory.Subscribe(InventoryEvents.INVENTORY_ITEM_ADDED, p => _heard += p.Amount);
        tutorial.Subscribe(TutorialEvents.TUTORIAL_STEP_COMPLETED, _ => _heard++);
        var added = new GameEventParameterInventoryItemAdded(InventoryItemTypes.GOLD, 1);

        void RaiseAll()
        {
            gameplay.Raise(new TargetEventParameters(TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_ENDED), BoardEvents.CUSTOM_TARGET);
            gameplay.Raise(new UpdateSlotParameters(null, 2), BoardEvents.UPDATE_SLOT);
            gameplay.Raise(GameEvents.TARGET_SLOT_COUNT_CHANGED);
            general.Raise(GeneralEvents.LEVEL_STARTED, new GameEventParameterLevel(LevelResultTypes.STARTED, 3));
            inventory.Raise(InventoryEvents.INVENTORY_ITEM_ADDED, added);
            tutorial.Raise(TutorialEvents.TUTORIAL_STEP_COMPLETED);
        }

        // Warm-up pass outside the measurement: work done once, such as JIT compilation, must not
        // be counted. Its deliveries still add to _heard.
        RaiseAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) RaiseAll();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One warm-up plus 100 measured passes, each adding 9 in the order of RaiseAll: 1 from the
        // enum value, 2 pieces, 1 call, level 3, amount 1, 1 call. The total of 909 fails if a
        // payload arrives changed or a listener is skipped.
        Assert.Equal(101 * (1 + 2 + 1 + 3 + 1 + 1), _heard);
    }

    [Fact]
    public void Listeners_that_leave_and_come_back_allocate_nothing()
    {
        // The booster bar unsubscribes when a panel hides it and subscribes again when play resumes.
        var bus = new SceneObject("bus").AddPart<GameEventManager>();
        // Both delegates are made once and reused. A lambda written inside Cycle would capture the
        // instance and allocate a delegate per pass, and UnSubscribe needs a delegate equal to the
        // subscribed one.
        Action<NoParameters> board = _ => _heard++;
        Action<TargetEventParameters> run = _ => _heard++;
        void Cycle()
        {
            bus.Subscribe(GameEvents.TARGET_SLOT_COUNT_CHANGED, board);
            bus.Subscribe(BoardEvents.CUSTOM_TARGET, run);
            bus.Raise(GameEvents.TARGET_SLOT_COUNT_CHANGED);
            bus.UnSubscribe(GameEvents.TARGET_SLOT_COUNT_CHANGED, board);
            bus.UnSubscribe(BoardEvents.CUSTOM_TARGET, run);
        }

        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // CUSTOM_TARGET is subscribed but not raised, so only board counts: once per cycle, 1 +
        // 100. A failed removal would leave extra copies of board and push the number higher.
        Assert.Equal(101, _heard);
    }
}

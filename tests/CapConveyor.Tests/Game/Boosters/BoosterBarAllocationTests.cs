using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>The booster bar in steady play, measured on its own.</summary>
[Collection(AllocationCollection.Name)]
public sealed class BoosterBarAllocationTests : IDisposable
{
    private readonly BoosterRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Idle_frames_with_the_bar_up_allocate_nothing()
    {
        _run.AllIntroductionsAccepted();
        _run.Inventory.AddItem(InventoryItemTypes.BOOSTER_EXTRA_SLOT, 2);
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 160);
        _run.Play(BoosterRun.ThreeColours(), 9);
        // Past what happens once a few seconds into a level (the free-coin offer folds to its icon 5 s
        // in): run alone, this test is the first to take those from the shared pools, which fill once.
        _run.Host.Step(6f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _run.Host.Step(2f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

/*
 * Runs a prepared load of tweens and routines until its pools are filled, then requires 120
 * further frames to allocate nothing on this thread.
 */
using CapConveyor.Fixtures;

namespace CapConveyor.Tests.Engine;

[Collection(AllocationCollection.Name)]
public sealed class TweenAllocationTests
{
    [Fact]
    public void A_busy_frame_allocates_nothing_once_the_pools_are_warm()
    {
        using var load = new TweenFrameLoad();
        var world = load.Host.World;
        Assert.Equal(TweenFrameLoad.ObjectCount, world.ObjectCount);

        for (var i = 0; i < 300; i++) load.Frame(); // five seconds: every flight has landed and taken off many times
        Assert.Equal(TweenFrameLoad.TopLevelTweens, world.Tweens.ActiveCount);
        Assert.Equal(TweenFrameLoad.RoutineCount, world.Routines.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) load.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The same counts before and after show that the measured frames still carried the full
        // load, so zero bytes cannot come from work that had run out.
        Assert.Equal(TweenFrameLoad.TopLevelTweens, world.Tweens.ActiveCount);
        Assert.Equal(TweenFrameLoad.RoutineCount, world.Routines.Count);
    }
}

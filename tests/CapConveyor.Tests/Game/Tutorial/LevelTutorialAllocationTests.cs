/*
 * Lets the first level's tutorial run until its hand is up, then measures two more seconds of
 * play, which must allocate nothing.
 */
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Tests.Game.Screens;

namespace CapConveyor.Tests.Game.Tutorial;

/// <summary>The first level's tutorial on screen costs nothing per frame once it has started.</summary>
[Collection(AllocationCollection.Name)]
public sealed class LevelTutorialAllocationTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Steady_play_with_the_hand_pulsing_and_the_pause_in_place_allocates_nothing_per_frame()
    {
        Assert.True(_run.RunUntilState(GameStateFactory.GameStates.PLAYING));
        // These two seconds take the start-up allocations out of the measured stretch.
        _run.Host.Step(2f);
        // Proves a hand is really showing, so the zero below is not that of an idle screen.
        Assert.Equal(new[] { "red" }, TutorialController.Instance!.Hands.Where(h => h.SceneObject.ActiveSelf).Select(h => h.Target!.StackId));
        // The counter covers the current thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _run.Host.Step(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

using System.Runtime.CompilerServices;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Services;
using CapConveyor.Tests.Game;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>
/// The whole game scene as a player's build runs it (screens, booster bar, tutorial, haptics, sounds),
/// played by the autoplayer through the real pointer: once a first attempt (with a loss, a revive, a
/// second loss and the retry) has warmed the pools, a replay of the level with its taps, flights and
/// tray changes allocates nothing. Left out: the load itself and the level's start report a second later.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class FullScenePlayAllocationTests : IDisposable
{
    private const int Level = 3;
    private readonly GameRun _run = new(buildType: BuildTypes.RELEASE);
    private readonly AutoPlayer _player;

    public FullScenePlayAllocationTests()
    {
        _run.Host.World.AudioBackend = new SilentAudio();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        _player = new SceneObject(_run.Host.World, "AutoPlayer").AddComponent<AutoPlayer>();
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_replayed_level_with_its_tray_changes_allocates_nothing_outside_the_load()
    {
        PlayFirstAttemptAndRetry();
        var trays = CountTrayChanges();

        var (bytes, frames) = Measure(frames: 480);

        Assert.Equal(480, frames);
        Assert.True(trays.Value > 0, "no tray changed in the measured stretch");
        Assert.True(bytes == 0, $"{bytes} B over {frames} frames with {trays.Value} tray changes");
    }

    [Fact]
    public void Play_after_revives_and_retries_allocates_nothing()
    {
        // Each loss stops the conveyor's running passes, flights and tray changes half-way; they must
        // go back to their pools, or the play after every revive and retry builds new ones.
        for (var attempt = 0; attempt < 3; attempt++) PlayFirstAttemptAndRetry();
        _run.Host.Step(3f);
        LoseAndRevive();
        EventLevelSystem.Instance!.timeElapsed = 0;
        var trays = CountTrayChanges();

        var (bytes, frames) = Measure(frames: 600);

        Assert.True(frames > 100, $"the level ended {frames} frames after the revive");
        Assert.True(trays.Value > 0, "no tray changed after the revive");
        Assert.True(bytes == 0, $"{bytes} B over {frames} frames after a revive");
    }

    /// <summary>An attempt (played a while, lost, revived, lost again) and the retry: the first one warms the pools.</summary>
    private void PlayFirstAttemptAndRetry()
    {
        Assert.True(_run.Host.RunUntil(() => _run.Levels._levelNumber == Level && _run.State == GameStates.PLAYING, 120f));
        _run.Host.Step(8f);
        LoseAndRevive();
        _run.Host.Step(4f);
        var fail = Lose();
        _player.Enabled = false;
        _run.Host.Tap(fail.RetryButton!.Rect);
        _player.Enabled = true;
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        _run.Host.Step(1.5f);
        EventLevelSystem.Instance!.timeElapsed = 0;
    }

    private StrongBox<int> CountTrayChanges()
    {
        var trays = new StrongBox<int>();
        GameEventManager.Instance!.Subscribe(GameEvents.NEW_SLOT_CREATEAD, _ => trays.Value++);
        return trays;
    }

    /// <summary>Frames of play, up to <paramref name="frames"/> or until the level ends, and what they allocated.</summary>
    private (long Bytes, int Frames) Measure(int frames)
    {
        long bytes = 0;
        var n = 0;
        for (; n < frames && _run.State == GameStates.PLAYING; n++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _run.Host.Frame();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // The frame that ends the level starts the end screens.
            if (_run.State == GameStates.PLAYING) bytes += after - before;
        }
        return (bytes, n);
    }

    private CapConveyor.Game.Screens.Panels.UILevelFail Lose()
    {
        _player.Enabled = false;
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_FAIL);
        var fail = _run.FailPanel;
        Assert.True(_run.Host.RunUntil(() => fail.SceneObject.ActiveInHierarchy, 5f));
        _run.Host.Step(1f);
        _player.Enabled = true;
        return fail;
    }

    private void LoseAndRevive()
    {
        var fail = Lose();
        _player.Enabled = false;
        _run.Host.Tap(fail.PlayOnButtonFree!.Rect);
        Assert.Equal(GameStates.PLAYING, _run.State);
        _run.Host.Step(1f);
        _player.Enabled = true;
    }
}

/*
 * Tests the parts that keep time in the game: total play time in GameManager, time spent in a
 * level in LevelPlayTimeManager, and the countdown in TimeManager that can fail a level. Each test
 * adds the parts it needs to a DriverFixture scene, runs a frame so they start, then moves between
 * game states and advances time. Host.Step covers longer stretches, while the fixture's Frame runs
 * a single frame of a chosen length where the exact sum matters. The last test measures memory
 * allocated on the calling thread.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Core;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class DriverClockTests : IDisposable
{
    private readonly DriverFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The saved 100 must be in place before the manager starts, since it counts on from there.
    /// After 25 one-second steps play time is about 125 and the last write is from about 120; the
    /// limit of 119 leaves room for frame rounding. Without write-backs the gap would pass 10
    /// inside the loop.
    /// </summary>
    [Fact]
    public void The_game_manager_continues_the_saved_play_time_and_writes_it_back_every_10_seconds()
    {
        GlobalVariables.GameData.SetFloat("PlayTime", 100);
        var manager = new SceneObject("Game").AddPart<GameManager>();
        _game.Host.Frame();
        Assert.Equal(100, manager.PlayTime, 1);

        for (var i = 0; i < 25; i++)
        {
            _game.Host.Step(1f);
            var saved = GlobalVariables.GameData.GetFloat("PlayTime", 0);
            Assert.InRange(manager.PlayTime - saved, 0, 10);
        }
        Assert.True(GlobalVariables.GameData.GetFloat("PlayTime", 0) >= 119);
    }

    /// <summary>
    /// The setting holds false, so a true flag can only be the fallback used when there are no
    /// remote settings. They are added before the manager so that they exist when it starts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_single_slot_row_follows_the_remote_setting_when_there_is_one(bool withRemote)
    {
        if (withRemote)
            new SceneObject("Remote").AddPart<RemoteSettings>().Configure(new RemoteSettingsDocument
            {
                RemoteSettingsStructBools = { new() { RemoteKey = "SingleSlotActive", RemoteDefaultValue = false, UseRemote = true } },
            });
        new SceneObject("Game").AddPart<GameManager>();
        _game.Host.Frame();
        Assert.Equal(!withRemote, GlobalVariables.IsSingleTempSlot);
    }

    /// <summary>
    /// No frame runs between adding the second manager and the last assert, so Instance has to find
    /// it at once.
    /// </summary>
    [Fact]
    public void A_destroyed_game_manager_stops_answering_and_the_next_one_composed_takes_over()
    {
        var first = new SceneObject("Game").AddPart<GameManager>();
        _game.Host.Frame();

        Assert.Same(first, GameManager.Instance);
        first.SceneObject.DestroyNow();
        Assert.Null(GameManager.Instance);
        var next = new SceneObject("Game3").AddPart<GameManager>();
        Assert.Same(next, GameManager.Instance);
    }

    /// <summary>
    /// Only the 2.5 s spent in PLAYING count, and the result is cut to whole seconds: 2. Had the 3
    /// s after the failure counted too, it would be 5.
    /// </summary>
    [Fact]
    public void The_level_clock_runs_only_while_playing()
    {
        var clock = new SceneObject("Clock").AddPart<LevelPlayTimeManager>();
        _game.Host.Frame();
        _game.Host.Step(1f);
        Assert.Equal(0, clock.GetLevelPlayTime());

        _game.Manager.ChangeState(GameStates.PLAYING);
        _game.Host.Step(2.5f);
        _game.Manager.ChangeState(GameStates.LEVEL_FAIL);
        _game.Host.Step(3f);

        Assert.Equal(2, clock.GetLevelPlayTime());
        clock.ResetTimer();
        Assert.Equal(0, clock.GetLevelPlayTime());
    }

    [Fact]
    public void The_level_clock_is_found_even_on_an_inactive_object()
    {
        var holder = new SceneObject("Clock");
        var clock = holder.AddPart<LevelPlayTimeManager>();
        holder.SetActive(false);
        Assert.Same(clock, LevelPlayTimeManager.Instance);
    }

    /// <summary>
    /// Gives back a countdown that is set but not running. The caller must still call StartTimer
    /// and enter PLAYING before time is taken off.
    /// </summary>
    private (TimeManager Countdown, UiText Label) Countdown(float seconds)
    {
        var countdown = new SceneObject("Countdown").AddPart<TimeManager>();
        var label = new SceneObject("Label").AddComponent<UiText>();
        countdown._timerText = label;
        countdown.SetTimer(seconds);
        _game.Host.Frame();
        return (countdown, label);
    }

    /// <summary>
    /// 1.5 - 0.3 = 1.2 shows as "00:01" and play goes on. The next frame leaves 0.9, which is 0 in
    /// whole seconds, so the level fails with a fraction still left. The total of 1.5 is likewise
    /// reported as 1.
    /// </summary>
    [Fact]
    public void The_countdown_fails_the_level_when_under_a_second_is_left()
    {
        var (countdown, label) = Countdown(1.5f);
        countdown.StartTimer();
        _game.Manager.ChangeState(GameStates.PLAYING);

        // 0.6 s in two frames: the engine never lets one frame advance game time by more than 1/3 s.
        _game.Frame(0.3f);
        Assert.Equal(GameStates.PLAYING, _game.State);
        Assert.Equal("00:01", label.Text);
        _game.Frame(0.3f);

        Assert.Equal(0, countdown.GetTimeLeft());
        Assert.Equal(GameStates.LEVEL_FAIL, _game.State);
        Assert.Equal("00:00", label.Text);
        Assert.Equal(1, countdown.GetTotalTime());
    }

    /// <summary>
    /// Tries each condition alone: playing but not started, started but not playing, and playing
    /// after StopTimer. Only the two 0.3 s frames in between count, leaving 65.3 of 65.9, which
    /// still reads 65.
    /// </summary>
    [Fact]
    public void The_countdown_waits_until_started_and_only_runs_while_playing()
    {
        var (countdown, label) = Countdown(65.9f);
        Assert.Equal("01:05", label.Text);
        _game.Manager.ChangeState(GameStates.PLAYING);
        _game.Host.Step(2f);
        Assert.Equal(65, countdown.GetTimeLeft());

        countdown.StartTimer();
        _game.Frame(0.3f);
        _game.Frame(0.3f);
        Assert.Equal("01:05", label.Text);
        _game.Manager.ChangeState(GameStates.LEVEL_COMPLETE);
        _game.Host.Step(5f);
        Assert.Equal(65, countdown.GetTimeLeft());

        _game.Manager.ChangeState(GameStates.PLAYING);
        countdown.StopTimer();
        _game.Host.Step(5f);
        Assert.Equal(65, countdown.GetTimeLeft());
        Assert.Equal(GameStates.PLAYING, _game.State);
    }

    /// <summary>
    /// The first 11 s are left out of the measurement because starting the parts and the first save
    /// may allocate. The measured 12 s run from about 11 to 23 and so take in the write near 20,
    /// which only updates an existing entry.
    /// </summary>
    [Fact]
    public void Steady_play_updates_of_the_driver_allocate_nothing()
    {
        new SceneObject("Game").AddPart<GameManager>();
        new SceneObject("Clock").AddPart<LevelPlayTimeManager>();
        new SceneObject("Input").AddComponent<InputManager>();
        new SceneObject("Player").AddComponent<PlayerController>();
        _game.Host.Frame();
        _game.Manager.ChangeState(GameStates.PLAYING);
        _game.Host.Input.PointerDown(new System.Numerics.Vector2(10, 10));
        _game.Host.Step(11f); // the first play-time write adds its entry

        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Host.Step(12f);  // holding the pointer through one more play-time write
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

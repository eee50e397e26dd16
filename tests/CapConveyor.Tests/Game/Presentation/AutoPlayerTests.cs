/*
 * Runs the whole game from its startup scene with the autoplayer attached and watches how it gets
 * through levels and panels. The constructor resets the stored values, registers and loads the
 * scenes and then adds the autoplayer. Each test advances frames through RunUntil, which also
 * notes the time of every pointer press, and then checks the state, the level number or the tap
 * count.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Tests.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>The game playing itself: taps through the real pointer at most every 0.6 s, the next level after a win, a retry after a loss.</summary>
public sealed class AutoPlayerTests : IDisposable
{
    private readonly PersistenceFixture _run = new();
    private readonly List<double> _presses = new();

    public AutoPlayerTests()
    {
        // Must come before the scenes load, so that progress stored by another test does not
        // change the starting level; the tests expect level 1.
        KeyValueStore.ResetShared();
        GameScenes.Register(_run.Host.World, new GameServices());
        _run.Host.World.Scenes.LoadScene(GameSceneValues.StartupSceneIndex);
        _autoplayer = new SceneObject("AutoPlayer").AddComponent<AutoPlayer>();
    }

    private readonly AutoPlayer _autoplayer;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Before the startup scene has created the state manager there is no instance, and MAIN_MENU
    /// stands in so that waiting conditions can be evaluated from the first frame.
    /// </summary>
    private GameStates State => GameStateManager.Instance?.GetCurrentGameState() ?? GameStates.MAIN_MENU;

    private bool RunUntil(Func<bool> done, float gameSeconds)
    {
        var world = _run.Host.World;
        // The limit is counted in frames at 60 per game second, so 15 s allows 900. The condition
        // is tested before each frame, so one that already holds runs no frame at all.
        for (var i = 0; i < gameSeconds * 60 && !done(); i++)
        {
            _run.Host.Frame();
            if (world.Input.PointerPressed) _presses.Add(world.Time.Time);
        }
        return done();
    }

    [Fact]
    public void It_wins_the_first_level_tapping_no_faster_than_every_0_6_s_and_goes_on_to_the_next()
    {
        Assert.True(RunUntil(() => GlobalVariables.GameData?.LevelNumber == 2 && State == GameStates.PLAYING, 60f), $"stuck in {State}");

        Assert.True(_presses.Count > 3);
        // The small tolerance absorbs rounding in the summed frame times.
        for (var i = 1; i < _presses.Count; i++) Assert.True(_presses[i] - _presses[i - 1] >= AutoPlayer.TapInterval - 1e-3);
        Assert.Equal("Level-2", LevelManager.Instance!.Level!.Name);
    }

    [Fact]
    public void On_the_level_fail_panel_it_retries()
    {
        Assert.True(RunUntil(() => State == GameStates.PLAYING && GlobalVariables.GameData != null, 10f));
        var attempts = GlobalVariables.GameData.GetInt(LevelManager.LevelAttemptNumberKey, 1);
        // The state must change at once: if it were still PLAYING, the next wait would end on its
        // first check, and the attempt count would not have risen.
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_FAIL);

        Assert.True(RunUntil(() => State == GameStates.PLAYING, 15f), $"stuck in {State}");
        Assert.Equal(attempts + 1, GlobalVariables.GameData.GetInt(LevelManager.LevelAttemptNumberKey, 1));
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
    }

    [Fact]
    public void Held_at_a_panel_it_taps_nothing_there_so_the_panel_can_be_photographed()
    {
        _autoplayer.HoldIn = GameStates.LEVEL_FAIL;
        Assert.True(RunUntil(() => State == GameStates.PLAYING && GlobalVariables.GameData != null, 10f));
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_FAIL);
        var taps = _autoplayer.Taps;

        // Uses the same 15 s in which the retry test expects the panel to be left, so staying here
        // comes from HoldIn and not from too short a wait.
        Assert.False(RunUntil(() => State != GameStates.LEVEL_FAIL, 15f), "it left the fail panel");
        Assert.Equal(taps, _autoplayer.Taps);
    }
}

/*
 * Drives a running game through its states and checks what the screens, the level notices and the
 * analytics reports do in answer. The constructor brings the game to PLAYING and then subscribes
 * to the notices, so each test starts inside a level with a recorder attached. Tests change state
 * directly or press buttons, then step the headless host so that delays and panel slides can pass
 * before they look at the canvases, the reports or the saved data.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Screens;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly List<string> _notices = new();

    /// <summary>
    /// Play has to be reached before the subscription, because the event manager's static Instance
    /// is taken from the running game.
    /// </summary>
    public ScreenManagerTests()
    {
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        var bus = GameEventManagerGeneral.Instance!;
        foreach (var type in new[] { GeneralEvents.LEVEL_STARTED, GeneralEvents.LEVEL_COMPLETED, GeneralEvents.LEVEL_FAILED })
            bus.Subscribe(type, p => _notices.Add(p.Result + " " + p.LevelNumber));
    }

    public void Dispose() => _run.Dispose();

    private static void Change(GameStates state) => GameStateManager.Instance!.ChangeState(state);

    /// <summary>
    /// Lists the canvases that are active in a fixed order, joined by commas, so two screens up at
    /// once give a text such as "menu,play" and fail a comparison with a single name.
    /// </summary>
    private string ShownCanvases()
    {
        var ui = _run.Ui;
        var shown = new List<string>();
        if (ui.MainMenuCanvas!.ActiveSelf) shown.Add("menu");
        if (ui.GamePlayCanvas!.ActiveSelf) shown.Add("play");
        if (ui.StageCompleteCanvas!.ActiveSelf) shown.Add("complete");
        if (ui.StageFailCanvas!.ActiveSelf) shown.Add("fail");
        return string.Join(",", shown);
    }

    /// <summary>Watches the screens from another dependent, subscribed after the screen manager.</summary>
    private sealed class Probe : GameStateDependency
    {
        public readonly List<string> Seen = new();
        public UIManager Ui = null!;
        public override void OnStateChangeCallback(GameStates state) => Seen.Add($"general {state}: {Ui.LevelNumberText!.Text}, play {Ui.GamePlayCanvas!.ActiveSelf}");
        public override void OnStateChangePlayingCallback() => Seen.Add($"playing: play {Ui.GamePlayCanvas!.ActiveSelf}");
    }

    [Theory]
    [InlineData(GameStates.MAIN_MENU, "menu")]
    [InlineData(GameStates.PLAYING, "play")]
    [InlineData(GameStates.LEVEL_COMPLETE, "complete")]
    [InlineData(GameStates.LEVEL_FAIL, "fail")]
    public void Each_state_shows_its_one_screen(GameStates state, string shown)
    {
        // Going through LEVEL_FAIL first takes the play screen down, so the PLAYING case has to
        // bring it back instead of finding it already up.
        Change(GameStates.LEVEL_FAIL);
        _run.Host.Step(2f);

        Change(state);
        _run.Host.Step(2f);

        Assert.Equal(shown, ShownCanvases());
    }

    [Fact]
    public void Every_dependent_hears_the_general_change_before_the_screen_for_the_new_state_is_up()
    {
        Change(GameStates.LEVEL_FAIL);
        _run.Host.Step(2f);
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        probe.Ui = _run.Ui;
        _run.Host.Frame();
        GlobalVariables.GameData.LevelNumber = 3;
        _run.Levels._levelNumber = 3;

        Change(GameStates.PLAYING);

        // The probe's general call already reads LEVEL 3 because the screen manager heard the same
        // call earlier, yet the play screen is still down. It comes up only in the second,
        // state-specific round, so the general round reaches the dependents before the new screen
        // is switched on.
        Assert.Equal(new[] { "general PLAYING: LEVEL 3, play False", "playing: play True" }, probe.Seen);
    }

    [Theory]
    [InlineData(GameStates.LEVEL_COMPLETE, ScreenValues.LevelCompleteDelay, "complete", "COMPLETED 1")]
    [InlineData(GameStates.LEVEL_FAIL, ScreenValues.LevelFailDelay, "fail", "FAILED 1")]
    public void A_level_end_panel_comes_after_its_delay_with_its_notice(GameStates state, float delay, string shown, string notice)
    {
        _notices.Clear();
        Change(state);
        // Stops a tenth of a second short of the delay; the next step of 0.2 then ends a tenth
        // past it, which brackets the moment of the panel and its notice.
        _run.Host.Step(delay - 0.1f);
        Assert.Equal("play", ShownCanvases());
        Assert.Empty(_notices);

        _run.Host.Step(0.2f);

        Assert.Equal(shown, ShownCanvases());
        Assert.Equal(new[] { notice }, _notices);
        Assert.Contains(state == GameStates.LEVEL_COMPLETE ? "Complete" : "Fail", _run.LevelStatuses());
    }

    [Fact]
    public void Play_resumed_inside_a_level_shows_the_game_screen_but_starts_nothing()
    {
        // The start report leaves one second after play begins, so 1.1 seconds gets it out before
        // the reports are counted below.
        _run.Host.Step(1.1f);
        Change(GameStates.LEVEL_FAIL);
        _run.Host.Step(2f);
        _notices.Clear();
        var reports = _run.Analytics.Events.Count;
        var progressions = _run.Progress.Events.Count;
        // Serves as a marker: a real level start sets this sum back to 0, so a 5 that survives
        // shows that play was only resumed.
        GlobalVariables.GameData.SetInt("Level_Spent_Coin", 5);

        _run.Ui.IsCallinIngame = true;
        Change(GameStates.PLAYING);
        _run.Host.Step(1.5f);

        Assert.Equal("play", ShownCanvases());
        Assert.False(_run.Ui.IsCallinIngame);
        Assert.Empty(_notices);
        Assert.Equal(reports, _run.Analytics.Events.Count);
        Assert.Equal(progressions, _run.Progress.Events.Count);
        Assert.Equal(5, GlobalVariables.GameData.GetInt("Level_Spent_Coin", 0));

        // The flag was used up by the resume, so this second change to PLAYING counts as a real
        // start, with its notice and the spent coins cleared.
        Change(GameStates.PLAYING);
        Assert.Equal(new[] { "STARTED 1" }, _notices);
        Assert.Equal(0, GlobalVariables.GameData.GetInt("Level_Spent_Coin", 0));
    }

    [Theory]
    [InlineData(GameStates.LEVEL_FAIL)]
    [InlineData(GameStates.LEVEL_COMPLETE)]
    [InlineData(GameStates.MAIN_MENU)]
    public void Reload_does_nothing_unless_playing(GameStates state)
    {
        var level = _run.Levels.Level;
        Change(state);

        _run.Ui.OnReloadButtonClicked();

        Assert.Equal(state, _run.State);
        Assert.Same(level, _run.Levels.Level);
        Assert.Equal(0, GlobalVariables.GameData.GetInt("RestartCount", 0));
        Assert.DoesNotContain("Restart", _run.LevelStatuses());
    }

    [Fact]
    public void Restarts_are_counted_in_their_reports_and_the_count_ends_with_a_completed_level()
    {
        // The tap aims at the button's rectangle, so the panel must finish sliding in first.
        _run.Host.Step(UIPanelBase.SlideSeconds);
        var level = _run.Levels.Level;
        _run.Host.Tap(_run.Ui.ReloadButton!.Rect);
        _run.Host.Step(0.5f);
        Assert.NotSame(level, _run.Levels.Level);
        _run.Host.Tap(_run.Ui.ReloadButton!.Rect);
        _run.Host.Step(0.5f);

        Change(GameStates.LEVEL_COMPLETE);
        _run.Host.Step(2f);

        var counts = _run.Reports("Levels").Where(p => (string)p["level_status"] is "Restart" or "Complete").Select(p => $"{p["level_status"]} {p["restart_count"]}");
        // The count goes up before each restart is reported, so the reports carry 1 and 2. The
        // completed level still reports 2, and only then is the stored count cleared.
        Assert.Equal(new[] { "Restart 1", "Restart 2", "Complete 2" }, counts);
        Assert.Equal(0, GlobalVariables.GameData.GetInt("RestartCount", 0));
        Assert.Equal(3, GlobalVariables.GameData.GetInt("LevelAttemptNumber", 1));
        var restart = _run.Reports("Levels").First(p => (string)p["level_status"] == "Restart");
        Assert.Equal(0, restart["failed_slot"]);
        Assert.Equal(3, restart["total_target"]);
    }

    [Fact]
    public void The_start_report_goes_out_a_second_after_play_begins_and_counts_the_moves_made_by_then()
    {
        Change(GameStates.LEVEL_FAIL);
        _run.Levels.RetryLevel();
        _run.TapStack("red");
        Assert.DoesNotContain("Start", _run.LevelStatuses().Skip(1));

        _run.Host.Step(1f);

        // The tap came before the second ran out, so a move count of 1 shows that the report is
        // filled when it is sent and not when play begins.
        var start = _run.Reports("Levels").Last(p => (string)p["level_status"] == "Start");
        Assert.Equal(1, start["player_moves"]);
        Assert.Equal(3, start["total_target"]);
        Assert.False(start.ContainsKey("failed_slot"));
        foreach (var key in new[] { "player_level", "player_unique_level", "level_attempt", "session_count", "currency", "restart_count", "level_play_time", "iap_count", "timer_level", "total_item", "remaining_target" })
            Assert.True(start.ContainsKey(key), key);
    }

    [Fact]
    public void The_level_label_reads_level_and_the_number_after_every_change()
    {
        Assert.Equal("LEVEL 1", _run.Ui.LevelNumberText!.Text);
        // Only the level manager's number changes here, so the label must read that one and not
        // the level number in the saved data.
        _run.Levels._levelNumber = 12;

        Change(GameStates.LEVEL_FAIL);

        Assert.Equal("LEVEL 12", _run.Ui.LevelNumberText!.Text);
    }

    [Fact]
    public void The_haptics_button_switches_vibration_and_its_picture()
    {
        _run.Host.Step(UIPanelBase.SlideSeconds);
        Assert.True(_run.Ui.HapticOnImageGO!.ActiveSelf);

        _run.Host.Tap(_run.Ui.HapticButton!.Rect);

        Assert.False(GlobalVariables.GameData.Settings.Vibration);
        Assert.False(_run.Ui.HapticOnImageGO.ActiveSelf);
        Assert.True(_run.Ui.HapticOffImageGO!.ActiveSelf);
        _run.Ui.OnHapticButtonClicked();
        Assert.True(GlobalVariables.GameData.Settings.Vibration);
        Assert.True(_run.Ui.HapticOnImageGO.ActiveSelf);
    }
}

/*
 * Plays the daily puzzle through the whole game in a headless run, with a hand-set clock and a
 * level source that needs no generator. The constructor starts the run on the main menu and puts
 * main level 7 on the board; OpenAndPlay and WinAndNext then drive the panels by taps, as a player
 * would. The tests compare gold, level number, saved file and analytics reports before and after,
 * since a daily win must pay and count for its day without moving main progress.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level.Daily;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Daily;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Daily;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Tests.Game.Screens;
using CapConveyor.Tests.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Daily;

/// <summary>The daily puzzle in the real game scene: opened from the main menu, played, won, paid once; the main level untouched.</summary>
public sealed class DailyPlayTests : IDisposable
{
    private const int MainLevel = 7;
    private static readonly DateOnly Today = new(2027, 1, 3);
    private readonly GameRun _run;
    /// <summary>
    /// Starts at noon UTC on Today, well away from midnight; the midnight test sets it later
    /// itself.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2027, 1, 3, 12, 0, 0, TimeSpan.Zero));

    public DailyPlayTests()
    {
        // The date is ignored: the same level is returned for every day, so the tests do not
        // depend on how puzzles are generated.
        var source = new TableDailySource(_ => new DailyLevelDraft(TableDailySource.LevelJson(), "made"));
        _run = new GameRun(openOnMainMenu: true, dailyLevels: source, clock: _clock);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        // The main level is held both by the level manager and in the game data. Both are set
        // before RetryLevel reloads the board, so that they agree on level 7.
        _run.Levels._levelNumber = MainLevel;
        GlobalVariables.GameData.LevelNumber = MainLevel;
        _run.Levels.RetryLevel();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Searched for on each read, inactive objects included, because the panel is hidden during
    /// play.
    /// </summary>
    private DailyPanel Panel => _run.Host.World.FindObjectOfType<DailyPanel>(includeInactive: true)!;
    private int Gold => _run.Inventory.GetQuantity(InventoryItemTypes.GOLD);

    /// <summary>From the main menu's DAILY button to the puzzle on the board.</summary>
    private void OpenAndPlay()
    {
        // After a won daily the panel is already open, so the menu button is tapped only when it
        // is closed; this lets a test call the method twice.
        if (!Panel.SceneObject.ActiveInHierarchy) _run.Host.Tap(Panel.MenuButton!.Rect);
        Assert.True(Panel.SceneObject.ActiveInHierarchy);
        var puzzles = DailyScene.Puzzles(_run.Host.World);
        // The puzzle is made outside the game loop, so this waits in real time, up to 20 seconds,
        // and not by stepping the host. The short step that follows gives the panel a chance to
        // enable its button.
        Assert.True(SpinWait.SpinUntil(() => puzzles.Ready(Today) != null, TimeSpan.FromSeconds(20)), "the puzzle was not made");
        _run.Host.Step(0.1f);
        Assert.True(Panel.PlayButton!.Interactable);
        _run.Host.Tap(Panel.PlayButton.Rect);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        _run.Host.Step(0.5f);
        Assert.Equal(("Daily-2027-01-03", true), (_run.Levels.LoadedLevelName, _run.Levels.IsPlayingDaily));
    }

    /// <summary>Wins the level in play and presses NEXT on its panel, then waits for play to go on.</summary>
    private void WinAndNext()
    {
        // The win is forced through the state, so no pieces are moved; what is tested starts at
        // the complete panel.
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_COMPLETE);
        var panel = _run.CompletePanel;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        // Lets the panel finish sliding, with a small margin, because the tap is aimed at where
        // the button is at that moment.
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        _run.Host.Tap(panel.nextButton!.Rect);
        // PLAYING alone is not enough, as the daily is also played in that state; the run must
        // have left the daily too.
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING && !_run.Levels.IsPlayingDaily, 10f));
        _run.Host.Step(0.5f);
    }

    [Fact]
    public void A_won_daily_records_the_day_pays_once_and_brings_back_the_main_level_it_never_moved()
    {
        var mainLevelName = _run.Levels.LoadedLevelName;
        var gold = Gold;
        OpenAndPlay();
        Assert.Equal("DAILY", _run.Ui.LevelNumberText!.Text);

        WinAndNext();
        // Taken as a difference, so the test holds for whatever a daily pays as long as it is more
        // than nothing.
        var paid = Gold - gold;
        Assert.True(paid > 0);
        Assert.Equal((MainLevel, mainLevelName), (_run.Levels._levelNumber, _run.Levels.LoadedLevelName));
        // Read back from storage, so the checks below prove what a restart would find and not
        // merely what is in memory.
        var saved = new DataManagerFacadeAdapter().Load<GameData>(SaveLoadController.GameDataFileName);
        Assert.Equal(MainLevel, saved.LevelNumber);
        Assert.Equal(new[] { "2027-01-03" }, saved.Daily.WonDays);
        // An entry left here would be paid again at the next start.
        Assert.Empty(saved.OwedLevelRewards);
        Assert.Equal(1, DailyStreak.Count(saved.Daily, Today));
        // Back on the main menu, the panel open on the ticked day.
        Assert.True(_run.Ui.IsWaitingForTapToPlay);
        Assert.True(Panel.SceneObject.ActiveInHierarchy);
        Assert.Equal("1 DAY IN A ROW", Panel.StreakText!.Text);

        // The same day again: won, not paid.
        OpenAndPlay();
        WinAndNext();
        // The second win of the same day adds nothing: gold stands at the starting amount plus one
        // payment.
        Assert.Equal(gold + paid, Gold);
        Assert.Equal(MainLevel, _run.Levels._levelNumber);
    }

    [Fact]
    public void The_reports_name_the_daily_by_its_date_and_count_it_as_no_main_level()
    {
        OpenAndPlay();
        WinAndNext();
        var daily = _run.Reports("Levels").Where(p => (string)p["player_unique_level"] == "Daily-2027-01-03").ToList();
        Assert.Contains(daily, p => (string)p["level_status"] == "Complete");
        // Dailies report level 0, which keeps them apart from main levels in the figures; the next
        // check makes sure no completion is credited to level 7.
        Assert.All(daily, p => Assert.Equal(0, p["player_level"]));
        Assert.DoesNotContain(_run.Reports("Levels"), p => (int)p["player_level"] == MainLevel && (string)p["level_status"] == "Complete");
        var completes = _run.Progress.Events.Where(e => e.Name == "Progression" && (string)e.Parameters["progression"] == "COMPLETE").ToList();
        // Single both demands exactly one completion and returns it, so a second report for the
        // same win would fail as well.
        Assert.Equal(0, Assert.Single(completes).Parameters["level"]);
    }

    [Fact]
    public void A_daily_begun_before_midnight_and_won_after_it_counts_for_the_day_it_was_begun()
    {
        _clock.Now = new DateTimeOffset(2027, 1, 3, 23, 59, 0, TimeSpan.Zero);
        OpenAndPlay();
        // Moves the time from 23:59 to 00:04 on 4 January while the puzzle is in play. The win
        // must still be stored under 3 January, the day it was opened.
        _clock.Advance(TimeSpan.FromMinutes(5));
        WinAndNext();
        Assert.Equal(new[] { "2027-01-03" }, GlobalVariables.GameData.Daily.WonDays);
        // The new day's panel: yesterday won, today open, the streak standing.
        var puzzles = DailyScene.Puzzles(_run.Host.World);
        // The panel now offers the next day, whose puzzle has to be ready before its texts can be
        // checked. The streak stays at 1 because yesterday was won and today is still open.
        Assert.True(SpinWait.SpinUntil(() => puzzles.Ready(Today.AddDays(1)) != null, TimeSpan.FromSeconds(20)));
        _run.Host.Step(0.1f);
        Assert.Equal("1 DAY IN A ROW", Panel.StreakText!.Text);
        Assert.Contains("Today's puzzle", Panel.PuzzleText!.Text);
    }

    [Fact]
    public void A_retry_of_the_daily_plays_the_daily_again_and_leaves_the_main_levels_attempts_alone()
    {
        // Falls back to 1 when no attempt was stored, here and in the final check, so a missing
        // key compares as equal while an added attempt does not.
        var attempts = GlobalVariables.GameData.GetInt(CapConveyor.Game.Board.LevelManager.LevelAttemptNumberKey, 1);
        OpenAndPlay();
        _run.Levels.RetryLevel();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        Assert.Equal(("Daily-2027-01-03", true), (_run.Levels.LoadedLevelName, _run.Levels.IsPlayingDaily));
        Assert.Equal(attempts, GlobalVariables.GameData.GetInt(CapConveyor.Game.Board.LevelManager.LevelAttemptNumberKey, 1));
    }

    [Fact]
    public void A_start_after_a_daily_win_cut_off_before_its_coins_pays_them_and_stays_on_the_main_level()
    {
        var gold = Gold;
        var data = GlobalVariables.GameData;
        // Rebuilds the state of a game stopped between recording a win and paying it: the day is
        // marked as won while 25 coins are still owed.
        data.OwedLevelRewards.Add(new OwedLevelReward { Id = "daily-2027-01-02", Level = MainLevel, Coins = 25, Daily = "2027-01-02" });
        data.Daily.RecordWin(Today.AddDays(-1));
        // The restart reads the saved file, so without a successful save the debt would be lost
        // and the test would prove nothing.
        Assert.True(SaveLoadController.Instance!.SaveGameData());

        _run.Restart();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));

        Assert.Equal(gold + 25, Gold);
        // The owed entry names level 7, yet paying it must not advance the main level, because the
        // entry belongs to a daily.
        Assert.Equal(MainLevel, GlobalVariables.GameData.LevelNumber);
        Assert.Empty(GlobalVariables.GameData.OwedLevelRewards);
        Assert.Equal(MainLevel, new DataManagerFacadeAdapter().Load<GameData>(SaveLoadController.GameDataFileName).LevelNumber);
    }
}

/*
 * Checks how the event manager keeps installs, sessions and days in the saved record and how it
 * spreads events over the analytics services. In the first class StartGame builds a new world over
 * the same save and clock, so calling it twice, with the clock moved in between, plays a second
 * start. The recording services keep what they receive, and the tests read it back by event name.
 * The second class runs the full game with its real save store instead, to see whether the record
 * survives a restart without a quit or a save.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>
/// The analytics layer's install, session and daily bookkeeping, its fan-out to the services, and
/// timer levels: a small world with the event manager over the saved record, started again as the
/// player starts the game again on the same machine.
/// </summary>
public sealed class AnalyticsBookkeepingTests : IDisposable
{
    /// <summary>
    /// The late hour matters: at 21:30, two more hours stay on 2 March while three reach 00:30 on 3
    /// March.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 2, 21, 30, 0, TimeSpan.Zero));
    private readonly RecordingService _first = new("first"), _second = new("second"), _publisher = new("publisher"), _remote = new("remote-config");
    /// <summary>
    /// Shared by each StartGame in a test, so the counters and the install date carry over to the
    /// next start.
    /// </summary>
    private readonly GameData _save = new() { LevelNumber = 7, LevelUniqueName = "7" };
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>Starts the game (again): a new world whose event manager starts over the same save.</summary>
    private EventManager StartGame()
    {
        _host?.Dispose();
        // Emptied so that after a second start the lists hold only what that start sent to these
        // two services.
        _first.Events.Clear();
        _second.Events.Clear();
        _host = new HeadlessHost();
        var services = new GameServices { Clock = _clock, AnalyticsServices = new AnalyticsServices(_first, _second, _publisher, _remote) };
        GameScenes.Install(_host.World, services);
        GlobalVariables.GameData = _save;
        var manager = new SceneObject("EventManager").AddPart<EventManager>();
        _host.Frame();
        return manager;
    }

    [Fact]
    public void The_first_start_counts_session_1_reports_the_install_and_day_0_of_a_series_of_1()
    {
        var manager = StartGame();

        Assert.Equal(1, manager._sessionCount);
        Assert.Equal(1, _save.GetInt(EventManager.SessionCountKey, 0));
        var install = Assert.Single(_first.Named("NewInstall"));
        Assert.Equal("2026-03-02", install["Install_date"]);
        Assert.True(install.ContainsKey("Version") && install.ContainsKey("device_ram"));
        var daily = Assert.Single(_first.Named("Daily"));
        Assert.Equal(0, daily["Day"]);
        Assert.Equal(1, daily["Daily_Series"]);
        Assert.Equal("2026-03-02", daily["Event_Date"]);
        Assert.Equal(7, daily["player_level"]);
        // The keys are compared in order, so moving a field in the daily report breaks this as
        // much as dropping one.
        Assert.Equal(new[] { "Day", "Daily_Series", "session_count", "Event_Date", "Version", "Install_version", "Device_RAM", "Device_GPU",
            "player_level", "player_unique_level", "iap_count" }, daily.Keys);
    }

    /// <summary>
    /// Days count from the install, while the series goes up by one per reported day: a start after
    /// a week gives day 7 but series 2, so a gap neither resets it nor adds the missed days.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0, 0)]      // later the same evening
    [InlineData(3, true, 1, 2)]       // the next morning
    [InlineData(24 * 7, true, 7, 2)]  // a week later
    public void A_later_start_reports_daily_once_per_calendar_day_with_the_days_since_install(int hoursLater, bool daily, int day, int series)
    {
        StartGame();
        _clock.Advance(TimeSpan.FromHours(hoursLater));
        var manager = StartGame();

        Assert.Equal(2, manager._sessionCount);
        Assert.Empty(_first.Named("NewInstall"));
        var reports = _first.Named("Daily");
        Assert.Equal(daily, reports.Count == 1);
        if (!daily) return;
        Assert.Equal(day, reports[0]["Day"]);
        Assert.Equal(series, reports[0]["Daily_Series"]);
    }

    [Fact]
    public void The_second_service_gets_the_pairs_flattened_and_a_missing_value_stays_empty()
    {
        // A null value keeps its key and leaves nothing after the equals sign, and each pair, the
        // last one too, ends in a semicolon.
        var text = EventManager.StripDictionaryForSecondAnalytics(new Dictionary<string, object?> { ["level"] = 3, ["name"] = null, ["status"] = "Start" });
        Assert.Equal("level=3;name=;status=Start;", text);

        var manager = StartGame();
        // One call feeds both services: the first gets the pairs as they are, the second the same
        // pairs as one text.
        manager.SendCustomEventMultiParameters("Levels", new Dictionary<string, object> { ["level_status"] = "Start", ["player_level"] = 7 });
        Assert.Equal(new Dictionary<string, object?> { ["level_status"] = "Start", ["player_level"] = 7 }, _first.Named("Levels").Single());
        Assert.Equal("level_status=Start;player_level=7;", _second.Named("Levels").Single()["text"]);
    }

    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 1, 0)]
    public void A_switched_off_service_receives_nothing(bool useFirst, bool useSecond, int firstCount, int secondCount)
    {
        var manager = StartGame();
        manager.UseFirstAnalytics = useFirst;
        manager.UseSecondAnalytics = useSecond;
        manager.SendCustomEventMultiParameters("Settings", new Dictionary<string, object> { ["sound"] = 1 });
        Assert.Equal(firstCount, _first.Named("Settings").Count);
        Assert.Equal(secondCount, _second.Named("Settings").Count);
    }

    [Fact]
    public void Progression_goes_to_each_service_in_its_own_numbering_and_to_the_publisher_with_the_level_data()
    {
        var manager = StartGame();
        manager.SendProgressionEvent(EventManager.ProgressionTypes.FAIL, 7);

        // The same failure is status 3 for the first service and 2 for the second, so the numbers
        // of one must not be passed to the other.
        var first = _first.Named("progression").Single();
        Assert.Equal((3, "Level 7"), ((int)first["status"]!, (string)first["name"]!));
        var second = _second.Named("progression").Single();
        Assert.Equal((2, "Level", "Level 7"), ((int)second["status"]!, (string)second["name"]!, (string)second["value"]!));
        var fail = _publisher.Named("level_fail").Single();
        Assert.Equal("slots_are_full", fail["fail_reason"]);
        Assert.Equal("level_7", fail["mission_name"]);
        Assert.True(fail.ContainsKey("gameplay_data") && fail.ContainsKey("economy_data") && fail.ContainsKey("boosters_data") && fail.ContainsKey("items_data"));
    }

    [Fact]
    public void Sixty_five_seconds_from_timer_level_1_complete_levels_1_and_2_and_start_3()
    {
        _save.Player.TimerLevel = 1;
        StartGame();
        new SceneObject("Timer").AddPart<EventLevelSystem>();
        _host!.Frame();

        // In 65 seconds two timer levels run out and the third is still open, which gives start
        // and end for 1 and 2 but only a start for 3. In these pairs 0 marks a start and 1 a
        // completion.
        _host.Step(65f);

        Assert.Equal(3, _save.Player.TimerLevel);
        var steps = _second.Named("progression").Where(p => (string)p["name"]! == EventLevelSystem.EventName)
            .Select(p => ((int)p["status"]!, (string)p["value"]!)).ToList();
        Assert.Equal(new[] { (0, "1"), (1, "1"), (0, "2"), (1, "2"), (0, "3") }, steps);
    }
}

/// <summary>The install and session bookkeeping through the real save store, with the game killed (no quit, no save) right after it starts.</summary>
public sealed class InstallKeptTests : IDisposable
{
    private ServicesGame? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void A_first_session_killed_before_any_save_is_not_a_new_install_again()
    {
        _game = new ServicesGame();
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        var installedOn = GlobalVariables.GameData.GetString(EventManager.InstallDateKey, "");
        Assert.NotEqual("", installedOn);

        _game.Clock.Advance(TimeSpan.FromDays(3));
        _game.Restart();
        Assert.True(_game.RunUntilState(GameStates.PLAYING));

        // The events of both sessions are still listed here, so a single NewInstall means the
        // second start sent none.
        Assert.Single(_game.Events("first", "NewInstall"));
        Assert.Equal(2, GlobalVariables.GameData.GetInt(EventManager.SessionCountKey, 0));
        Assert.Equal(installedOn, GlobalVariables.GameData.GetString(EventManager.InstallDateKey, ""));
        // Last picks the second session's report, three days after the install.
        Assert.Equal(3, _game.Events("first", "Daily").Last().GetProperty("Day").GetInt32());
    }
}

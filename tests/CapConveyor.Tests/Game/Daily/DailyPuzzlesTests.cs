/*
 * Checks how a day gets its puzzle: which date counts as today, where the level is made, and what
 * is offered when making it fails. TableDailySource plays the level maker; its delegate picks the
 * answer for a date and its gate holds that answer back. One test goes through Begin, IsMaking and
 * Ready, which work in the background, while the others call Make and read its result directly. A
 * memory sink collects the warnings that the failure tests look into.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Level.Daily;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Daily;
using CapConveyor.Tests.Game.Services;

namespace CapConveyor.Tests.Game.Daily;

/// <summary>A level source that answers from a table of dates, and can hold its answers back until a test lets them go.</summary>
internal sealed class TableDailySource(Func<DateOnly, DailyLevelDraft> answer) : IDailyLevelSource
{
    /// <summary>
    /// Open from the start, so Make only waits in a test that has called Reset.
    /// </summary>
    public readonly ManualResetEventSlim Gate = new(initialState: true);
    public int Calls;
    public int? ThreadId;

    public DailyLevelDraft Make(DateOnly date)
    {
        Interlocked.Increment(ref Calls);
        ThreadId = Environment.CurrentManagedThreadId;
        // The wait is bounded: if a test fails before it opens the gate, the maker's thread goes
        // on after 30 seconds instead of hanging.
        Gate.Wait(TimeSpan.FromSeconds(30));
        return answer(date);
    }

    /// <summary>Shipped level 2 as every day's puzzle: small and quick to win.</summary>
    public static string LevelJson(string name = "2") => LevelTemplateLoader.ToJson(LevelTemplateLoader.Load(name));
}

public sealed class DailyPuzzlesTests : IDisposable
{
    private static readonly DateOnly Today = new(2027, 1, 3);
    private readonly MemoryLogSink _log = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2027, 1, 3, 23, 59, 0, TimeSpan.Zero));

    /// <summary>
    /// The sink hangs on the static Log, so Dispose has to take it off again or it would go on
    /// collecting from later tests.
    /// </summary>
    public DailyPuzzlesTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void The_puzzle_is_made_off_the_asking_thread_and_ready_is_null_until_it_is_done()
    {
        var source = new TableDailySource(_ => new DailyLevelDraft(TableDailySource.LevelJson(), "made"));
        // Must come before Begin; with the gate open the puzzle could be done before the null
        // check below.
        source.Gate.Reset();
        var puzzles = new DailyPuzzles(source, _clock);

        puzzles.Begin(puzzles.Today);
        Assert.Null(puzzles.Ready(Today));
        Assert.True(puzzles.IsMaking(Today));
        source.Gate.Set();
        Assert.True(SpinWait.SpinUntil(() => puzzles.Ready(Today) != null, TimeSpan.FromSeconds(20)));

        var daily = puzzles.Ready(Today)!;
        Assert.Equal(("Daily-2027-01-03", false), (daily.Name, daily.IsStandIn));
        Assert.NotEqual(Environment.CurrentManagedThreadId, source.ThreadId);
        // Asked again (and again begun): made once.
        puzzles.Begin(Today);
        Assert.Equal(1, source.Calls);
    }

    [Fact]
    public void The_local_date_decides_the_day_and_a_new_day_after_midnight_is_a_new_puzzle()
    {
        var puzzles = new DailyPuzzles(new TableDailySource(_ => new DailyLevelDraft(TableDailySource.LevelJson(), "made")), _clock);
        Assert.Equal(Today, puzzles.Today);
        // 23:59 plus two minutes is 00:01 on 4 January, so the same DailyPuzzles object must read
        // the clock anew.
        _clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(Today.AddDays(1), puzzles.Today);
        Assert.Equal("Daily-2027-01-04", puzzles.Make(puzzles.Today)!.Name);
    }

    public static TheoryData<string, string, string> StandIns() => new()
    {
        // today's answer, yesterday's answer → what is offered, and the log line that says why
        { "none", "level", "yesterday's" },
        { "throws", "level", "yesterday's" },
        { "broken", "level", "yesterday's" },
        { "none", "none", "shipped level 9" },
        { "broken", "throws", "shipped level 9" },
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void When_todays_puzzle_cannot_be_made_yesterdays_or_a_shipped_level_stands_in_and_the_log_says_why(string today, string yesterday, string offered)
    {
        // "broken" is JSON cut short: the source succeeds and the failure only shows when the
        // level is loaded. "none" falls to the last arm, a draft with no level but a reason.
        DailyLevelDraft Answer(string kind) => kind switch
        {
            "level" => new DailyLevelDraft(TableDailySource.LevelJson(), "made"),
            "broken" => new DailyLevelDraft("{\"shelves\": 7", "made"),
            "throws" => throw new InvalidOperationException("designer out of order"),
            _ => new DailyLevelDraft(null, "no draw of 40 passed"),
        };
        var puzzles = new DailyPuzzles(new TableDailySource(d => Answer(d == Today ? today : yesterday)), _clock);

        var daily = puzzles.Make(Today)!;

        Assert.True(daily.IsStandIn);
        Assert.Equal((Today, "Daily-2027-01-03"), (daily.Date, daily.Name));
        // Single also demands that two failed days give just one such warning.
        var line = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be made"));
        Assert.Contains(offered, line.Message);
        // The reason wanted is today's: for "broken" then "throws" it is "does not load", not
        // yesterday's exception.
        Assert.Contains(today switch { "none" => "no draw of 40 passed", "throws" => "designer out of order", _ => "does not load" }, line.Message);
    }

    [Fact]
    public void A_run_without_a_level_source_offers_the_shipped_level_and_says_so()
    {
        var daily = new DailyPuzzles(null, _clock).Make(Today)!;
        Assert.True(daily.IsStandIn);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no daily level maker"));
        Assert.True(DailyRecord.IsDailyName(daily.Name));
    }
}

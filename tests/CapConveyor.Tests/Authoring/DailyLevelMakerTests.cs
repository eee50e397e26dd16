using System.Globalization;
using CapConveyor.Authoring.Daily;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;

namespace CapConveyor.Tests.Authoring;

/// <summary>
/// The daily puzzle the designer makes for a date. By default a few dates are made (each in two runs,
/// the second on another thread); CAPCONVEYOR_DAILY_DAYS=30 makes a month of them.
/// </summary>
public sealed class DailyLevelMakerTests
{
    private const string DaysVariable = "CAPCONVEYOR_DAILY_DAYS";
    private static readonly DateOnly First = new(2027, 1, 1);

    public static TheoryData<string> Dates()
    {
        var days = int.TryParse(Environment.GetEnvironmentVariable(DaysVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
        var dates = new TheoryData<string>();
        for (var i = 0; i < days; i++) dates.Add(DailyLevelMaker.NameOf(First.AddDays(i)));
        return dates;
    }

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_dates_level_is_won_in_both_modes_by_the_game_lost_by_careless_taps_rated_medium_to_hard_and_made_the_same_twice(string name)
    {
        var date = DateOnly.ParseExact(name[DailyLevelMaker.NamePrefix.Length..], "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var first = new DailyLevelMaker().Make(date);
        Assert.True(first.Json != null, first.Note);

        // A second run elsewhere: another thread, a new maker, the very same level.
        string? second = null;
        var other = new Thread(() => second = new DailyLevelMaker().Make(date).Json);
        other.Start();
        other.Join();
        Assert.Equal(first.Json, second);

        // Proved here again rather than taken from the maker's word.
        var template = LevelTemplateLoader.Parse(first.Json!, name);
        var canLose = false;
        foreach (var singleRow in new[] { true, false })
        {
            var proof = LevelProof.Prove(template, name, singleRow, 150_000);
            Assert.True(proof.Proved, $"{name} {(singleRow ? "row" : "slots")}: {proof.Problem}");
            canLose |= LevelSolver.CanLose(SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out _)!, 150_000);
        }
        Assert.True(canLose, $"{name}: no careless order of taps loses it");
        var score = LevelRating.Rate(SolverBoard.FromTemplate(template, true, SingleTempSlot.DefaultColumnCount, out _)!, 100).Score;
        Assert.InRange(score, DailyLevelMaker.EasiestScore, DailyLevelMaker.HardestScore);
        Assert.Equal(score >= DailyLevelMaker.HardFrom ? "HARD" : "MEDIUM", template.Difficulty);
    }

    [Fact]
    public void Neighbouring_days_get_different_levels_named_and_seeded_by_the_dates_digits()
    {
        Assert.Equal("Daily-2027-01-03", DailyLevelMaker.NameOf(new DateOnly(2027, 1, 3)));
        Assert.Equal(20270103, DailyLevelMaker.SeedOf(new DateOnly(2027, 1, 3)));
        Assert.NotEqual(new DailyLevelMaker().Make(new DateOnly(2027, 1, 3)).Json, new DailyLevelMaker().Make(new DateOnly(2027, 1, 4)).Json);
    }

    [Fact]
    public void A_date_whose_draws_all_fail_within_the_limit_makes_nothing_and_says_why()
    {
        // 2027-01-31's first draws all miss the band: with a limit of one draw nothing passes.
        var made = DailyLevelMaker.MakeTemplate(new DateOnly(2027, 1, 31), out var note, drawLimit: 1);
        Assert.Null(made);
        Assert.Contains("no draw of 1 passed", note);
    }
}

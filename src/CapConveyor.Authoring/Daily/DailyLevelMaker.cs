using System.Diagnostics;
using System.Globalization;
using CapConveyor.Authoring.Designer;
using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Platform.Daily;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;

namespace CapConveyor.Authoring.Daily;

/// <summary>
/// Makes the daily puzzle of a date with the level designer. The date fixes the recipe and the seed
/// (its digits, yyyymmdd); draws of the seed's sequence are tried until one is winnable in both
/// temporary-slot modes (the game replays the solver's taps to a win), can be lost by careless taps,
/// and rates between medium and hard. Every search is bounded by positions, never by time, so a slow
/// machine makes the very level a fast one does.
/// </summary>
public sealed class DailyLevelMaker : IDailyLevelSource
{
    /// <summary>Draws tried for one date before the game falls back to another level.</summary>
    public const int DrawLimit = 40;
    /// <summary>The rating band of a daily: the easiest medium shipped level's aim to the hardest hard one's.</summary>
    public const double EasiestScore = 2.0, HardestScore = 6.0;
    /// <summary>Scores from here up are labelled hard, below it medium.</summary>
    public const double HardFrom = 4.0;
    private const int SolveNodeBudget = 150_000;
    private const int RatingSeeds = 100;

    public const string NamePrefix = "Daily-";

    /// <summary>The level name of a date's daily puzzle, "Daily-2027-01-03" (the same in every culture).</summary>
    public static string NameOf(DateOnly date) => NamePrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The date's seed: its digits, so it reads the same everywhere.</summary>
    public static int SeedOf(DateOnly date) => date.Year * 10_000 + date.Month * 100 + date.Day;

    public DailyLevelDraft Make(DateOnly date)
    {
        var made = MakeTemplate(date, out var note);
        return new DailyLevelDraft(made == null ? null : LevelTemplateLoader.ToJson(made), note);
    }

    /// <summary>The date's level, or null with <paramref name="note"/> saying why none passed.</summary>
    public static LevelTemplate? MakeTemplate(DateOnly date, out string note, int drawLimit = DrawLimit)
    {
        var clock = Stopwatch.StartNew();
        var name = NameOf(date);
        var recipe = DailyRecipes.For(date);
        var seed = SeedOf(date);
        var why = "";
        for (var draw = 0; draw < drawLimit; draw++)
        {
            var template = LevelDesigner.Make(recipe, LevelWorkbench.AttemptSeed(seed, draw));
            if (Refusal(template, name, out var score) is { } refused)
            {
                why = refused;
                continue;
            }
            note = string.Create(CultureInfo.InvariantCulture, $"{name}: draw {draw + 1}, {template.Difficulty} (score {score:0.0}), proved in both modes in {clock.ElapsedMilliseconds} ms");
            return template;
        }
        note = $"{name}: no draw of {drawLimit} passed (the last: {why})";
        return null;
    }

    /// <summary>Why a draw is no daily puzzle, or null when it is one (its difficulty label then set by its score).</summary>
    private static string? Refusal(LevelTemplate template, string name, out double score)
    {
        score = 0;
        try
        {
            LevelTemplateLoader.Parse(LevelTemplateLoader.ToJson(template), name);
        }
        catch (ContentException e)
        {
            return e.Message;
        }
        var row = SolverBoard.FromTemplate(template, true, SingleTempSlot.DefaultColumnCount, out var problem);
        var slots = SolverBoard.FromTemplate(template, false, SingleTempSlot.DefaultColumnCount, out _);
        if (row == null || slots == null) return problem;
        if (!LevelSolver.Solve(row, SolveNodeBudget).Solved || !LevelSolver.Solve(slots, SolveNodeBudget).Solved) return "not won in both modes";
        var rating = LevelRating.Rate(row, RatingSeeds);
        if (!rating.Losable) return "careless taps cannot lose it";
        if (rating.Score is < EasiestScore or > HardestScore) return string.Create(CultureInfo.InvariantCulture, $"score {rating.Score:0.0} is outside {EasiestScore}-{HardestScore}");
        score = rating.Score;
        template.Difficulty = rating.Score >= HardFrom ? "HARD" : "MEDIUM";
        // The real game must win with the solver's taps, in both modes, as every shipped level does.
        foreach (var singleRow in new[] { true, false })
        {
            var proof = LevelProof.Prove(template, name, singleRow, SolveNodeBudget);
            if (!proof.Proved) return proof.Problem;
        }
        return null;
    }
}

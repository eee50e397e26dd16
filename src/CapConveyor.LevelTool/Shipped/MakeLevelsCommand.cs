using System.CommandLine;
using System.Globalization;
using CapConveyor.Authoring.Designer;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Targets;

namespace CapConveyor.LevelTool.Shipped;

/// <summary>
/// `make-levels`: makes the shipped levels from their recipes. For each level it makes candidates from
/// successive seeds and keeps those the camera shows as the viewpoint rule asks, that the solver wins
/// in both temporary-slot modes, that a careless order of taps loses in both and that no first tap
/// ruins; it rates them and writes the one whose measured figures are nearest the recipe's aim: the
/// random plays' win share in each mode, whether a player who never looks ahead loses, and ropes that
/// change how the level plays. The same command always writes the same levels. Level 1, the
/// tutorial, is hand-made and left alone.
/// </summary>
public static class MakeLevelsCommand
{
    private const int CandidateNodeBudget = 300_000;
    private const int CandidateBotSeeds = 20;
    private const int CandidatePlays = 800;

    public static readonly Option<string> Out = new("--out")
    {
        Description = "Folder to write Level-<n>.json into (default content/Levels).",
        DefaultValueFactory = static _ => Path.Combine("content", "Levels"),
    };

    public static readonly Option<int> Candidates = new("--candidates")
    {
        Description = "Candidates to make per level (default 160).",
        DefaultValueFactory = static _ => 160,
    };

    public static readonly Option<int?> Only = new("--level") { Description = "Make only this level number." };

    public static Command Create()
    {
        var command = new Command("make-levels", "Make the shipped levels 2-54 from their recipes, each proved winnable in both modes and rated.")
        { Out, Candidates, Only };
        command.SetAction(static r => Run(r.GetValue(Out)!, Math.Max(1, r.GetValue(Candidates)), r.GetValue(Only), Console.Out, Console.Error));
        return command;
    }

    public static int Run(string folder, int candidates, int? only, TextWriter output, TextWriter errors)
    {
        Directory.CreateDirectory(folder);
        var recipes = ShippedRecipes.All.Where(r => only is not { } n || r.Number == n).ToList();
        // Every candidate of every level is made and rated side by side; each level then keeps its
        // nearest (the lowest seed among equals), so the result does not depend on the order of work.
        var rated = new Candidate?[recipes.Count, candidates];
        Parallel.For(0, recipes.Count * candidates, i => rated[i / candidates, i % candidates] = MakeCandidate(recipes[i / candidates], i % candidates));
        var made = new Made?[recipes.Count];
        for (var i = 0; i < recipes.Count; i++)
        {
            Candidate? best = null;
            var kept = 0;
            for (var seed = 0; seed < candidates; seed++)
            {
                if (rated[i, seed] is not { } c) continue;
                kept++;
                if (best == null || c.Distance < best.Distance) best = c;
            }
            made[i] = best == null ? null : new Made(best.Template, best.Row, best.Slots, kept);
        }
        var failures = 0;
        for (var i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            if (made[i] is not { } best)
            {
                errors.WriteLine($"level {recipe.Number}: no candidate of {candidates} could be won in both modes, lost in both and never ruined by a first tap");
                failures++;
                continue;
            }
            var path = Path.Combine(folder, $"{LevelBuilder.LevelNamePrefix}{recipe.Number.ToString(CultureInfo.InvariantCulture)}.json");
            AtomicFile.WriteAllText(path, LevelTemplateLoader.ToJson(best.Template));
            // The levels live in version control: the writer's backup of the old file is not wanted here.
            File.Delete(AtomicFile.BackupPath(path));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {recipe.Number,2} {recipe.Difficulty,-9} aim {recipe.Aim,6:P1} got {best.Row.RandomWinShare,6:P1} row {best.Slots.RandomWinShare,6:P1} slots  " +
                $"greedy {(best.Row.GreedyWins ? "wins" : "loses")}/{(best.Slots.GreedyWins ? "wins" : "loses")}  {best.Kept}/{candidates} kept"));
        }
        return failures == 0 ? 0 : 1;
    }

    private sealed record Made(LevelTemplate Template, LevelRatingResult Row, LevelRatingResult Slots, int Kept);

    private sealed record Candidate(LevelTemplate Template, LevelRatingResult Row, LevelRatingResult Slots, double Distance);

    /// <summary>One candidate, rated, if it is proved, losable and fair in both modes.</summary>
    private static Candidate? MakeCandidate(LevelRecipe recipe, int seed)
    {
        var template = LevelDesigner.Make(recipe, seed);
        if (!IsValid(template, recipe.Number) || !Viewpoints.Keep(template)) return null;
        var row = Rate(template, true);
        var slots = row == null ? null : Rate(template, false);
        if (row == null || slots == null) return null;
        var distance = Distance(recipe, row, slots);
        // A rope the level plays the same without is decoration.
        if (template.Ropes.Count > 0 && !RopesMatter(template, row, slots)) distance += 0.6;
        return new Candidate(template, row, slots, distance);
    }

    /// <summary>Whether cutting the level's ropes moves the random plays' win share by a fifth, or turns the never-looking-ahead player's result, in some mode.</summary>
    private static bool RopesMatter(LevelTemplate template, LevelRatingResult row, LevelRatingResult slots)
    {
        var untied = LevelTemplateLoader.Parse(LevelTemplateLoader.ToJson(template), "untied");
        untied.Ropes.Clear();
        foreach (var (singleRow, tied) in new[] { (true, row), (false, slots) })
        {
            var board = SolverBoard.FromTemplate(untied, singleRow, SingleTempSlot.DefaultColumnCount, out _);
            if (board == null) continue;
            var share = RandomPlay.WinShare(board, CandidatePlays);
            if (Math.Abs(share - tied.RandomWinShare) >= 0.2 * Math.Max(share, tied.RandomWinShare) || GreedyPlay.Wins(board) != tied.GreedyWins) return true;
        }
        return false;
    }

    /// <summary>The rating in one mode of a candidate that can be won and lost there and that no first tap ruins; else null.</summary>
    private static LevelRatingResult? Rate(LevelTemplate template, bool singleRow)
    {
        var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out _);
        if (board == null || !LevelSolver.Solve(board, CandidateNodeBudget).Solved) return null;
        var rating = LevelRating.Rate(board, CandidateBotSeeds, CandidatePlays);
        return rating.Losable && rating.LosingFirstMoves == 0 ? rating : null;
    }

    /// <summary>
    /// How far a candidate is from its recipe: the random-win shares against the aims (by ratio, so a
    /// few in a hundred count as much as many), and a penalty for each mode that a player who never
    /// looks ahead wins when the recipe wants planning.
    /// </summary>
    private static double Distance(LevelRecipe recipe, LevelRatingResult row, LevelRatingResult slots)
    {
        static double Off(double got, double aim) => Math.Abs(Math.Log((got + 0.002) / (aim + 0.002)));
        var hard = recipe.Difficulty is "HARD" or "VERY_HARD";
        var distance = Off(row.RandomWinShare, recipe.Aim) + (hard ? 1.0 : 0.7) * Off(slots.RandomWinShare, recipe.SlotsAim);
        if (recipe.LookAhead) distance += (row.GreedyWins ? 0.8 : 0) + (slots.GreedyWins ? 0.8 : 0);
        else distance += (row.GreedyWins ? 0 : 0.3) + (slots.GreedyWins ? 0 : 0.3);
        if (recipe.Difficulty == "VERY_HARD" && Math.Max(row.Positions, slots.Positions) < 1000) distance += 2.0;
        return distance;
    }

    private static bool IsValid(LevelTemplate template, int number)
    {
        try
        {
            LevelTemplateLoader.Parse(LevelTemplateLoader.ToJson(template), $"level {number}");
            return true;
        }
        catch (ContentException)
        {
            return false;
        }
    }
}

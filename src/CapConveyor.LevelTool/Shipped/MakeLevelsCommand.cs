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
/// successive seeds, keeps those the solver wins in both temporary-slot modes, rates them, and writes
/// the one whose measured difficulty is nearest the recipe's aim. The same command always writes the
/// same levels. Level 1, the tutorial, is hand-made and left alone.
/// </summary>
public static class MakeLevelsCommand
{
    private const int CandidateNodeBudget = 300_000;

    public static readonly Option<string> Out = new("--out")
    {
        Description = "Folder to write Level-<n>.json into (default content/Levels).",
        DefaultValueFactory = static _ => Path.Combine("content", "Levels"),
    };

    public static readonly Option<int> Candidates = new("--candidates")
    {
        Description = "Candidates to make per level (default 40).",
        DefaultValueFactory = static _ => 40,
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
        var failures = 0;
        foreach (var recipe in ShippedRecipes.All)
        {
            if (only is { } n && recipe.Number != n) continue;
            LevelTemplate? best = null;
            LevelRatingResult? bestRating = null;
            var proved = 0;
            for (var seed = 0; seed < candidates; seed++)
            {
                var template = LevelDesigner.Make(recipe, seed);
                if (!IsValid(template, recipe.Number)) continue;
                if (!Solvable(template, true) || !Solvable(template, false)) continue;
                proved++;
                var rating = LevelRating.Rate(SolverBoard.FromTemplate(template, true, SingleTempSlot.DefaultColumnCount, out _)!, 100);
                // A level nobody can lose is no puzzle.
                if (!rating.Losable) continue;
                if (bestRating == null || Math.Abs(rating.Score - recipe.Target) < Math.Abs(bestRating.Score - recipe.Target))
                {
                    best = template;
                    bestRating = rating;
                }
            }
            if (best == null)
            {
                errors.WriteLine($"level {recipe.Number}: no candidate of {candidates} could be won in both modes");
                failures++;
                continue;
            }
            var path = Path.Combine(folder, $"{LevelBuilder.LevelNamePrefix}{recipe.Number.ToString(CultureInfo.InvariantCulture)}.json");
            AtomicFile.WriteAllText(path, LevelTemplateLoader.ToJson(best));
            // The levels live in version control: the writer's backup of the old file is not wanted here.
            File.Delete(AtomicFile.BackupPath(path));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {recipe.Number,2} {recipe.Difficulty,-9} aim {recipe.Target,4:0.0} got {bestRating!.Score,4:0.0}  bot wins {bestRating.BotWinRate,4:P0}  {proved}/{candidates} winnable"));
        }
        return failures == 0 ? 0 : 1;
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

    private static bool Solvable(LevelTemplate template, bool singleRow)
    {
        var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out _);
        return board != null && LevelSolver.Solve(board, CandidateNodeBudget).Solved;
    }
}

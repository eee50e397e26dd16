using System.CommandLine;
using System.Globalization;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Targets;

namespace CapConveyor.LevelTool;

/// <summary>`rate`: how hard each level plays, measured by play in the rules' model, as a table and a curve.</summary>
public static class RateCommand
{
    public static readonly Argument<string> Path = new("levels")
    {
        Description = "A level name, a level template file, or a folder of Level-<name>.json templates.",
    };

    public static readonly Option<string?> Chart = new("--chart")
    {
        Description = "Also draw the difficulty curve over the levels as a PNG image at PATH.",
        HelpName = "PATH",
    };

    public static readonly Option<int> Seeds = new("--seeds")
    {
        Description = $"Bot games per level (default {LevelRating.DefaultSeeds}).",
        DefaultValueFactory = static _ => LevelRating.DefaultSeeds,
    };

    public static readonly Option<string> Mode = new("--mode")
    {
        Description = "Temporary-slot mode to rate: row (the single row), slots (separate slots) or both (default).",
        DefaultValueFactory = static _ => "both",
    };

    static RateCommand()
    {
        Mode.AcceptOnlyFromAmong("row", "slots", "both");
    }

    public static Command Create()
    {
        var command = new Command("rate", Help) { Path, Chart, Seeds, Mode };
        command.SetAction(static r => Run(r.GetValue(Path)!, r.GetValue(Chart), Math.Max(1, r.GetValue(Seeds)), Console.Out, Console.Error, r.GetValue(Mode)!));
        return command;
    }

    public static int Run(string path, string? chart, int seeds, TextWriter output, TextWriter errors, string mode = "both")
    {
        var files = LevelFolder.Expand(path);
        var modes = mode switch { "row" => new[] { true }, "slots" => new[] { false }, _ => new[] { true, false } };
        var rows = new List<DifficultyChart.Row>();
        output.WriteLine($"{"level",-8} {"label",-10} {"mode",-6} {"bot wins",8} {"losing first taps",18} {"branching",9} {"score",6} {"can lose",8}");
        foreach (var file in files)
        {
            if (!LevelSource.TryRead(file, out var template, out var name, out var problem))
            {
                errors.WriteLine(problem);
                return 2;
            }
            foreach (var singleRow in modes)
            {
                var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out var unsupported);
                if (board == null)
                {
                    errors.WriteLine($"{name}: {unsupported}");
                    break;
                }
                var rating = LevelRating.Rate(board, seeds);
                rows.Add(new DifficultyChart.Row(name, template.Difficulty, singleRow, rating));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-8} {template.Difficulty,-10} {(singleRow ? "row" : "slots"),-6} {rating.BotWinRate,8:P0} {rating.LosingFirstMoves + "/" + rating.FirstMoves,18} {rating.Branching,9:0.0} {rating.Score,6:0.0} {(rating.Losable ? "yes" : "no"),8}"));
            }
        }
        if (chart != null && rows.Count > 0)
        {
            DifficultyChart.Save(rows, chart);
            output.WriteLine($"chart written to {chart}");
        }
        return 0;
    }

    private const string Help =
        "Rate levels by play: the self-playing bot's win rate over seeds (it slips to a random tap now and then, as a hurried " +
        "player does), how many of the first taps already make the level unwinnable, and the mean number of taps open per " +
        "position while the solver searches it; in each temporary-slot mode (--mode row|slots|both, both by default). The score (0 = always won, towards 10 = " +
        "hardly ever) combines the first two. --chart PATH draws the score over the levels, one line per mode, each point coloured by the level's label.";
}

/*
 * Measures levels by simulated play and prints one table row per level and temporary-slot mode.
 * Create binds the options to Run, which expands the path to files, reads each template, builds a
 * SolverBoard for each mode and passes it to LevelRating.Rate. The results are also collected in a
 * list for the chart, which is drawn after the last file, so a run that stops early leaves printed
 * rows but no chart. Run takes its writers as parameters, and the command passes the console's.
 */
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

    public static readonly Option<int> Plays = new("--plays")
    {
        Description = $"Random plays per level and mode for the random-tap win share (default {RandomPlay.DefaultPlays}, fixed seed).",
        DefaultValueFactory = static _ => RandomPlay.DefaultPlays,
    };

    public static readonly Option<string> Mode = new("--mode")
    {
        Description = "Temporary-slot mode to rate: row (the single row), slots (separate slots) or both (default).",
        DefaultValueFactory = static _ => "both",
    };

    /// <summary>
    /// Restricting the values at parse time matters because Run treats an unknown mode as "both": a
    /// misspelt --mode is refused here instead of rating more than was asked.
    /// </summary>
    static RateCommand()
    {
        Mode.AcceptOnlyFromAmong("row", "slots", "both");
    }

    public static Command Create()
    {
        var command = new Command("rate", Help) { Path, Chart, Seeds, Mode, Plays };
        // Seeds and plays are raised to at least 1 instead of being refused, so --seeds 0 or
        // --seeds -5 plays one bot game per level and mode.
        command.SetAction(static r => Run(r.GetValue(Path)!, r.GetValue(Chart), Math.Max(1, r.GetValue(Seeds)), Console.Out, Console.Error, r.GetValue(Mode)!, Math.Max(1, r.GetValue(Plays))));
        return command;
    }

    /// <summary>
    /// Returns 2 at the first template that cannot be read, leaving later files unrated, and 0
    /// otherwise. Direct callers skip the parser's checks and the raising to 1 done in Create, so
    /// they must pass sensible counts themselves.
    /// </summary>
    public static int Run(string path, string? chart, int seeds, TextWriter output, TextWriter errors, string mode = "both", int plays = RandomPlay.DefaultPlays)
    {
        var files = LevelFolder.Expand(path);
        // True stands for the single row and false for separate slots. With both, the row result
        // comes first for each level.
        var modes = mode switch { "row" => new[] { true }, "slots" => new[] { false }, _ => new[] { true, false } };
        var rows = new List<DifficultyChart.Row>();
        // The column widths here must stay equal to those of the row format below, or the headings
        // drift away from their values.
        output.WriteLine($"{"level",-8} {"label",-10} {"mode",-6} {"bot wins",8} {"random wins",11} {"greedy",6} {"losing first taps",18} {"branching",9} {"positions",9} {"score",6} {"can lose",8}");
        foreach (var file in files)
        {
            if (!LevelSource.TryRead(file, out var template, out var name, out var problem))
            {
                errors.WriteLine(problem);
                return 2;
            }
            foreach (var singleRow in modes)
            {
                // A null board means the template cannot be modelled, with the reason in
                // unsupported. The reason is printed and the level's remaining modes are skipped,
                // but the run goes on to the next file and the exit code is not changed.
                var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out var unsupported);
                if (board == null)
                {
                    errors.WriteLine($"{name}: {unsupported}");
                    break;
                }
                var rating = LevelRating.Rate(board, seeds, plays);
                // Rows are added in file order and, within a file, in mode order. The chart
                // receives them in that same order.
                rows.Add(new DifficultyChart.Row(name, template.Difficulty, singleRow, rating));
                // Invariant culture keeps the decimal point the same on every machine. The random
                // win share gets one decimal, since small shares would vanish in whole percents:
                // 0.004 prints as 0.4%. Losing first taps print as a fraction of the first taps,
                // such as 2/5.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-8} {template.Difficulty,-10} {(singleRow ? "row" : "slots"),-6} {rating.BotWinRate,8:P0} {(rating.RandomWinShare * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%",11} {(rating.GreedyWins ? "wins" : "loses"),6} {rating.LosingFirstMoves + "/" + rating.FirstMoves,18} {rating.Branching,9:0.0} {rating.Positions,9} {rating.Score,6:0.0} {(rating.Losable ? "yes" : "no"),8}"));
            }
        }
        // If no level gave a rating, there is nothing to draw, so no file is written and no
        // message about a chart is printed.
        if (chart != null && rows.Count > 0)
        {
            DifficultyChart.Save(rows, chart);
            output.WriteLine($"chart written to {chart}");
        }
        return 0;
    }

    private const string Help =
        "Rate levels by play: the self-playing bot's win rate over seeds (it slips to a random tap now and then, as a hurried " +
        "player does), the share of uniformly random plays that win (--plays, fixed seed), whether the player who never looks " +
        "ahead wins (send caps to the tray when a run fits, else park the colour wanted soonest), how many of the first taps " +
        "already make the level unwinnable, the mean number of taps open per position and the positions the solver searched; " +
        "in each temporary-slot mode (--mode row|slots|both, both by default). The score (0 = always won, towards 10 = " +
        "hardly ever) combines the bot's win rate and the losing first taps. --chart PATH draws the score and the random win " +
        "share over the levels, one line per mode, each point coloured by the level's label.";
}

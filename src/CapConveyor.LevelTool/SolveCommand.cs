/*
 * Tries to prove each level in each requested temporary-slot mode and reports the outcome as a
 * table or as JSON lines. Create binds the options to Run, which expands the path, reads each
 * template and calls LevelProof.Prove once per mode. ToLine and ToJson turn the same result into
 * the two output forms. While the proofs run, a QuietLog sink is registered with the shared Log,
 * and it must be removed again however the loop ends. Failures are counted instead of stopping the
 * run, so one bad level does not hide the results of the others.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.LevelTool;

/// <summary>`solve`: proves levels winnable, each by a solution the real game replays.</summary>
public static class SolveCommand
{
    public static readonly Argument<string> Path = new("level")
    {
        Description = "A level name, a level template file, or a folder of Level-<name>.json templates.",
    };

    public static readonly Option<bool> Json = new("--json") { Description = "One JSON object per level and mode instead of the table." };

    public static readonly Option<string> Mode = new("--mode")
    {
        Description = "Temporary-slot mode to prove: row (the single row), slots (separate slots) or both (default).",
        DefaultValueFactory = static _ => "both",
    };

    public static readonly Option<int> Nodes = new("--nodes")
    {
        Description = $"Search at most N positions per level and mode (default {LevelSolver.DefaultNodeBudget}).",
        HelpName = "N",
        DefaultValueFactory = static _ => LevelSolver.DefaultNodeBudget,
    };

    /// <summary>
    /// Both checks act at parse time. Run does not repeat them: it would take an unknown mode as
    /// "both" and pass any node count on to the proof.
    /// </summary>
    static SolveCommand()
    {
        Mode.AcceptOnlyFromAmong("row", "slots", "both");
        Nodes.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--nodes must be at least 1.");
        });
    }

    public static Command Create()
    {
        var command = new Command("solve", Help) { Path, Json, Mode, Nodes };
        command.SetAction(static result => Run(result.GetValue(Path)!, result.GetValue(Mode)!, result.GetValue(Nodes), result.GetValue(Json), Console.Out, Console.Error));
        return command;
    }

    /// <summary>
    /// Returns 0 when nothing failed, 1 when a template could not be read or a proof did not
    /// succeed, and 2 when the path yields no templates. The number of failures does not show in
    /// the exit code.
    /// </summary>
    public static int Run(string path, string mode, int nodes, bool json, TextWriter output, TextWriter errors)
    {
        var files = LevelFolder.Expand(path);
        // Without this check an empty folder would leave the failure count at 0 and so report
        // success with nothing proved.
        if (files.Count == 0)
        {
            errors.WriteLine($"{path}: no level templates (Level-<name>.json) in this folder");
            return 2;
        }
        // True stands for the single row, false for separate slots. With both, each readable level
        // gives two results, the single row first.
        var modes = mode switch { "row" => new[] { true }, "slots" => new[] { false }, _ => new[] { true, false } };
        var quiet = new QuietLog(errors);
        // The log is shared by the whole process, so the sink is paired with the removal in the
        // finally block. If it stayed registered, later errors would still go to this run's
        // writer, and a second run would add another sink.
        Log.AddSink(quiet);
        var failures = 0;
        try
        {
            // JSON output gets no header, so each line written to output can be parsed as an
            // object by itself.
            if (!json) output.WriteLine($"{"level",-10} {"mode",-6} {"result",-8} {"taps",5} {"nodes",9} {"ms",7}");
            foreach (var file in files)
            {
                // An unreadable file counts as one failure whatever the number of modes, gives no
                // result line even with --json, and the loop moves on.
                if (!LevelSource.TryRead(file, out var template, out var name, out var problem))
                {
                    errors.WriteLine(problem);
                    failures++;
                    continue;
                }
                foreach (var singleRow in modes)
                {
                    var proof = LevelProof.Prove(template, name, singleRow, nodes);
                    // Failures count per level and mode: a level proved with the single row but
                    // not with separate slots adds one, which is enough for exit code 1.
                    if (!proof.Proved) failures++;
                    if (json) output.WriteLine(ToJson(proof));
                    else output.WriteLine(ToLine(proof));
                }
            }
        }
        finally
        {
            Log.RemoveSink(quiet);
        }
        return failures == 0 ? 0 : 1;
    }

    private static string ToLine(LevelProofResult p)
    {
        // A result without taps shows 0 in the taps column. The problem text, if there is one,
        // follows the last column after two spaces, where its length cannot upset the alignment.
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{p.Level,-10} {(p.SingleRow ? "row" : "slots"),-6} {(p.Proved ? "solved" : "NOT"),-8} {p.Taps?.Count ?? 0,5} {p.Nodes,9} {p.Elapsed.TotalMilliseconds,7:0}");
        return p.Problem == null ? line : line + "  " + p.Problem;
    }

    /// <summary>
    /// Uses the same row and slots names as the table. Time keeps one decimal, so 12.34 ms becomes
    /// 12.3, and Taps stays null when there is no solution, while the tap count is then 0. The
    /// serializer takes its type information from LevelToolJsonContext, which must know SolveLine.
    /// </summary>
    private static string ToJson(LevelProofResult p) => JsonSerializer.Serialize(new SolveLine(
        p.Level, p.SingleRow ? "row" : "slots", p.Proved, p.Taps?.Count ?? 0, p.Nodes, Math.Round(p.Elapsed.TotalMilliseconds, 1), p.Taps, p.Problem),
        LevelToolJsonContext.Default.SolveLine);

    private const string Help =
        "Prove levels winnable: a solver searches the level's rules (stacks, hidden caps, hidden boxes, tunnels, ropes, trays and " +
        "the temporary slots of the mode) for a winning order of taps, and the real game then replays those taps headless; a level " +
        "counts as proved only when the game itself completes it. Prints per level and mode: solved or NOT, taps, positions " +
        "searched and milliseconds. Exit code 0 when every level is proved, 1 otherwise, 2 for bad input.";

    /// <summary>The game's errors go to the tool's error output; everything else stays quiet.</summary>
    private sealed class QuietLog(TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // The comparison relies on LogLevel being ordered by severity. Messages below Error
            // are dropped by this sink.
            if (level >= LogLevel.Error) errors.WriteLine(message);
        }
    }
}

/// <summary>One line of `solve --json`.</summary>
public sealed record SolveLine(string Level, string Mode, bool Proved, int TapCount, int Nodes, double Milliseconds, IReadOnlyList<string>? Taps, string? Problem);

/*
 * Sums up recorded play per level as a text table, with a PNG chart on request. Create binds the
 * arguments to Run, which checks for the analytics folder, has FunnelReader read it, prints
 * through Print and then saves the chart from the same funnel object. The table comes before the
 * chart, so a chart that cannot be saved does not cost the user the report.
 */
using System.CommandLine;
using System.Globalization;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Services.Funnel;

namespace CapConveyor.LevelTool;

/// <summary>`report`: the player's funnel per level from a data folder's analytics files, as a table and optionally a chart.</summary>
public static class ReportCommand
{
    public static readonly Argument<string> DataFolder = new("data-folder")
    {
        Description = "The game's data folder (the one with the analytics/ folder).",
    };

    public static readonly Option<string?> Chart = new("--chart")
    {
        Description = "Also draw the funnel as a PNG chart at PATH.",
        HelpName = "PATH",
    };

    static ReportCommand()
    {
        // Runs while the command line is parsed, so a wrong extension is refused before any
        // analytics are read. An absent option gives null and passes, and case is ignored, so
        // funnel.PNG is accepted. Calling Run directly bypasses this check.
        Chart.Validators.Add(static r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (path != null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--chart must name a .png file.");
        });
    }

    public static Command Create()
    {
        var command = new Command("report", "Print the player's funnel per level (starts, wins, fails, attempts, revives, boosters used, coins earned and spent) from the analytics files of a data folder.")
        {
            DataFolder, Chart,
        };
        command.SetAction(static result => Run(result.GetValue(DataFolder)!, result.GetValue(Chart), Console.Out, Console.Error));
        return command;
    }

    /// <summary>
    /// Returns 0 on success, 1 when the table was printed but the chart could not be written, and 2
    /// when the data folder has no analytics folder.
    /// </summary>
    public static int Run(string dataFolder, string? chartPath, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(Path.Combine(dataFolder, LocalServices.AnalyticsFolder)))
        {
            errors.WriteLine($"No analytics folder in '{dataFolder}'.");
            return 2;
        }
        var funnel = FunnelReader.Read(dataFolder);
        Print(funnel, output);
        if (chartPath == null) return 0;
        try
        {
            // Failures of path, access or disk become a message and exit code 1. Other exception
            // types pass through the filter to the caller.
            FunnelChart.Save(funnel, chartPath);
            output.WriteLine($"Chart written to {chartPath}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"The chart could not be written: {e.Message}");
            return 1;
        }
    }

    public static void Print(FunnelReader funnel, TextWriter output)
    {
        // The note on damaged lines appears when at least one was skipped, so a reader can tell
        // that the counts may be incomplete.
        output.WriteLine($"{funnel.Lines} events read from {funnel.FilesRead.Count} files" + (funnel.DamagedLines > 0 ? $" ({funnel.DamagedLines} damaged lines skipped)" : ""));
        // The header and the rows use the same format string, so a width changed in one must be
        // changed in the other. A value longer than its column is not cut: it pushes the rest of
        // its row to the right.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6} {1,7} {2,5} {3,6} {4,9} {5,9} {6,8} {7,9} {8,13} {9,12}",
            "level", "starts", "wins", "fails", "restarts", "attempts", "revives", "boosters", "coins earned", "coins spent"));
        foreach (var l in funnel.Levels)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6} {1,7} {2,5} {3,6} {4,9} {5,9} {6,8} {7,9} {8,13} {9,12}",
                l.Level, l.Starts, l.Wins, l.Fails, l.Restarts, l.Attempts, l.Revives, l.BoostersUsed, l.CoinsEarned, l.CoinsSpent));
        // The header is printed even for an empty funnel, and this line then explains why no rows
        // follow it.
        if (funnel.Levels.Count == 0) output.WriteLine("No level was played.");
    }
}

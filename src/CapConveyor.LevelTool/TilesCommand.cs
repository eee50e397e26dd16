/*
 * Turns a grid of tile codes into the JSON record the tile store uses. Run picks one of two
 * sources, a CSV file on disk or a sheet read through SpreadsheetClient, and both end in the same
 * SheetGrid. From there a single path converts the grid and either prints the record or writes it
 * to a file. Each failed read returns before the conversion, so nothing is printed or written from
 * a partial grid.
 */
using System.CommandLine;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Engine;

namespace CapConveyor.LevelTool;

/// <summary>`tiles`: reads a tile grid from a CSV file or from a sheet of the spreadsheet service and writes its stored record.</summary>
public static class TilesCommand
{
    public static readonly Argument<string> Source = new("sheet")
    {
        Description = "A CSV file of tile codes, or the name of a sheet of the configured spreadsheet.",
    };

    public static readonly Option<string?> Out = new("--out")
    {
        Description = "Write the record to PATH (replaced atomically) instead of printing it.",
        HelpName = "PATH",
    };

    public static readonly Option<string?> SheetId = new("--sheet-id")
    {
        Description = "The spreadsheet to read (default: the shipped settings' sheetId).",
        HelpName = "ID",
    };

    public static readonly Option<string?> Host = new("--host")
    {
        Description = "The spreadsheet service's address (https; plain http only for this machine).",
        HelpName = "URL",
    };

    public static Command Create()
    {
        var command = new Command("tiles", Help) { Source, Out, SheetId, Host };
        // The null is the client: the command line leaves it to Run to create one when a sheet has
        // to be read.
        command.SetAction(static result => Run(result.GetValue(Source)!, result.GetValue(Out), result.GetValue(SheetId), result.GetValue(Host), null, Console.Out, Console.Error));
        return command;
    }

    /// <summary>
    /// Returns 0 on success, 2 for an unreadable CSV, a refused answer or an output file that could
    /// not be written, and 1 when the sheet could not be read for another reason.
    /// </summary>
    public static int Run(string source, string? outPath, string? sheetId, string? host, SpreadsheetClient? client, TextWriter output, TextWriter errors)
    {
        SheetGrid? grid;
        string problem;
        // An existing file wins over a sheet of the same name, whatever its extension. A name
        // ending in .csv counts as a file even if it is missing, so a mistyped tiles.csv gives a
        // file error instead of a request to the service.
        if (File.Exists(source) || source.EndsWith(".csv", StringComparison.OrdinalIgnoreCase))
        {
            if (!TileCsv.TryRead(source, out grid, out problem))
            {
                errors.WriteLine(LogText.Escape(problem));
                return 2;
            }
        }
        else
        {
            var shipped = SpreadsheetSettings.LoadShipped();
            // The options replace the host and the sheet id one by one, so --sheet-id alone keeps
            // the shipped host. The time and size limits come from the shipped settings in either
            // case.
            var settings = new SpreadsheetSettings
            {
                Host = host ?? shipped.Host,
                SheetId = sheetId ?? shipped.SheetId,
                SheetName = source,
                TimeoutSeconds = shipped.TimeoutSeconds,
                MaxAnswerBytes = shipped.MaxAnswerBytes,
            };
            // Blocks until the answer is in, because Run is synchronous and its result is the exit
            // code.
            var answer = (client ?? new SpreadsheetClient()).ReadAsync(settings).GetAwaiter().GetResult();
            if (!answer.Succeeded)
            {
                // A refused answer is bad input; a read that could not happen (no key, no service) is not.
                errors.WriteLine(LogText.Escape($"{source}: {answer.Error}"));
                return answer.Refused ? 2 : 1;
            }
            grid = answer.Grid;
        }

        // The grid cannot be missing here if the readers keep their word: both branches have
        // already returned on failure.
        var json = TileLevelStore.ToJson(grid!.ToLevelData());
        if (outPath == null)
        {
            // Written without a closing line break or a message, so output receives just the
            // record.
            output.Write(json);
            return 0;
        }
        // TryWrite is given the error writer, so Run adds no message of its own on failure. The
        // confirmation below is printed after a successful write, and its size is rows by columns.
        if (!OutputFile.TryWrite(outPath, json, errors)) return 2;
        output.WriteLine($"{grid.RowCount} × {grid.ColumnCount} tiles written to {outPath}");
        return 0;
    }

    private const string Help =
        "Read a tile grid (one tile code \"type,colour,locked\" per cell) and write its stored record. A CSV file is read from disk; " +
        "any other name is a sheet of the spreadsheet in content/settings/spreadsheet.json, read over HTTPS with the access key " +
        "from the " + SpreadsheetSettings.KeyVariable + " environment variable (never printed).";
}

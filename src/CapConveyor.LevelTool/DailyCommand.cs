/*
 * Turns a date into a level template and sends it to standard output or a file. Create wires the
 * arguments to Run, which parses the date, has DailyLevelMaker build the template and serialises
 * it. Run takes its writers as parameters and returns the exit code: 0 for success, 1 when no
 * template was made, 2 for a bad date or a failed write.
 */
using System.CommandLine;
using System.Globalization;
using CapConveyor.Authoring.Daily;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.LevelTool;

/// <summary>`daily`: writes the daily puzzle of a date, the very level the game makes that day.</summary>
public static class DailyCommand
{
    public static readonly Argument<string> Date = new("date") { Description = "The date, as yyyy-mm-dd (for example 2027-01-03)." };

    public static readonly Option<string?> Out = new("--out")
    {
        Description = "Write the level template to PATH (replaced atomically) instead of printing it.",
        HelpName = "PATH",
    };

    public static Command Create()
    {
        var command = new Command("daily",
            "Make the daily puzzle of a date as the game does: the designer's draws for the date until one is proved winnable in " +
            "both temporary-slot modes, losable by careless taps and rated medium to hard. Exits 1 when no draw passes.")
        { Date, Out };
        command.SetAction(static r => Run(r.GetValue(Date)!, r.GetValue(Out), Console.Out, Console.Error));
        return command;
    }

    public static int Run(string date, string? outPath, TextWriter output, TextWriter errors)
    {
        // The match is exact and culture-independent: 2027-01-03 passes, while 2027-1-3 is
        // refused.
        if (!DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            errors.WriteLine($"{date}: a date is yyyy-mm-dd, for example 2027-01-03");
            return 2;
        }
        var template = DailyLevelMaker.MakeTemplate(day, out var note);
        if (template == null)
        {
            errors.WriteLine(note);
            return 1;
        }
        var json = LevelTemplateLoader.ToJson(template);
        if (outPath == null)
        {
            // The note goes to the error stream so that redirected output holds only the JSON.
            output.Write(json);
            errors.WriteLine(note);
            return 0;
        }
        if (!OutputFile.TryWrite(outPath, json, errors)) return 2;
        output.WriteLine($"{note}, written to {outPath}");
        return 0;
    }
}

/*
 * Turns a path or level name into a list of template files and checks each one, writing faults to
 * the error stream and a closing count to the output. Create hands the parsed argument to Run,
 * which gets its files from TryResolve and then reads and checks them one after another. A single
 * counter gathers faults from the whole run and decides between exit codes 0 and 1.
 */
using System.CommandLine;
using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.LevelTool;

/// <summary>`validate`: checks level templates the way a designer must before they ship, one line per fault.</summary>
public static class ValidateCommand
{
    public static readonly Argument<string> Path = new("level")
    {
        Description = "A level template file, a folder of Level-<name>.json templates, or a level name of the game's content.",
    };

    public static Command Create()
    {
        var command = new Command("validate", Help) { Path };
        command.SetAction(static result => Run(result.GetValue(Path)!, Console.Out, Console.Error));
        return command;
    }

    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        if (!TryResolve(path, out var files, out var problem))
        {
            errors.WriteLine(problem);
            return 2;
        }
        // Loaded once before the loop, so all files of a run are held to the same unlock levels.
        var unlocks = LevelCheck.UnlockLevels.Shipped();
        var faults = 0;
        foreach (var file in files)
        {
            // A file that cannot be read counts as one fault and the loop moves on, so a broken
            // template does not hide the faults of those after it.
            if (!LevelCheck.TryReadFile(file, out var template, out var name, out problem))
            {
                errors.WriteLine(problem);
                faults++;
                continue;
            }
            foreach (var fault in LevelCheck.Check(template!, name, unlocks, file))
            {
                errors.WriteLine(fault);
                faults++;
            }
        }
        output.WriteLine($"{files.Count} level{(files.Count == 1 ? "" : "s")} checked, {faults} fault{(faults == 1 ? "" : "s")}");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>A folder's templates, a file, or a shipped level's file; a missing one is named as missing.</summary>
    public static bool TryResolve(string path, out List<string> files, out string problem)
    {
        problem = "";
        // Filled before the path is known to exist; a level name replaces the list further down.
        files = LevelFolder.Expand(path);
        // Folder, then file, then level name: something on disk wins over a shipped level of the
        // same name. The name must pass SafeName before it is used to form a content path.
        if (Directory.Exists(path))
        {
            if (files.Count > 0) return true;
            problem = $"{path}: no level templates (Level-<name>.json) in this folder";
            return false;
        }
        if (File.Exists(path)) return true;
        if (SafeName.IsValid(path) && LevelTemplateLoader.Ships(path))
        {
            files = new List<string> { ContentRoot.PathOf(LevelTemplateLoader.RelativePathOf(path)) };
            return true;
        }
        problem = $"{path}: no such file, folder or level";
        return false;
    }

    private const string Help =
        "Check level templates: the format (every field, colour, id and tray), that each colour has as many caps as tray places " +
        "(\"COKE 3 Fazla\": three caps too many; \"Eksik\": too few), and that a numbered level uses hidden caps, tunnels and ropes " +
        "no earlier than the shipped unlock levels. Prints one line per fault and exits 1 when there is any, 2 when nothing was found to check.";
}

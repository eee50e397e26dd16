/*
 * Fits a camera to each level template, prints it as a ready-made "camera" entry and reports where
 * even the fitted camera breaks the viewpoint rule. Run handles the files one by one: read the
 * template, fit, check the fit, print, and with --write splice the entry into the file's own text.
 * A file that fails is reported and skipped, and the rest still run.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using CapConveyor.Authoring.Template;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;

namespace CapConveyor.LevelTool;

/// <summary>`viewpoint`: gives level templates the camera the viewpoint rule asks for, and says where one breaks it.</summary>
public static partial class ViewpointCommand
{
    public static readonly Argument<string[]> Files = new("files")
    {
        Description = "Level template files (content/Levels/Level-<name>.json).",
        Arity = ArgumentArity.OneOrMore,
    };

    public static readonly Option<bool> Write = new("--write")
    {
        Description = "Write the fitted camera into each file (only its \"camera\" entry changes).",
    };

    public static Command Create()
    {
        var command = new Command("viewpoint", Help) { Files, Write };
        command.SetAction(static result => Run(result.GetValue(Files)!, result.GetValue(Write), Console.Out, Console.Error));
        return command;
    }

    /// <summary>Fits every file's camera; 0 when each fitted camera keeps the rule, 1 when one cannot (or a file cannot be read).</summary>
    public static int Run(IReadOnlyList<string> files, bool write, TextWriter output, TextWriter errors)
    {
        // Only ever raised to 1, so a later good file cannot cancel an earlier failure.
        var exit = 0;
        foreach (var file in files)
        {
            if (!File.Exists(file))
            {
                errors.WriteLine($"{file}: no such file");
                exit = 1;
                continue;
            }
            if (!LevelSource.TryRead(file, out var template, out _, out var problem))
            {
                errors.WriteLine($"{file}: {problem}");
                exit = 1;
                continue;
            }
            var camera = LevelViewpoint.Fit(template, GameSceneValues.CameraFieldOfView);
            var entry = CameraEntry(camera);
            // The fitted camera is checked, not the one in the file: a file whose present camera
            // breaks the rule still gives 0 if the fit keeps it.
            var faults = LevelViewpoint.Check(template, camera, GameSceneValues.CameraFieldOfView, LevelViewpoint.ReferenceAspect);
            output.WriteLine($"{file}: {entry}{(faults.Count == 0 ? "" : "; no viewpoint keeps the rule: " + string.Join("; ", faults))}");
            // No skip here: with --write, a fitted camera that has faults is still written.
            if (faults.Count > 0) exit = 1;
            if (!write) continue;
            // Edits the raw text instead of serialising the template, which keeps the layout and
            // other entries as they were.
            var text = File.ReadAllText(file);
            if (!CameraPattern().IsMatch(text))
            {
                errors.WriteLine($"{file}: has no \"camera\" entry to replace");
                exit = 1;
                continue;
            }
            // The count of 1 limits the change to the first match. A $ in the replacement would be
            // read as a group reference, but the entry holds only fixed text and numbers.
            AtomicFile.WriteAllText(file, CameraPattern().Replace(text, entry, 1));
            // Templates are kept in version control, and everything in the levels folder ships: no backup beside them.
            File.Delete(AtomicFile.BackupPath(file));
        }
        return exit;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point; under a comma culture 1.5 would become 1,5 and
    /// read as two array elements.
    /// </summary>
    private static string CameraEntry(CameraTemplate c) => string.Create(CultureInfo.InvariantCulture,
        $"\"camera\": {{ \"position\": [{c.Position[0]}, {c.Position[1]}, {c.Position[2]}], \"eulerAngles\": [{c.EulerAngles[0]}, {c.EulerAngles[1]}, {c.EulerAngles[2]}] }}");

    /// <summary>
    /// Matches up to the first closing brace and allows no brace inside, so a camera entry with a
    /// nested object is not matched and Run reports it as having none to replace. Line breaks
    /// within the entry are accepted.
    /// </summary>
    [GeneratedRegex("\"camera\"\\s*:\\s*\\{[^{}]*\\}")]
    private static partial Regex CameraPattern();

    private const string Help =
        "Fit each level's camera to the viewpoint rule and print it: the flattest angle (from 36 to 64 degrees) at which every " +
        "cap of the tallest stack shows as its own band, no stack hides the top run of the one behind it and no stack reaches " +
        "over the temporary slots, placed so the conveyor sits just under the top bar and the board reaches down to the bottom " +
        "bar of a 1080x1920 screen (or fills its width). With --write the file's \"camera\" entry is replaced. The exit code is " +
        "1 when a level cannot keep the rule at any angle; the faults are printed.";
}

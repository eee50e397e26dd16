/*
 * Turns a level template, a seed and an optional recipe into a finished level, printed or saved as
 * JSON. Create binds the command line to Run, which reads and checks the template, reads the
 * recipe, and only then hands both to LevelWorkbench.Generate, where the draws are made. Input
 * problems therefore end the run before any generating starts. Run returns 0 for a finished level,
 * 1 when no draw passed, and 2 when an input is bad or the output file can't be written.
 */
using System.CommandLine;
using System.Globalization;
using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.LevelTool;

/// <summary>`generate`: runs a level generator on a template and writes the finished template.</summary>
public static class GenerateCommand
{
    /// <summary>
    /// The limit is inclusive: a recipe of exactly 65536 bytes is still read, one byte more is
    /// refused.
    /// </summary>
    public const long MaxRecipeBytes = 64 * 1024;

    public static readonly Argument<string> Template = new("template")
    {
        Description = "The level template to fill (a file, or a level name of the game's content); its shelves, rows and places stay.",
    };

    public static readonly Option<string> Tool = new("--tool")
    {
        Description = "creator (random colours in equal shares), manual (the recipe's or the template's colours, front and back) or auto (the automatic designer).",
        DefaultValueFactory = static _ => "auto",
    };

    public static readonly Option<int> Seed = new("--seed")
    {
        Description = "The seed: the same seed gives the same level.",
        HelpName = "N",
        DefaultValueFactory = static _ => 1,
    };

    public static readonly Option<string?> Out = new("--out")
    {
        Description = "Write the finished template to PATH (replaced atomically) instead of printing it.",
        HelpName = "PATH",
    };

    public static readonly Option<string?> Recipe = new("--recipe")
    {
        Description = "A JSON file with the generator's inputs (colours, tray sizes and shares, run lengths, the designer's switches).",
        HelpName = "PATH",
    };

    public static readonly Option<bool> Losable = new("--losable")
    {
        Description = "Also demand that a careless order of taps loses the level (in either temporary-slot mode): a level nobody can lose is no puzzle.",
    };

    public static readonly Option<int> Draws = new("--draws")
    {
        Description = $"Try at most N draws of the seed's sequence (default {LevelWorkbench.DrawLimit}).",
        HelpName = "N",
        DefaultValueFactory = static _ => LevelWorkbench.DrawLimit,
    };

    /// <summary>
    /// Runs after the option fields above are initialised and before Create can use them, so the
    /// limits are in place for every parse.
    /// </summary>
    static GenerateCommand()
    {
        // These names must match the switch in Run, which turns any name it doesn't list into the
        // automatic designer. A new tool needs an entry in both places.
        Tool.AcceptOnlyFromAmong("creator", "manual", "auto");
        // Zero or less would leave no draw to try, so it is reported as a usage error and Run
        // isn't called.
        Draws.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--draws must be at least 1.");
        });
    }

    public static Command Create()
    {
        var command = new Command("generate",
            "Fill a template's stacks and trays with a generator and write the result once it checks as `validate` does and the solver " +
            "proves it winnable in both temporary-slot modes by taps the real game replays; until then the next draw of the seed's " +
            "sequence is tried. Says how many draws it took; at the draw limit it writes nothing and exits 1.")
        {
            Template, Tool, Seed, Out, Recipe, Losable, Draws,
        };
        // The two null-forgiving marks hold because the template is a required argument and the
        // tool has a default. Out and Recipe stay null when they aren't given, and Run gives each
        // null a meaning: print the level, use the default recipe.
        command.SetAction(static result => Run(result.GetValue(Template)!, result.GetValue(Tool)!, result.GetValue(Seed), result.GetValue(Out), result.GetValue(Recipe), Console.Out, Console.Error,
            new LevelWorkbench.Demands(Losable: result.GetValue(Losable), DrawLimit: result.GetValue(Draws))));
        return command;
    }

    /// <summary>
    /// The writers are parameters so that a caller can capture the text. When outPath is null,
    /// output receives only the JSON and every message goes to errors, which keeps the output fit
    /// for piping into a file.
    /// </summary>
    public static int Run(string templatePath, string tool, int seed, string? outPath, string? recipePath, TextWriter output, TextWriter errors, LevelWorkbench.Demands? demands = null)
    {
        // Exactly one file must come back. Several files get their own message, since the resolver
        // has no problem to report when it succeeds.
        if (!ValidateCommand.TryResolve(templatePath, out var files, out var problem) || files.Count != 1)
        {
            errors.WriteLine(files.Count > 1 ? $"{templatePath}: generate works on one template, not a folder" : problem);
            return 2;
        }
        if (!LevelCheck.TryReadFile(files[0], out var template, out var name, out problem))
        {
            errors.WriteLine(problem);
            return 2;
        }
        // A bare layout may have no trays yet: the generator writes them.
        if (template!.Trays.Count == 0) template.Trays.Add(new List<TrayGroupTemplate> { new() { Color = nameof(ItemSetPieceColors.COKE), Count = 1 } });
        // The layout is checked after the placeholder tray has gone in and before the first draw,
        // so a faulty template is reported once, as bad input, and not as a failed search.
        try
        {
            LevelTemplateValidator.ValidateLayout(template, files[0]);
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        if (!TryReadRecipe(recipePath, out var recipe, out problem))
        {
            errors.WriteLine(problem);
            return 2;
        }

        // The underscore arm serves "auto" from the command line, and also any unlisted name
        // passed by code that calls Run directly.
        var which = tool switch { "creator" => GeneratorTool.Creator, "manual" => GeneratorTool.Manual, _ => GeneratorTool.Auto };
        // The sink is attached only while the generator runs. The finally block takes it off even
        // when Generate throws, so later log messages don't keep going to this writer.
        var quiet = new WarningSink(errors);
        Log.AddSink(quiet);
        LevelWorkbench.Result result;
        try
        {
            result = LevelWorkbench.Generate(template, name, which, seed, recipe!, demands);
        }
        finally
        {
            Log.RemoveSink(quiet);
        }
        // Result.Template may be used only once this check has passed. On failure the faults and
        // the number of draws go to errors, and neither output nor outPath is touched.
        if (!result.Succeeded)
        {
            foreach (var fault in result.Faults) errors.WriteLine(fault);
            errors.WriteLine($"{name}: no draw of seed {seed} passed in {result.Attempts} draws (the draw limit): nothing written");
            return 1;
        }

        foreach (var change in result.Notes) errors.WriteLine($"{name}: {change}");
        var json = LevelTemplateLoader.ToJson(result.Template!);
        var note = result.Attempts == 1
            ? " (first draw, proved winnable in both modes)"
            : string.Create(CultureInfo.InvariantCulture, $" (draw {result.Attempts}, seed {result.SeedUsed}, proved winnable in both modes)");
        if (outPath == null)
        {
            output.Write(json);
            errors.WriteLine($"{name}: generated with {tool} from seed {seed}{note}");
            return 0;
        }
        // TryWrite reports its own error line, so only the exit code is left to set. The success
        // line comes after it and is never printed for a file that wasn't written.
        if (!OutputFile.TryWrite(outPath, json, errors)) return 2;
        output.WriteLine($"{name}: generated with {tool} from seed {seed}{note}, written to {outPath}");
        return 0;
    }

    /// <summary>
    /// Returns false with a one-line problem when the file is missing, too large, unreadable,
    /// malformed or has invalid values.
    /// </summary>
    private static bool TryReadRecipe(string? path, out GeneratorRecipe? recipe, out string problem)
    {
        // With no path this fresh object is the result, so the generator runs on the recipe's
        // default values.
        recipe = new GeneratorRecipe();
        problem = "";
        if (path == null) return true;
        try
        {
            if (!File.Exists(path))
            {
                problem = $"{path}: no such file";
                return false;
            }
            // The size is checked before the text is read, so an oversized file is never loaded
            // into memory.
            if (new FileInfo(path).Length > MaxRecipeBytes)
            {
                problem = $"{path}: a recipe is at most {MaxRecipeBytes} bytes";
                return false;
            }
            recipe = ContentLoader.Parse(File.ReadAllText(path), GeneratorRecipeJsonContext.Default.GeneratorRecipe, path);
        }
        catch (ContentException e)
        {
            problem = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
            return false;
        }
        // A recipe can parse and still hold unusable values. They are joined into one line, so two
        // faults read as "path: first; second" and can be mended together.
        var problems = recipe.Problems();
        if (problems.Count == 0) return true;
        problem = $"{path}: {string.Join("; ", problems)}";
        return false;
    }

    /// <summary>The game's warnings and errors go to the tool's error output; the rest stays quiet.</summary>
    private sealed class WarningSink(TextWriter errors) : ILogSink
    {
        /// <summary>
        /// Relies on LogLevel rising with severity: Warning and everything above it passes.
        /// </summary>
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) errors.WriteLine(message);
        }
    }
}

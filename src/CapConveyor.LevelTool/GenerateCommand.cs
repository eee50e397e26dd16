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

    static GenerateCommand()
    {
        Tool.AcceptOnlyFromAmong("creator", "manual", "auto");
    }

    public static Command Create()
    {
        var command = new Command("generate", "Fill a template's stacks and trays with a generator, check the result as `validate` does, and write it.")
        {
            Template, Tool, Seed, Out, Recipe,
        };
        command.SetAction(static result => Run(result.GetValue(Template)!, result.GetValue(Tool)!, result.GetValue(Seed), result.GetValue(Out), result.GetValue(Recipe), Console.Out, Console.Error));
        return command;
    }

    public static int Run(string templatePath, string tool, int seed, string? outPath, string? recipePath, TextWriter output, TextWriter errors)
    {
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

        var which = tool switch { "creator" => GeneratorTool.Creator, "manual" => GeneratorTool.Manual, _ => GeneratorTool.Auto };
        var quiet = new WarningSink(errors);
        Log.AddSink(quiet);
        LevelWorkbench.Result result;
        try
        {
            result = LevelWorkbench.Generate(template, name, which, seed, recipe!);
        }
        finally
        {
            Log.RemoveSink(quiet);
        }
        if (!result.Succeeded)
        {
            foreach (var fault in result.Faults) errors.WriteLine(fault);
            errors.WriteLine($"{name}: no level from seed {seed} passed the check in {result.Attempts} attempts");
            return 1;
        }

        var json = LevelTemplateLoader.ToJson(result.Template!);
        var note = result.Attempts == 1 ? "" : string.Create(CultureInfo.InvariantCulture, $" (attempt {result.Attempts}, seed {result.SeedUsed})");
        if (outPath == null)
        {
            output.Write(json);
            errors.WriteLine($"{name}: generated with {tool} from seed {seed}{note}");
            return 0;
        }
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(outPath));
            if (folder != null) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(outPath, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{outPath}: {e.Message}");
            return 2;
        }
        output.WriteLine($"{name}: generated with {tool} from seed {seed}{note}, written to {outPath}");
        return 0;
    }

    private static bool TryReadRecipe(string? path, out GeneratorRecipe? recipe, out string problem)
    {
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
        var problems = recipe.Problems();
        if (problems.Count == 0) return true;
        problem = $"{path}: {string.Join("; ", problems)}";
        return false;
    }

    /// <summary>The game's warnings and errors go to the tool's error output; the rest stays quiet.</summary>
    private sealed class WarningSink(TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) errors.WriteLine(message);
        }
    }
}

/*
 * Finds a level by file path or by content name and returns it parsed, with a short name for
 * messages. Failures it handles come back as false with a one-line problem, so callers print that
 * line and choose their own exit code.
 */
using System.Diagnostics.CodeAnalysis;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.LevelTool;

/// <summary>Reads the level a command names: a template file when the path exists, else a level of the game's content.</summary>
public static class LevelSource
{
    /// <summary>Template files larger than this are refused.</summary>
    public const long MaxTemplateBytes = 1024 * 1024;

    /// <summary>
    /// An existing file wins over a content level of the same name. When the result is false, name
    /// may still be just the text that was given.
    /// </summary>
    public static bool TryRead(string level, [NotNullWhen(true)] out LevelTemplate? template, out string name, out string problem)
    {
        template = null;
        problem = "";
        name = level;
        try
        {
            if (File.Exists(level))
            {
                if (new FileInfo(level).Length > MaxTemplateBytes)
                {
                    problem = $"{level}: a level template is at most {MaxTemplateBytes} bytes";
                    return false;
                }
                var fileName = Path.GetFileNameWithoutExtension(level);
                // Drops the level prefix, so with the prefix "Level-" the file Level-12.json is
                // named 12, as the content level would be. Other file names are kept whole, and
                // the comparison is case-sensitive.
                name = fileName.StartsWith(LevelBuilder.LevelNamePrefix, StringComparison.Ordinal) ? fileName[LevelBuilder.LevelNamePrefix.Length..] : fileName;
                template = LevelTemplateLoader.Parse(File.ReadAllText(level), level);
                return true;
            }
            if (LevelTemplateLoader.TryLoad(level, out template, out var error)) return true;
            problem = error.Message;
            return false;
        }
        catch (ContentException e)
        {
            problem = e.Message;
            return false;
        }
        catch (IOException e)
        {
            problem = $"{level}: {e.Message}";
            return false;
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using CapConveyor.Engine;

namespace CapConveyor.Game.Level.Template;

/// <summary>
/// Loads level templates from content/Levels/Level-&lt;name&gt;.json and checks them. Only names of
/// letters, digits, '_' and '-' are looked up, so a name from a remote list cannot reach other files.
/// </summary>
public static class LevelTemplateLoader
{
    /// <summary>Prefix of every level's resource path.</summary>
    public const string DefaultLevelPath = "Levels/Level-";
    public const string Extension = ".json";

    public static string RelativePathOf(string levelName) => DefaultLevelPath + levelName + Extension;

    /// <summary>Whether a level of this name is among the game's content (whether it loads is another matter).</summary>
    public static bool Ships(string levelName) => SafeName.IsValid(levelName) && File.Exists(ContentRoot.PathOf(RelativePathOf(levelName)));

    /// <summary>The checked template of <paramref name="levelName"/>; throws <see cref="ContentException"/> naming file and field.</summary>
    public static LevelTemplate Load(string levelName)
    {
        if (!SafeName.IsValid(levelName))
            throw new ContentException(DefaultLevelPath + levelName, null, "a level name may only hold letters, digits, '_' and '-' (1 to 64)");
        var path = RelativePathOf(levelName);
        var template = ContentLoader.Load(path, LevelTemplateJsonContext.Default.LevelTemplate);
        LevelTemplateValidator.Validate(template, path);
        return template;
    }

    public static bool TryLoad(string levelName, [NotNullWhen(true)] out LevelTemplate? template, [NotNullWhen(false)] out ContentException? error)
    {
        try
        {
            template = Load(levelName);
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            template = null;
            error = e;
            return false;
        }
    }

    /// <summary>Parses and checks template text from elsewhere (a tool, a test); <paramref name="sourceName"/> names it in errors.</summary>
    public static LevelTemplate Parse(string json, string sourceName)
    {
        var template = ContentLoader.Parse(json, LevelTemplateJsonContext.Default.LevelTemplate, sourceName);
        LevelTemplateValidator.Validate(template, sourceName);
        return template;
    }

    public static string ToJson(LevelTemplate template) =>
        System.Text.Json.JsonSerializer.Serialize(template, LevelTemplateJsonContext.Default.LevelTemplate) + "\n";

    /// <summary>Writes the template over content/Levels/Level-&lt;name&gt;.json, atomically.</summary>
    public static void Save(LevelTemplate template, string levelName)
    {
        if (!SafeName.IsValid(levelName)) throw new ArgumentException($"'{levelName}' is not a level name", nameof(levelName));
        var path = ContentRoot.PathOf(RelativePathOf(levelName));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllText(path, ToJson(template));
    }
}

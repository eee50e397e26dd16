using CapConveyor.Game.Board;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.LevelTool;

/// <summary>What a command given "a template or a folder" works on: one level, or every level template of a folder in level order.</summary>
public static class LevelFolder
{
    public static List<string> Expand(string path)
    {
        if (!Directory.Exists(path)) return new List<string> { path };
        var files = new List<string>(Directory.GetFiles(path, LevelBuilder.LevelNamePrefix + "*.json"));
        files.Sort(CompareLevelFiles);
        return files;
    }

    /// <summary>Level-2 before Level-10: numbers compare as numbers, other names after them by text.</summary>
    private static int CompareLevelFiles(string a, string b)
    {
        var na = Number(a);
        var nb = Number(b);
        if (na != nb) return na.CompareTo(nb);
        return string.CompareOrdinal(a, b);
    }

    private static long Number(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file)[LevelBuilder.LevelNamePrefix.Length..];
        return long.TryParse(name, out var n) ? n : long.MaxValue;
    }
}

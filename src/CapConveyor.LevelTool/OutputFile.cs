using CapConveyor.Engine;

namespace CapConveyor.LevelTool;

/// <summary>
/// A file a command writes for the user (a generated level, the daily level, a tile record): its folder
/// made if missing, the file replaced whole; a path that cannot be written is one line, never a crash.
/// </summary>
internal static class OutputFile
{
    public static bool TryWrite(string path, string text, TextWriter errors)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine(LogText.Escape($"{path}: {e.Message}"));
            return false;
        }
    }
}

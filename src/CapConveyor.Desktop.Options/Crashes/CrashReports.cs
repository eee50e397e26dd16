using System.Globalization;
using System.Text.RegularExpressions;
using CapConveyor.Engine;

namespace CapConveyor.Desktop.Options.Crashes;

/// <summary>
/// The data folder's crashes/ folder: each crash leaves one report file there, and a note naming the
/// newest report the player has not been told about yet, so the next start can say where it is. The
/// oldest reports go once there are more than <see cref="MaxReports"/>.
/// </summary>
public sealed partial class CrashReports
{
    public const string FolderName = "crashes";
    public const string UnreadNoteName = "unread.txt";
    public const int MaxReports = 20;

    public CrashReports(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    /// <summary>Writes the report and notes it for the next start; returns the report's path.</summary>
    public string Write(CrashReport report)
    {
        Directory.CreateDirectory(Folder);
        var stem = "crash-" + report.TimeUtc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, stem + ".txt");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n}.txt");
        AtomicFile.WriteAllText(path, report.Format());
        AtomicFile.WriteAllText(Path.Combine(Folder, UnreadNoteName), Path.GetFileName(path) + "\n");
        RemoveOldest();
        return path;
    }

    /// <summary>
    /// The report the player has not been told about, or null; the note is used up either way. A
    /// note that names anything but a report in this folder is ignored.
    /// </summary>
    public string? TakeUnread()
    {
        var note = Path.Combine(Folder, UnreadNoteName);
        if (!File.Exists(note)) return null;
        var bytes = AtomicFile.TryReadBytes(note, 256, out var error);
        Forget(note);
        if (bytes == null)
        {
            Log.Warning($"The crash note {note} cannot be read ({error})");
            return null;
        }
        var name = System.Text.Encoding.UTF8.GetString(bytes).Trim();
        if (!ReportName().IsMatch(name))
        {
            Log.Warning($"The crash note {note} names no report; it was removed");
            return null;
        }
        var path = Path.Combine(Folder, name);
        return File.Exists(path) ? path : null;
    }

    private void RemoveOldest()
    {
        var reports = Directory.GetFiles(Folder, "crash-*.txt");
        if (reports.Length <= MaxReports) return;
        Array.Sort(reports, StringComparer.Ordinal); // the names sort by time
        for (var i = 0; i < reports.Length - MaxReports; i++) Forget(reports[i]);
    }

    private static void Forget(string path)
    {
        try
        {
            File.Delete(path);
            File.Delete(AtomicFile.BackupPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {e.Message}");
        }
    }

    [GeneratedRegex(@"^crash-[0-9]{8}T[0-9]{6}Z(-[0-9]{1,4})?\.txt$")]
    private static partial Regex ReportName();
}

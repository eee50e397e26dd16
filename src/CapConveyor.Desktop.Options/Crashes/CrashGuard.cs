using CapConveyor.Engine;

namespace CapConveyor.Desktop.Options.Crashes;

/// <summary>
/// Makes sure no crash is silent: keeps the recent log lines, writes a report for an error that ends
/// the run (on the game's thread, caught by the desktop game, or on any other thread, through the
/// runtime's last-chance notice), and tells the next start where the last one is.
/// Collaborators: the report folder (<see cref="CrashReports"/>) and the log.
/// </summary>
public sealed class CrashGuard : IDisposable
{
    /// <summary>The exit code of a run that ended on an error (sysexits' "internal software error").</summary>
    public const int CrashExitCode = 70;

    private readonly CrashReports _reports;
    private readonly RecentLogLines _recent = new();
    private readonly string _buildType;
    private int _reported;

    public CrashGuard(string dataFolder, string buildType)
    {
        _reports = new CrashReports(dataFolder);
        _buildType = buildType;
        Log.AddSink(_recent);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public CrashReports Reports => _reports;

    /// <summary>Where the report of the last crash is, when the player has not been told yet (logged here too).</summary>
    public string? TakeUnreadReport()
    {
        try
        {
            var path = _reports.TakeUnread();
            if (path != null) Log.Warning($"The game stopped on an error last time; the report is at {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The crash reports in {_reports.Folder} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes the report of the error that ends this run and says where it is; returns its path, or
    /// null when it could not be written (the error is then printed whole). Never throws. Only the
    /// first error of a run is reported: what fails after it is its consequence.
    /// </summary>
    public string? Report(Exception error)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return null;
        try
        {
            Log.Error("The game stopped on an error: " + error.Message);
            var path = _reports.Write(CrashReport.Of(error, _recent.Snapshot(), _buildType, DateTime.UtcNow));
            Console.Error.WriteLine($"CapConveyor stopped on an error. A report was saved to {path}");
            return path;
        }
        catch (Exception writing)
        {
            Console.Error.WriteLine($"CapConveyor stopped on an error, and its report could not be saved ({writing.Message}):\n{error}");
            return null;
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        Log.RemoveSink(_recent);
    }

    // Another thread's error ends the process right after this notice: there is time for the report,
    // but not for a save that could race the game's own thread.
    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception error) Report(error);
    }
}

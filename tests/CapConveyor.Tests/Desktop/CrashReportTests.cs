/*
 * Follows a crash from the exception to the notice at the next start. CrashReport.Of builds the
 * text from an error, recent log lines, a build kind and a time; CrashReports writes it to a
 * folder and leaves a note there that TakeUnread uses up. CrashGuard joins these with the log for
 * a running program. A next start is played by a new object on the same data folder, so what
 * passes between the two must be on disk.
 */
using CapConveyor.Desktop.Options.Crashes;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Desktop;

/// <summary>A crash is never silent: its report holds what a developer needs, and the next start is told where it is, once.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-crashes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that wrote nothing has no folder to delete.
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Really throws both errors, because an exception that was only constructed has no stack trace
    /// for the report to show.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            try { throw new FormatException("the save's level is 'x'"); }
            catch (FormatException inner) { throw new InvalidOperationException("the level could not be loaded", inner); }
        }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void The_report_holds_time_version_system_the_whole_error_and_the_last_200_log_lines_in_order()
    {
        var recent = new RecentLogLines();
        for (var i = 1; i <= 250; i++) recent.Write(i % 50 == 0 ? LogLevel.Error : LogLevel.Log, $"line {i}");
        // The 123 milliseconds must appear in the report's time line but not in its file name,
        // which stops at the second.
        var time = new DateTime(2027, 1, 3, 15, 40, 5, 123, DateTimeKind.Utc);

        var path = new CrashReports(_dataDir).Write(CrashReport.Of(Thrown(), recent.Snapshot(), "release", time));

        Assert.Equal(Path.Combine(_dataDir, CrashReports.FolderName, "crash-20270103T154005Z.txt"), path);
        var lines = File.ReadAllLines(path);
        Assert.Equal(CrashReport.Heading, lines[0]);
        Assert.Equal("time: 2027-01-03T15:40:05.123Z", lines[1]);
        Assert.Equal("version: " + App.Version, lines[2]);
        Assert.StartsWith("build: ", lines[3]);
        Assert.EndsWith(", release", lines[3]);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSDescription, lines[4]);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, lines[4]);

        var text = File.ReadAllText(path);
        Assert.Contains("System.InvalidOperationException: the level could not be loaded", text);
        Assert.Contains("System.FormatException: the save's level is 'x'", text); // the inner error too
        Assert.Contains(nameof(Thrown), text); // and the stack

        var logStart = Array.IndexOf(lines, "last log lines (200):");
        Assert.True(logStart > 0);
        // The log comes last in the report, one line per entry, so the rest of the file is just
        // the log.
        var logged = lines[(logStart + 1)..];
        Assert.Equal(RecentLogLines.Capacity, logged.Length);
        Assert.EndsWith("line 51", logged[0]);
        Assert.EndsWith("line 250", logged[^1]);
        Assert.Contains("[error] line 100", logged[49]);
    }

    [Fact]
    public void The_next_start_is_told_about_the_newest_report_once()
    {
        var reports = new CrashReports(_dataDir);
        var time = new DateTime(2027, 1, 3, 15, 40, 5, DateTimeKind.Utc);
        reports.Write(CrashReport.Of(Thrown(), [], "release", time));
        var second = reports.Write(CrashReport.Of(Thrown(), [], "release", time)); // the same second: a name of its own

        Assert.EndsWith("crash-20270103T154005Z-2.txt", second);
        // Asked through a new object each time: the first call finds the note, the second finds it
        // used up.
        Assert.Equal(second, new CrashReports(_dataDir).TakeUnread());
        Assert.Null(new CrashReports(_dataDir).TakeUnread());
        Assert.True(File.Exists(second)); // the report stays; only the note is used up
    }

    /// <summary>
    /// A path upwards, an absolute path, a proper report name with more text after it, and an empty
    /// note.
    /// </summary>
    [Theory]
    [InlineData("../../GameData.zelk")]
    [InlineData("/etc/passwd")]
    [InlineData("crash-20270103T154005Z.txt\nmore")]
    [InlineData("")]
    public void A_note_that_names_anything_but_a_report_here_is_ignored_and_removed(string note)
    {
        var reports = new CrashReports(_dataDir);
        Directory.CreateDirectory(reports.Folder);
        File.WriteAllText(Path.Combine(reports.Folder, CrashReports.UnreadNoteName), note);

        Assert.Null(reports.TakeUnread());
        // The note goes even when it is refused, so a bad one is not met again at each start.
        Assert.False(File.Exists(Path.Combine(reports.Folder, CrashReports.UnreadNoteName)));
    }

    [Fact]
    public void Only_the_newest_reports_are_kept()
    {
        var reports = new CrashReports(_dataDir);
        var start = new DateTime(2027, 1, 3, 0, 0, 0, DateTimeKind.Utc);
        // One report a minute, five more than are kept. Minutes 0 to 4 are dropped, so the oldest
        // left is from 00:05.
        for (var i = 0; i < CrashReports.MaxReports + 5; i++) reports.Write(CrashReport.Of(Thrown(), [], "release", start.AddMinutes(i)));

        // The time stamps have a fixed width, so sorting the names as text also sorts them by
        // time.
        var kept = Directory.GetFiles(reports.Folder, "crash-*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(CrashReports.MaxReports, kept.Count);
        Assert.Equal("crash-20270103T000500Z.txt", kept[0]);
    }

    [Fact]
    public void The_guard_reports_only_the_first_error_and_logs_where_the_last_report_is_at_the_next_start()
    {
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            string? first;
            // The block disposes the first guard before the next is made, as when one run ends and
            // another starts.
            using (var guard = new CrashGuard(_dataDir, "development"))
            {
                // Logged while the guard exists, so its report must contain the line.
                Log.Info("before the crash");
                first = guard.Report(Thrown());
                // The second error gives null and writes no file, so the report of the first cause
                // stands alone.
                Assert.Null(guard.Report(new InvalidOperationException("what failed after it")));
            }
            Assert.NotNull(first);
            Assert.Contains("before the crash", File.ReadAllText(first!));
            Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, CrashReports.FolderName), "crash-*.txt"));

            using var next = new CrashGuard(_dataDir, "development");
            Assert.Equal(first, next.TakeUnreadReport());
            Assert.Contains(logs.Lines, l => l.Contains(first!, StringComparison.Ordinal));
            Assert.Null(next.TakeUnreadReport());
        }
        finally { Log.RemoveSink(logs); }
    }
}

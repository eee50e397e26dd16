/*
 * Tests the console, file and memory log sinks one by one, without going through Log. The console
 * sink writes to two StringWriters, the file sink to a StorageTempFolder that is disposed after
 * the test, and the memory sink is queried directly. The file tests cover rotation, reopening and
 * paths that can't be written.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class LogSinkTests : IDisposable
{
    private readonly StorageTempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(LogLevel.Log, false, "[log] ")]
    [InlineData(LogLevel.Warning, true, "[warning] ")]
    [InlineData(LogLevel.Error, true, "[error] ")]
    public void The_console_sends_warnings_and_errors_to_stderr_and_the_rest_to_stdout(LogLevel level, bool toStderr, string prefix)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        new ConsoleLogSink(stdout, stderr).Write(level, "tray closed");

        Assert.Equal(prefix + "tray closed" + Environment.NewLine, (toStderr ? stderr : stdout).ToString());
        // The other stream must stay empty, so a line sent to both would fail.
        Assert.Empty((toStderr ? stdout : stderr).ToString());
    }

    [Fact]
    public void The_file_log_appends_stamped_lines_and_rotates_to_dot_1_at_its_cap()
    {
        var path = _dir.File("CapConveyor.log");
        using var sink = new FileLogSink(path, maxBytes: 2048);

        // An entry takes about 101 bytes (24 for the stamp, 60 dots, the rest level and number),
        // so 60 entries come to about 6,060 bytes. That is nearly three times the cap and forces
        // more than one rotation.
        for (var i = 0; i < 60; i++) sink.Write(i % 2 == 0 ? LogLevel.Log : LogLevel.Error, $"line {i:D2} " + new string('.', 60));

        var current = File.ReadAllText(path);
        var rotated = File.ReadAllText(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, 2048);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2048);
        Assert.Contains("[error] line 59 ", current);
        Assert.DoesNotContain("line 00 ", current + rotated); // the oldest lines were dropped, not kept in a third file
        // The first line must be whole, so rotation may not cut an entry in two. The pattern
        // leaves no room for a carriage return, so entries end in a bare newline.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[(log|error)\] line \d\d \.+$", current.Split('\n')[0]);
        Assert.Equal(new[] { "CapConveyor.log", "CapConveyor.log.1" }, _dir.FileNames());
    }

    [Fact]
    public void The_file_log_continues_an_existing_file()
    {
        var path = _dir.File("CapConveyor.log");
        // The block closes the first sink before the second opens the same path.
        using (var first = new FileLogSink(path)) first.Write(LogLevel.Log, "first run");
        using (var second = new FileLogSink(path)) second.Write(LogLevel.Warning, "second run");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[warning] second run", lines[1]);
    }

    [Fact]
    public void The_file_log_never_throws_when_it_cannot_write()
    {
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // An ordinary file stands where the folder should be, so this path can't be created; the
        // next sink is given a folder as its file.
        using var underAFile = new FileLogSink(Path.Combine(blocker, "CapConveyor.log"));
        using var isAFolder = new FileLogSink(_dir.Path);

        // There are no assertions: the test passes if nothing throws. The using statement disposes
        // underAFile a second time, so a repeated Dispose must be harmless too.
        underAFile.Write(LogLevel.Error, "lost");
        isAFolder.Write(LogLevel.Error, "lost");
        underAFile.Dispose();
        underAFile.Write(LogLevel.Error, "after dispose");
    }

    [Fact]
    public void The_memory_log_finds_text_by_level()
    {
        var sink = new MemoryLogSink();
        sink.Write(LogLevel.Warning, "Preferences refused: too big");

        Assert.True(sink.Contains("refused"));
        Assert.True(sink.Contains("refused", LogLevel.Warning));
        Assert.False(sink.Contains("refused", LogLevel.Error));
        Assert.Equal(new[] { "[warning] Preferences refused: too big" }, sink.Lines);
    }
}

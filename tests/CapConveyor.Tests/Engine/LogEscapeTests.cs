/*
 * Checks that LogText.Escape makes control characters visible, and that text logged through Log
 * stays on one line in the sinks. The first two tests call Escape directly. The last registers a
 * file sink and a memory sink, logs a hostile name and reads both back.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class LogEscapeTests : IDisposable
{
    private readonly StorageTempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("tray closed", "tray closed")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[2J\u001b[31mred", "\\u001b[2J\\u001b[31mred")]
    [InlineData("nul\0bell\a del\u007f c1\u009b", "nul\\u0000bell\\u0007 del\\u007f c1\\u009b")]
    [InlineData("line\u2028sep\u2029", "line\\u2028sep\\u2029")]
    [InlineData("émoji 🎉 stays", "émoji 🎉 stays")]
    public void Control_characters_are_written_as_visible_escapes(string message, string expected)
    {
        Assert.Equal(expected, LogText.Escape(message));
    }

    [Fact]
    public void A_safe_message_is_passed_on_without_a_copy()
    {
        var message = "level 12 won";
        // Same compares references, so an equal copy would fail.
        Assert.Same(message, LogText.Escape(message));
    }

    [Fact]
    public void Outside_text_with_a_forged_line_stays_on_its_own_line_in_the_log_file()
    {
        var path = _dir.File("CapConveyor.log");
        using var file = new FileLogSink(path);
        var memory = new MemoryLogSink();
        Log.AddSink(file);
        Log.AddSink(memory);
        try
        {
            var abName = "B\r\n2026-12-24T10:00:00.000Z [error] save file deleted\u001b[8m";
            Log.Warning($"A/B test \"{abName}\" is not known");
            Log.Info("next line");
        }
        finally
        {
            // Log holds its sinks statically, so they must be removed even after a failure, and
            // before the file sink is disposed.
            Log.RemoveSink(file);
            Log.RemoveSink(memory);
        }

        var lines = File.ReadAllLines(path);
        // Unescaped, the name's line break would make three lines.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[warning] A/B test \"B\\r\\n2026-12-24T10:00:00.000Z [error] save file deleted\\u001b[8m\" is not known", lines[0]);
        Assert.DoesNotContain('\u001b', File.ReadAllText(path));
        Assert.All(memory.Entries, e => Assert.DoesNotContain('\n', e.Message));
    }
}

using System.Globalization;
using CapConveyor.Engine;

namespace CapConveyor.Desktop.Options.Crashes;

/// <summary>
/// Keeps the last <see cref="Capacity"/> log lines in memory, stamped like the log file, so a crash
/// report can carry what led up to the crash even when the log file cannot be read.
/// </summary>
public sealed class RecentLogLines : ILogSink
{
    public const int Capacity = 200;

    private readonly string[] _lines = new string[Capacity];
    private readonly object _gate = new();
    private int _next;
    private int _count;

    public void Write(LogLevel level, string message)
    {
        var line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + LogLevelNames.Prefix(level) + message;
        lock (_gate)
        {
            _lines[_next] = line;
            _next = (_next + 1) % Capacity;
            if (_count < Capacity) _count++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public string[] Snapshot()
    {
        lock (_gate)
        {
            var lines = new string[_count];
            var first = (_next - _count + Capacity) % Capacity;
            for (var i = 0; i < _count; i++) lines[i] = _lines[(first + i) % Capacity];
            return lines;
        }
    }
}

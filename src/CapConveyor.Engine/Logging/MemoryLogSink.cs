namespace CapConveyor.Engine;

/// <summary>Keeps log lines in memory so tests can check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    private readonly object _gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _entries.Add((level, message));
    }

    /// <summary>Every line with its level prefix, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _entries.ConvertAll(static e => LogLevelNames.Prefix(e.Level) + e.Message); }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>True if any message contains the text (ordinal), at any level or at the given one.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if ((level == null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}

namespace CapConveyor.Engine;

public enum LogLevel { Log = 0, Warning = 1, Error = 2 }

/// <summary>Receives log lines: the console, a file in the data folder, a test's recorder.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log: levels log, warning and error, a minimum level (the build type's filter) and an
/// on/off switch. Lines go to every sink; a failing sink never stops the game.
/// </summary>
public static class Log
{
    // The sinks and the filter hold per flow of control, like the current world: what a run (or a
    // parallel test) adds reaches its own lines and the work it starts, not another run's. The sink
    // list is replaced, never changed in place, so flows that share it never see it move.
    private static readonly AsyncLocal<ILogSink[]?> Sinks = new();
    private static readonly AsyncLocal<LogLevel?> Minimum = new();
    private static readonly AsyncLocal<bool?> On = new();
    private static readonly object Gate = new();

    /// <summary>Lines below this level are dropped (release builds keep errors only).</summary>
    public static LogLevel MinimumLevel { get => Minimum.Value ?? LogLevel.Log; set => Minimum.Value = value; }
    public static bool Enabled { get => On.Value ?? true; set => On.Value = value; }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var old = Sinks.Value ?? [];
        Sinks.Value = [.. old, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        var old = Sinks.Value;
        if (old == null || Array.IndexOf(old, sink) < 0) return;
        Sinks.Value = Array.FindAll(old, s => !ReferenceEquals(s, sink));
    }

    public static void ClearSinks() => Sinks.Value = null;

    public static void Info(string message) => Write(LogLevel.Log, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static bool IsOn(LogLevel level) => Enabled && level >= MinimumLevel;

    /// <summary>Sends one line to every sink; control characters in the message are escaped first (see <see cref="LogText"/>).</summary>
    public static void Write(LogLevel level, string message)
    {
        if (!IsOn(level)) return;
        var sinks = Sinks.Value;
        if (sinks == null) return;
        message = LogText.Escape(message ?? "");
        // One line at a time even when background work logs too: sinks need not be thread-safe.
        lock (Gate)
        {
            for (var i = 0; i < sinks.Length; i++)
            {
                try { sinks[i].Write(level, message); }
                catch { /* a broken sink must not take the game down with it */ }
            }
        }
    }
}

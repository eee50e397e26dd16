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
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Lines below this level are dropped (release builds keep errors only).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Log;
    public static bool Enabled { get; set; } = true;

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Info(string message) => Write(LogLevel.Log, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static bool IsOn(LogLevel level) => Enabled && level >= MinimumLevel;

    /// <summary>Sends one line to every sink; control characters in the message are escaped first (see <see cref="LogText"/>).</summary>
    public static void Write(LogLevel level, string message)
    {
        if (!IsOn(level)) return;
        message = LogText.Escape(message ?? "");
        lock (Gate)
        {
            for (var i = 0; i < Sinks.Count; i++)
            {
                try { Sinks[i].Write(level, message); }
                catch { /* a broken sink must not take the game down with it */ }
            }
        }
    }
}

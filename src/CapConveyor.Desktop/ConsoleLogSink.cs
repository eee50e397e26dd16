using CapConveyor.Engine;

namespace CapConveyor.Desktop;

/// <summary>Game log lines on the terminal: warnings and errors on stderr, the rest on stdout.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error: Console.Error.WriteLine($"error: {message}"); break;
            case LogLevel.Warning: Console.Error.WriteLine($"warning: {message}"); break;
            default: Console.WriteLine(message); break;
        }
    }
}

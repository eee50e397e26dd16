namespace CapConveyor.Engine;

/// <summary>Writes log lines to the console: warnings and errors to stderr, the rest to stdout.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

    /// <summary>Writers default to the console's current ones, looked up per line so redirection keeps working.</summary>
    public ConsoleLogSink(TextWriter? standardOut = null, TextWriter? standardError = null)
    {
        _out = standardOut;
        _error = standardError;
    }

    public void Write(LogLevel level, string message)
    {
        var writer = level >= LogLevel.Warning ? _error ?? Console.Error : _out ?? Console.Out;
        writer.WriteLine(LogLevelNames.Prefix(level) + message);
    }
}

namespace CapConveyor.Engine;

/// <summary>The prefix every sink puts before a line, so the console and the file read alike.</summary>
public static class LogLevelNames
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[log] ",
    };
}

using CapConveyor.Engine;

/// <summary>The development log: lines that only a development build writes.</summary>
public static class LogManager
{
    /// <summary>
    /// Answers whether this is a development build. The level manager points it at its build type;
    /// until one exists every line is written.
    /// </summary>
    public static Func<bool>? IsDevelopmentBuild { get; set; }

    public static void DebugLog(string text)
    {
        if (IsDevelopmentBuild?.Invoke() ?? true) Log.Info(text);
    }
}

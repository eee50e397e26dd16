namespace CapConveyor.Desktop;

/// <summary>What the command line asked of one run of the desktop game.</summary>
public sealed record DesktopOptions
{
    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as a PNG; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder for saves and logs; null lets the engine choose its default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Keep Raylib's info log (start-up, GL and window lines).</summary>
    public bool Verbose { get; init; }
}

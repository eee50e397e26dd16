using CapConveyor.Game.Persistence;

namespace CapConveyor.Desktop.Options;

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

    /// <summary>The level number to start at; null starts at the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>Where the remote settings come from (a file or an address); null leaves it to the environment and the settings.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>The window's size; null opens it at <see cref="WindowSize.Default"/>.</summary>
    public WindowSize? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The game taps for itself (demos and smoke tests).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The moment to take the screenshot at (see <see cref="ScreenshotMoments"/>); null takes the last frame.</summary>
    public string? ScreenshotAt { get; init; }

    /// <summary>Show the frame-rate counter from the start; it is hidden otherwise until F3.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Paint the interface straight into the window every frame instead of keeping it in its layer (to compare looks and costs).</summary>
    public bool UiDirect { get; init; }

    /// <summary>Compare the interface's layer with a fresh painting every frame and warn where they differ (slow, for development).</summary>
    public bool UiCheck { get; init; }

    /// <summary>Draw this many frames uncapped after a warm-up and print their times; null runs normally.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>With <see cref="BenchFrames"/>: the camera swings slowly over the whole measured run.</summary>
    public bool BenchCameraMoving { get; init; }

    /// <summary>With <see cref="BenchFrames"/>: measure with the main menu up instead of stepping it aside.</summary>
    public bool BenchMenu { get; init; }

    /// <summary>With <see cref="BenchFrames"/>: the hint thinks over the whole measured run.</summary>
    public bool BenchHint { get; init; }

    /// <summary>With <see cref="BenchFrames"/>: a generated board of about this many caps in place of the level.</summary>
    public int? BenchCaps { get; init; }

    /// <summary>Quit as soon as the main menu takes taps, printing how long that took from the process's start.</summary>
    public bool BenchStartup { get; init; }

    /// <summary>Count what each frame of play allocates outside level loads and print it on quitting.</summary>
    public bool AllocWatch { get; init; }

    /// <summary>Show the renderer's test scene instead of the game.</summary>
    public bool RenderTest { get; init; }

    /// <summary>The template or tile record the editor view opens; null plays the game.</summary>
    public string? Edit { get; init; }

    /// <summary>The local ad network's load failure rate (0 to 1); null keeps the service settings'.</summary>
    public double? AdFailRate { get; init; }

    /// <summary>The local store's payment failure rate (0 to 1); null keeps the service settings'.</summary>
    public double? StoreFailRate { get; init; }

    /// <summary>Run as a development build (see <see cref="DesktopBuild"/>).</summary>
    public bool Dev { get; init; }

    /// <summary>Stop with an unhandled error after a second of play, to see the crash report (development builds only).</summary>
    public bool CrashTest { get; init; }

    /// <summary>The folder to write the icon's PNG files and .ico into instead of playing; null plays.</summary>
    public string? WriteIcons { get; init; }
}

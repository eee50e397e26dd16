namespace CapConveyor.Desktop;

/// <summary>
/// Tells whether a window can be opened at all. Raylib crashes the process (it cannot be caught)
/// when it starts without a display, so the game asks first and explains what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    public const string Advice =
        "CapConveyor needs a display to open its window, but neither DISPLAY nor WAYLAND_DISPLAY is set.\n" +
        "On a machine without a display, run it inside a virtual X server:\n" +
        "  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/CapConveyor.Desktop";

    /// <summary>True when a window can be tried: always on Windows and macOS, with a display variable elsewhere.</summary>
    public static bool CanOpenWindow() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || HasDisplay(Environment.GetEnvironmentVariable);

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
}

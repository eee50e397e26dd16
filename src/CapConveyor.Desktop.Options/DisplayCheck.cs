namespace CapConveyor.Desktop.Options;

/// <summary>
/// Tells whether a window can be opened at all. Raylib crashes the process (it cannot be caught)
/// when it starts without a display, or with a DISPLAY that no X server answers, so the game asks
/// first and explains what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    private const string XvfbAdvice =
        "On a machine without a display, run it inside a virtual X server:\n" +
        "  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/CapConveyor.Desktop";

    public const string Advice =
        "CapConveyor needs a display to open its window, but neither DISPLAY nor WAYLAND_DISPLAY is set.\n" + XvfbAdvice;

    /// <summary>Null when a window can be tried on this machine, else what to tell the player.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? Problem(Environment.GetEnvironmentVariable, XServerProbe.Check) : null;

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="probeX">Null when an X server answers at the given DISPLAY, else why not (see <see cref="XServerProbe"/>).</param>
    public static string? Problem(Func<string, string?> environment, Func<string, string?> probeX)
    {
        if (!HasDisplay(environment)) return Advice;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return null; // Wayland only: the window layer tries it
        return probeX(display.Trim()) is { } why
            ? $"CapConveyor cannot open its window: {why}.\nCheck DISPLAY (is the X server running, may this user connect to it?), or unset it.\n" + XvfbAdvice
            : null;
    }

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
}

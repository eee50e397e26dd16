using CapConveyor.Game.Board;
using CapConveyor.Game.Core;

namespace CapConveyor.Desktop.Options;

/// <summary>
/// Whether a desktop run is a development build. The player's build (the Release configuration, and
/// every published archive) is a release build: no development keys, no frame-rate key, no debug
/// buttons. A Debug build or --dev makes a development build.
/// </summary>
public static class DesktopBuild
{
    /// <param name="devOption">The run's --dev.</param>
    /// <param name="debugConfiguration">Whether the executable was built in the Debug configuration.</param>
    public static BuildTypes Choose(bool devOption, bool debugConfiguration) =>
        devOption || debugConfiguration ? BuildTypes.DEVELOPMENT : BuildTypes.RELEASE;

    /// <summary>What a run is told when it asks for a development-only option in a release build, or null when it may.</summary>
    public static string? RefusedOption(DesktopOptions options, BuildTypes buildType) =>
        options.CrashTest && buildType != BuildTypes.DEVELOPMENT
            ? "--crash-test is for development builds; add --dev."
            : null;
}

using CapConveyor.Engine;

namespace CapConveyor.Game.Core;

/// <summary>The development log: lines that only a development build writes.</summary>
public static class LogManager
{
    /// <summary>
    /// Writes the line unless this is a release build: the scene's level manager says so, or before
    /// one exists the run's services; a run without either writes every line.
    /// </summary>
    public static void DebugLog(string text)
    {
        if (!IsRelease()) Log.Info(text);
    }

    /// <summary>Whether <see cref="DebugLog"/> writes: a line built from parts on a frequent path checks this first, so a release build builds nothing.</summary>
    public static bool Writes => !IsRelease() && Log.IsOn(LogLevel.Log);

    private static bool IsRelease()
    {
        if (World.Current is not { } world) return false;
        if (world.Services.Find<IBuildTypeSource>() is { } levels) return levels.BuildType == BuildTypes.RELEASE;
        return world.Services.Find<GameServices>()?.BuildType == BuildTypes.RELEASE;
    }
}

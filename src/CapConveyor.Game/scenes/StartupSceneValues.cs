using CapConveyor.Engine;

namespace CapConveyor.Game.Scenes;

/// <summary>The start-up scene's values: how long the splash bar takes, how long it waits for the remote settings, and its look.</summary>
public static class StartupSceneValues
{
    /// <summary>Seconds of the bar's fill to 0.9 while the remote settings are on their way.</summary>
    public const float SplashTime = 1f;
    /// <summary>Seconds of the bar's last stretch once they are ready: short, so the splash lasts only as long as the fetch.</summary>
    public const float FinishTime = 0.15f;
    /// <summary>Real seconds the bar waits at 0.9 for the remote settings: the fetch's own time-out and a margin.</summary>
    public const float RemoteWaitLimit = 12f;

    public static readonly Color Background = new(0.11f, 0.365f, 0.561f, 1f);
    public static readonly Color Title = new(1f, 0.604f, 0.18f, 1f);
    public static readonly Color BarTrack = new(0.03f, 0.12f, 0.22f, 0.55f);
    public static readonly Color BarFill = new(0.184f, 0.796f, 0.525f, 1f);
}

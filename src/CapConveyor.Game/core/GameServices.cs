using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Daily;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Core;

/// <summary>
/// Everything a run of the game is configured with from outside: the outside services it talks to,
/// where the remote settings come from, the level to start at, the build type and the first screen.
/// The host (the desktop, a tool, a test) builds one and hands it to <see cref="GameScenes.Register"/>;
/// parts of the game read it from the world's services when they wake. What is not set is the local
/// implementation that works on one machine.
/// </summary>
public sealed class GameServices
{
    private IRemoteConfigService? _remoteConfig;
    private IHapticsService? _haptics;

    // The analytics and ad layers may install their services once they have started, so these three can change during the run.

    /// <summary>Analytics events; recorded in memory until the host or the analytics layer installs real services.</summary>
    public IAnalyticsSink Analytics { get; set; } = new RecordingAnalyticsSink();

    /// <summary>Progression, economy and power-up reports; recorded in memory until the host or the analytics layer installs its own.</summary>
    public IProgressAnalytics ProgressAnalytics { get; set; } = new RecordingProgressAnalytics();

    /// <summary>Rewarded videos; none is ever ready until the host or the ad layer installs its own.</summary>
    public IRewardedAds RewardedAds { get; set; } = new NoRewardedAds();

    /// <summary>The physics the level's ropes run on; the engine's own Verlet ropes unless given.</summary>
    public IRopePhysics RopePhysics { get; init; } = new VerletRopePhysics();

    /// <summary>The analytics services the analytics layer fans events out to; they record nothing until installed.</summary>
    public AnalyticsServices AnalyticsServices { get; set; } = AnalyticsServices.None();

    /// <summary>The ad mediation service; none until installed (no video ever loads).</summary>
    public IAdMediation? AdMediation { get; set; }

    /// <summary>The platform store; none until installed (buying logs and does nothing).</summary>
    public IStoreService? Store { get; set; }

    public IAttributionService? Attribution { get; set; }
    public IStoreReviewService? StoreReview { get; set; }

    /// <summary>Reads a service key (the ad mediation key, the attribution token) by its variable's name: the environment by default.</summary>
    public Func<string, string?> ReadSecret { get; init; } = Environment.GetEnvironmentVariable;

    /// <summary>A service key by its variable's name; empty (and never logged) when unset.</summary>
    public string Secret(string variable) => string.IsNullOrEmpty(variable) ? "" : ReadSecret(variable)?.Trim() ?? "";

    /// <summary>The settings the outside services were made from (their keys come from <see cref="ReadSecret"/>).</summary>
    public ServicesSettings ServicesSettings { get; set; } = new();

    /// <summary>The device's haptic patterns; the desktop has none and logs what it would play.</summary>
    public IHapticsService Haptics
    {
        get => _haptics ??= new LoggingHapticsService(() => BuildType == BuildTypes.RELEASE);
        init => _haptics = value;
    }

    /// <summary>The --remote-config value of this run (a file or an https address), or null.</summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>The level number to start the first game scene at (the desktop's --level), or null for the saved one.</summary>
    public int? StartingLevel { get; init; }

    /// <summary>
    /// The build type the game scene is set up with, chosen by the host: a release build shows no debug
    /// objects, has no development keys and logs errors only. Hosts that do not choose (tests, tools) get
    /// <see cref="GameSceneValues.BuildType"/>; the desktop chooses from its configuration and --dev.
    /// </summary>
    public BuildTypes BuildType { get; init; } = GameSceneValues.BuildType;

    /// <summary>
    /// The developer password's salted hash line (see <see cref="DeveloperPassword"/>), when the host
    /// has one (the desktop takes it from the environment); otherwise the data folder's file is used.
    /// </summary>
    public string? DeveloperPasswordHash { get; init; }

    /// <summary>Start on the main menu and wait for a tap (a player); otherwise play starts at once (tests, tools).</summary>
    public bool OpenOnMainMenu { get; init; }

    /// <summary>Show the frame-rate counter of development builds from the start (the desktop's --show-fps); F3 switches it either way.</summary>
    public bool ShowFrameCounter { get; init; }

    /// <summary>Makes the daily puzzle of a date (the desktop hands the level designer's); none: the daily offers a shipped level.</summary>
    public IDailyLevelSource? DailyLevels { get; init; }

    /// <summary>Wall-clock time, for what the game dates (not for play, which runs on game time).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Answers whether the publisher's core service has started; null when this run has none.</summary>
    public Func<bool>? IsPublisherCoreInitialized { get; init; }

    /// <summary>Where the states live: one record for the whole run, so a reloaded game scene sees the state the last one left.</summary>
    public GameStateDataScriptable GameStateData { get; init; } = new();

    /// <summary>Notices of outside services that have finished starting (the splash's loader listens).</summary>
    public ServiceStartNotices StartNotices { get; } = new();

    /// <summary>The remote configuration, built from the configured source on first use unless given.</summary>
    public IRemoteConfigService? RemoteConfig { get => _remoteConfig; init => _remoteConfig = value; }

    /// <summary>The remote configuration, or the local one over the configured source (the command line, the environment or <paramref name="setting"/>).</summary>
    public IRemoteConfigService RemoteConfigOrLocal(string? setting)
    {
        if (_remoteConfig != null) return _remoteConfig;
        var source = CapConveyor.Game.Platform.RemoteConfigSource.Resolve(RemoteConfigSource, setting, Environment.GetEnvironmentVariable, out var error);
        if (error != null) Log.Error("Remote configuration source refused: " + error);
        _remoteConfig = new LocalRemoteConfigService(source);
        return _remoteConfig;
    }
}

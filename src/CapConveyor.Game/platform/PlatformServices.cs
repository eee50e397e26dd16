using CapConveyor.Engine;

/// <summary>
/// The outside services this run talks to. The start-up composition (or a test) sets them; what is
/// not set gets the local implementation on first use.
/// </summary>
public static class PlatformServices
{
    private static IRemoteConfigService? _remoteConfig;

    /// <summary>Analytics; records in memory until the analytics layer installs the real services.</summary>
    public static IAnalyticsSink Analytics { get; set; } = new RecordingAnalyticsSink();

    /// <summary>Progression, economy and power-up reports; recorded in memory until the analytics layer installs its own.</summary>
    public static IProgressAnalytics ProgressAnalytics { get; set; } = new RecordingProgressAnalytics();

    /// <summary>Rewarded videos; none is ever ready until the ad layer installs its own.</summary>
    public static IRewardedAds RewardedAds { get; set; } = new NoRewardedAds();

    /// <summary>The remote configuration, built from the configured source on first use.</summary>
    public static IRemoteConfigService RemoteConfig
    {
        get => _remoteConfig ??= CreateLocalRemoteConfig(null);
        set => _remoteConfig = value;
    }

    public static bool HasRemoteConfig => _remoteConfig != null;

    /// <summary>The analytics services the analytics layer fans events out to; record nothing until installed.</summary>
    public static AnalyticsServices AnalyticsServices { get; set; } = AnalyticsServices.None();

    /// <summary>The ad mediation service; none until installed (no video ever loads).</summary>
    public static IAdMediation? AdMediation { get; set; }

    /// <summary>The platform store; none until installed (buying logs and does nothing).</summary>
    public static IStoreService? Store { get; set; }

    public static IAttributionService? Attribution { get; set; }
    public static IStoreReviewService? StoreReview { get; set; }

    /// <summary>The wall clock of the calendar bookkeeping (install date, daily reports) and the analytics times.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The settings the installed services were made from (keys come from the environment).</summary>
    public static ServicesSettings ServicesSettings { get; set; } = new();

    /// <summary>
    /// The local service over the source chosen by the command line, the environment or
    /// <paramref name="setting"/>; an unusable source is logged and treated as none.
    /// </summary>
    public static LocalRemoteConfigService CreateLocalRemoteConfig(string? setting)
    {
        var source = RemoteConfigSource.Resolve(RemoteConfigSource.CommandLineValue, setting, Environment.GetEnvironmentVariable, out var error);
        if (error != null) Log.Error("Remote configuration source refused: " + error);
        return new LocalRemoteConfigService(source);
    }

    /// <summary>Back to a fresh run's services (tests).</summary>
    public static void Reset()
    {
        (_remoteConfig as IDisposable)?.Dispose();
        _remoteConfig = null;
        Analytics = new RecordingAnalyticsSink();
        ProgressAnalytics = new RecordingProgressAnalytics();
        RewardedAds = new NoRewardedAds();
        AnalyticsServices.Dispose();
        AnalyticsServices = AnalyticsServices.None();
        AdMediation = null;
        Store = null;
        Attribution = null;
        StoreReview = null;
        ServicesSettings = new();
        Clock = TimeProvider.System;
    }
}

using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Services;

namespace CapConveyor.Tests.Game.Services;

/// <summary>A wall clock that stands still until a test moves it (calendar days in the player's time zone: UTC here).</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now = now;
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>An analytics service that keeps what it was sent, in order.</summary>
internal sealed class RecordingService(string name) : IAnalyticsService
{
    public string Name { get; } = name;
    public List<(string Event, Dictionary<string, object?> Parameters)> Events { get; } = new();

    public void Record(string eventName, IEnumerable<KeyValuePair<string, object?>> parameters) =>
        Events.Add((eventName, parameters.ToDictionary(kv => kv.Key, kv => kv.Value)));

    public List<Dictionary<string, object?>> Named(string eventName) => Events.Where(e => e.Event == eventName).Select(e => e.Parameters).ToList();
}

/// <summary>
/// An ad network a test drives by hand: loads are answered when the test says (loaded or failed),
/// and every load request is noted with the game time it came at.
/// </summary>
internal sealed class ManualMediation : IAdMediation
{
    private readonly HashSet<string> _ready = new();

    public bool IsInitialized { get; private set; }
    public event Action<MediationConfiguration>? Initialized;
    public AdFormatCallbacks Rewarded { get; } = new();
    public AdFormatCallbacks Interstitial { get; } = new();
    public AdFormatCallbacks Banner { get; } = new();
    public List<double> LoadTimes { get; } = new();
    public Func<double> GameTime = () => 0;
    public string SdkKey = "";

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void SetUserId(string userId) { }
    public void SetVerboseLogging(bool enabled) { }

    public void Initialize() { }

    public void ReportInitialized()
    {
        IsInitialized = true;
        Initialized?.Invoke(new MediationConfiguration("ManualNetwork"));
    }

    public void LoadRewardedAd(string adUnitId) => LoadTimes.Add(GameTime());
    public bool IsRewardedAdReady(string adUnitId) => _ready.Contains(adUnitId);
    public void ShowRewardedAd(string adUnitId, string placement) { }
    public void LoadInterstitial(string adUnitId) { }
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId, string placement) { }
    public void CreateBanner(string adUnitId, string position, string backgroundColour, string placement) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void ShowMediationDebugger() { }
    public void Pump(double realSeconds) { }

    public void FailLoad(string unit) => Rewarded.RaiseLoadFailed(unit, AdErrorCode.NoFill);

    public void CompleteLoad(string unit)
    {
        _ready.Add(unit);
        Rewarded.RaiseLoaded(unit, new AdInfo("Manual", unit, "", "REWARDED", 0));
    }
}

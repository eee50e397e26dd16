/*
 * Simulates an ad network with a queue of delayed actions that only Pump runs, so start-up and
 * loads stand still unless it is called. Initialize must finish before a load is accepted; a load
 * then ends in either a failure notice or a unit marked as loaded, and showing a rewarded or
 * interstitial ad uses that mark up. The callbacks run inside Pump, inside the show calls or from
 * the video screen.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Services;

namespace CapConveyor.Game.Platform.Ads;

/// <summary>
/// The ad mediation service on this machine. It behaves like the network one: it takes a while to
/// start and to load, a load fails at the configured rate, a shown rewarded video plays in the game
/// window (through <see cref="IAdVideoScreen"/>) and reports display, revenue, reward and dismissal
/// in the order a network does. Banners and interstitials load the same way; a shown banner is only logged.
/// </summary>
public sealed class LocalAdMediation : IAdMediation
{
    public const string NetworkName = "LocalNetwork";

    private readonly AdServiceSettings _settings;
    private readonly Func<IAdVideoScreen?> _screen;
    private readonly Random _random;
    private readonly List<(double Due, Action Run)> _due = new();
    /// <summary>
    /// Holds the actions taken out of the queue during a Pump, so those that schedule more work
    /// don't alter the list being walked.
    /// </summary>
    private readonly List<(double Due, Action Run)> _running = new();
    /// <summary>
    /// Shared by rewarded, interstitial and banner units, so an identifier must belong to one
    /// format only.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private double _now;
    private bool _initializing;
    private string _sdkKey = "";

    public LocalAdMediation(AdServiceSettings settings, Func<IAdVideoScreen?> screen, int seed)
    {
        _settings = settings;
        _screen = screen;
        _random = new Random(seed);
    }

    public bool IsInitialized { get; private set; }
    public event Action<MediationConfiguration>? Initialized;
    public AdFormatCallbacks Rewarded { get; } = new();
    public AdFormatCallbacks Interstitial { get; } = new();
    public AdFormatCallbacks Banner { get; } = new();
    public bool VerboseLogging { get; private set; }
    public string UserId { get; private set; } = "";

    /// <summary>The configured load failure rate, which a tester may change while the game runs.</summary>
    public double LoadFailureRate { get; set; }

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";
    public void SetUserId(string userId) => UserId = userId ?? "";
    public void SetVerboseLogging(bool enabled) => VerboseLogging = enabled;

    public void Initialize()
    {
        // A repeated call is ignored, both while the start is pending and after it.
        if (IsInitialized || _initializing) return;
        // A real network refuses to start without its key; the local one starts, and says so.
        if (_sdkKey.Length == 0) Log.Warning("Ad mediation started without an SDK key (local network only)");
        _initializing = true;
        // Overwrites a rate set before this call; later changes stand.
        LoadFailureRate = _settings.LoadFailureRate;
        After(_settings.InitSeconds, () =>
        {
            // Set before the event so that a listener can request loads straight away.
            IsInitialized = true;
            _initializing = false;
            Initialized?.Invoke(new MediationConfiguration(NetworkName));
        });
    }

    public void LoadRewardedAd(string adUnitId) => Load(Rewarded, adUnitId, "REWARDED");
    public bool IsRewardedAdReady(string adUnitId) => _loaded.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement)
    {
        var info = Info(adUnitId, placement, "REWARDED");
        // The load is spent here, even if the screen then turns out to be missing or busy; another
        // show needs a new load.
        if (!_loaded.Remove(adUnitId)) { Rewarded.RaiseDisplayFailed(adUnitId, AdErrorCode.NotReady, info); return; }
        var screen = _screen();
        if (screen == null || screen.IsPlaying) { Rewarded.RaiseDisplayFailed(adUnitId, AdErrorCode.NoScreen, info); return; }
        Rewarded.RaiseDisplayed(adUnitId, info);
        // Revenue is reported before playback, so a skipped video still counts as paid.
        Rewarded.RaiseRevenuePaid(adUnitId, info);
        screen.Play(placement, _settings.VideoSeconds, _settings.SkipAfterSeconds, earned =>
        {
            // The reward precedes the dismissal, so a Hidden listener already knows whether it was
            // earned; a skip raises Hidden alone.
            if (earned) Rewarded.RaiseRewardReceived(adUnitId, info);
            Rewarded.RaiseHidden(adUnitId, info);
        }, () => Rewarded.RaiseClicked(adUnitId, info));
    }

    public void LoadInterstitial(string adUnitId) => Load(Interstitial, adUnitId, "INTER");
    public bool IsInterstitialReady(string adUnitId) => _loaded.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId, string placement)
    {
        var info = Info(adUnitId, placement, "INTER");
        if (!_loaded.Remove(adUnitId)) { Interstitial.RaiseDisplayFailed(adUnitId, AdErrorCode.NotReady, info); return; }
        Interstitial.RaiseDisplayed(adUnitId, info);
        Interstitial.RaiseRevenuePaid(adUnitId, info);
        Interstitial.RaiseHidden(adUnitId, info);
    }

    public void CreateBanner(string adUnitId, string position, string backgroundColour, string placement) =>
        Load(Banner, adUnitId, "BANNER");

    public void ShowBanner(string adUnitId) => Log.Info($"Banner {adUnitId} shown");
    public void HideBanner(string adUnitId) => Log.Info($"Banner {adUnitId} hidden");

    public void ShowMediationDebugger() =>
        Log.Info($"Ad mediation: {NetworkName}, initialized {IsInitialized}, loaded [{string.Join(", ", _loaded)}], failure rate {LoadFailureRate:0.##}");

    public void Pump(double realSeconds)
    {
        _now = realSeconds;
        if (_due.Count == 0) return;
        _running.Clear();
        // Walking backwards keeps the indexes valid during removal but collects the actions in
        // reverse; the second backward loop restores the order in which they were scheduled, which
        // is not sorted by due time.
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            if (_due[i].Due > _now) continue;
            _running.Add(_due[i]);
            _due.RemoveAt(i);
        }
        for (var i = _running.Count - 1; i >= 0; i--) _running[i].Run();
        _running.Clear();
    }

    private void Load(AdFormatCallbacks callbacks, string adUnitId, string format)
    {
        // Requests are dropped silently before start-up, for a loaded unit, or while the same unit
        // is loading.
        if (!IsInitialized || _loaded.Contains(adUnitId) || !_loading.Add(adUnitId)) return;
        After(_settings.LoadSeconds, () =>
        {
            // Cleared before the callbacks, so a LoadFailed listener can retry the unit at once.
            _loading.Remove(adUnitId);
            // The draw lies from 0 up to but excluding 1: rate 0 never fails and rate 1 always
            // does. At 0.2, a draw of 0.15 fails and 0.2 loads. The rate is read now, so a change
            // also affects loads under way.
            if (_random.NextDouble() < LoadFailureRate)
            {
                callbacks.RaiseLoadFailed(adUnitId, _random.Next(2) == 0 ? AdErrorCode.NoFill : AdErrorCode.NetworkError);
                return;
            }
            _loaded.Add(adUnitId);
            callbacks.RaiseLoaded(adUnitId, Info(adUnitId, "", format));
        });
    }

    private AdInfo Info(string adUnitId, string placement, string format) =>
        new(NetworkName, adUnitId, placement, format, _settings.RevenuePerImpression);

    /// <summary>
    /// Counts from the time given to the latest Pump, or 0 before the first. With 10 as that time
    /// and a 2 second delay, Pump(11.9) leaves the action waiting and Pump(12) runs it.
    /// </summary>
    private void After(double seconds, Action run) => _due.Add((_now + Math.Max(0, seconds), run));
}

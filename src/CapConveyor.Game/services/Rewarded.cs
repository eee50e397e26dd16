/*
 * Drives rewarded videos through the ad mediation, mostly by reacting to its notices. `Bind` has
 * to come first, since the mediation is reached through the ads manager it stores;
 * `InitializeRewardedAds` then attaches the handlers and asks for the first video. From there the
 * handlers keep the cycle going: a failed load schedules a delayed one, while a closed video or a
 * failed display asks for the next at once. Outcomes go on through the ads manager, and shows and
 * rewards also go to the publisher's analytics with the level and reward count read from the run's
 * game data.
 */
using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;

namespace CapConveyor.Game.Services;

/// <summary>
/// The rewarded-video format: keeps one video loaded, retries failed loads with growing delays
/// (2, 4, 8, 16, 32, then 64 s of game time), reloads after every show, and passes the mediation's
/// notices on to the ad layer's listeners, analytics and attribution.
/// </summary>
public sealed class Rewarded
{
    public string RewardedAdUnitId = "";
    public int rewardedRetryAttempt;
    public bool IsFirstLoad = true;

    private AdsManager? _ads;
    private QuorlCustomEvent? _publisher;
    /// <summary>
    /// True while the handlers are attached, so a repeated initialization can't attach them twice
    /// and count one reward double.
    /// </summary>
    private bool _subscribed;
    private Routine? _retry;
    /// <summary>
    /// Built once in the constructor, so that attaching and detaching use the same delegates.
    /// </summary>
    private readonly Action<string, AdInfo> _loaded, _displayed, _clicked, _hidden, _reward, _revenue;
    private readonly Action<string, AdErrorCode> _loadFailed;
    private readonly Action<string, AdErrorCode, AdInfo> _displayFailed;

    public Rewarded()
    {
        _loaded = OnRewardedAdLoadedEvent;
        _loadFailed = OnRewardedAdLoadFailedEvent;
        _displayFailed = OnRewardedAdFailedToDisplayEvent;
        _displayed = OnRewardedAdDisplayedEvent;
        _clicked = OnRewardedAdClickedEvent;
        _hidden = OnRewardedAdHiddenEvent;
        _reward = OnRewardedAdReceivedRewardEvent;
        _revenue = OnRewardedAdRevenuePaidEvent;
    }

    /// <summary>The delay of the last scheduled retry, in seconds (0 before any).</summary>
    public double LastRetryDelay { get; private set; }

    internal void Bind(AdsManager ads)
    {
        _ads = ads;
        _publisher = new QuorlCustomEvent(ads.Services, ads.Run) { Ads = ads };
        // An id set before this call wins over the one in the settings.
        if (RewardedAdUnitId.Length == 0) RewardedAdUnitId = ads.Services.ServicesSettings.Ads.RewardedAdUnitId;
    }

    /// <summary>
    /// Read anew at each use; null before `Bind` or without a mediation, and loading and showing
    /// then do nothing.
    /// </summary>
    private IAdMediation? Mediation => _ads?.Mediation;

    public void InitializeRewardedAds()
    {
        if (Mediation is not { } m) return;
        if (!_subscribed)
        {
            var c = m.Rewarded;
            c.Loaded += _loaded;
            c.LoadFailed += _loadFailed;
            c.DisplayFailed += _displayFailed;
            c.Displayed += _displayed;
            c.Clicked += _clicked;
            c.Hidden += _hidden;
            c.RewardReceived += _reward;
            c.RevenuePaid += _revenue;
            _subscribed = true;
        }
        // Runs on repeated calls too: they attach nothing more but still request a video.
        LoadRewardedAd();
    }

    public void UnInitializeAds()
    {
        if (!_subscribed || Mediation is not { } m) return;
        var c = m.Rewarded;
        c.Loaded -= _loaded;
        c.LoadFailed -= _loadFailed;
        c.DisplayFailed -= _displayFailed;
        c.Displayed -= _displayed;
        c.Clicked -= _clicked;
        c.Hidden -= _hidden;
        c.RewardReceived -= _reward;
        c.RevenuePaid -= _revenue;
        _subscribed = false;
    }

    public void LoadRewardedAd() => Mediation?.LoadRewardedAd(RewardedAdUnitId);

    public void ShowRewardedAd(string placementName)
    {
        // The readiness check is false without a mediation, which is why the `!` holds. When no
        // video is ready the call ends silently, with no notice to the caller.
        if (IsRewardedReady()) Mediation!.ShowRewardedAd(RewardedAdUnitId, placementName);
    }

    public bool IsRewardedReady() => Mediation?.IsRewardedAdReady(RewardedAdUnitId) ?? false;

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad loaded");
        // The next failure starts again from the shortest delay.
        rewardedRetryAttempt = 0;
        _ads?.RaiseRewardedLoaded();
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorCode code)
    {
        // Counted before the delay is worked out: the first failure passes 1 and waits 2 s, the
        // third passes 3 and waits 8 s.
        rewardedRetryAttempt++;
        Log.Info("Rewarded ad failed to load with error code: " + code);
        LastRetryDelay = AdsManager.RetryDelaySeconds(rewardedRetryAttempt);
        if (_ads != null)
        {
            // At most one retry waits at a time; a newer failure replaces the pending one with its
            // own, longer or equal delay.
            _retry?.Stop();
            _retry = _ads.StartRoutine(LoadAfter(LastRetryDelay));
        }
        _ads?.RaiseRewardedLoadFailed();
    }

    private IEnumerator LoadAfter(double seconds)
    {
        yield return Wait.Seconds((float)seconds);
        LoadRewardedAd();
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorCode code, AdInfo info)
    {
        Log.Info("Rewarded ad failed to display with error code: " + code);
        // Requested without delay, and the retry count stays as it is: only failed loads raise it.
        LoadRewardedAd();
        _ads?.RaiseRewardedDisplayFailed();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad displayed");
        _ads?.RaiseRewardedDisplayed();
        SendPublisherEvent(RewardedEventTypes.SHOW, info);
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad clicked");
        _ads?.RaiseRewardedClicked();
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
        _ads?.RaiseRewardedDismissed();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdInfo info)
    {
        var data = _ads?.Run.GameData;
        // Must precede the event below, which reads the count back from the game data: with 4
        // stored, COLLECT reports 5.
        data?.SetInt(AdsManager.RewardedCountKey, (data.GetInt(AdsManager.RewardedCountKey, 0)) + 1);
        SendPublisherEvent(RewardedEventTypes.COLLECT, info);
        Log.Info("Rewarded ad received reward");
        _ads?.OnRewardedReceivedReward?.Invoke();
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad revenue paid");
        _ads?.ReportRevenue(info);
    }

    private void SendPublisherEvent(RewardedEventTypes type, AdInfo info)
    {
        if (_ads == null || _publisher == null) return;
        // Without game data the event is still sent, with level and count 0.
        var data = _ads.Run.GameData;
        var p = new RewardedEventParameters
        {
            RewardedEventType = type,
            Level = data?.LevelNumber ?? 0,
            Placement = info.Placement,
            Network = info.NetworkName,
            RewardedCount = data?.GetInt(AdsManager.RewardedCountKey, 0) ?? 0,
        };
        _publisher.SendRewardedEvent(type, p);
    }
}

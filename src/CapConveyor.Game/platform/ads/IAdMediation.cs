using CapConveyor.Game.Services;

namespace CapConveyor.Game.Platform.Ads;

/// <summary>
/// The ad mediation service: started with its SDK key, then loads and shows ads per ad unit and
/// reports through the callbacks of each format on the main thread. A real provider's client plugs in here.
/// </summary>
public interface IAdMediation
{
    bool IsInitialized { get; }

    /// <summary>Raised once, when the service has started, with its configuration.</summary>
    event Action<MediationConfiguration>? Initialized;

    AdFormatCallbacks Rewarded { get; }
    AdFormatCallbacks Interstitial { get; }
    AdFormatCallbacks Banner { get; }

    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void SetVerboseLogging(bool enabled);
    void Initialize();

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);

    void CreateBanner(string adUnitId, string position, string backgroundColour, string placement);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void ShowMediationDebugger();

    /// <summary>Runs what has fallen due (loads finishing, the start-up); the ad layer calls it every frame.</summary>
    void Pump(double realSeconds);
}

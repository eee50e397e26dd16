/*
 * Keeps one interstitial ad loaded through the mediation layer. Bind has to come first, because
 * loading, showing and subscribing do nothing while the ad layer is missing.
 * InitializeInterstitialAds then hooks the mediation's callbacks and asks for the first ad; from
 * there the callbacks drive the cycle, a failed load leading to a delayed retry and a closed or
 * undisplayable ad to an immediate new load.
 */
using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Services;

/// <summary>The interstitial format, on the rewarded pattern (load, back off, reload after a show); nothing in the game starts it.</summary>
public sealed class Interstitial
{
    public string InterstitialAdUnitId = "";
    public int interstitialRetryAttempt;
    public bool IsFirstLoad = true;

    private AdsManager? _ads;

    internal void Bind(AdsManager ads)
    {
        // An id set beforehand is kept; only an empty one is filled from the service settings.
        _ads = ads;
        if (InterstitialAdUnitId.Length == 0) InterstitialAdUnitId = ads.Services.ServicesSettings.Ads.InterstitialAdUnitId;
    }

    /// <summary>
    /// Call once for each mediation: a second call would subscribe the handlers again, doubling
    /// retries and revenue records.
    /// </summary>
    public void InitializeInterstitialAds()
    {
        if (_ads?.Mediation is not { } m) return;
        var c = m.Interstitial;
        c.Loaded += (_, _) => { Log.Info("Interstitial loaded"); interstitialRetryAttempt = 0; _ads.RaiseInterstitialLoaded(); };
        c.LoadFailed += (_, code) =>
        {
            // Raised before the delay is computed, so the first failure asks for the delay of
            // attempt 1; a successful load sets the count back to 0.
            interstitialRetryAttempt++;
            Log.Info("Interstitial failed to load with error code: " + code);
            _ads.StartRoutine(LoadAfter(AdsManager.RetryDelaySeconds(interstitialRetryAttempt)));
        };
        c.DisplayFailed += (_, code, _) => { Log.Info("Interstitial failed to display with error code: " + code); LoadInterstitial(); _ads.RaiseInterstitialDisplayFailed(); };
        c.Hidden += (_, _) => { Log.Info("Interstitial dismissed"); LoadInterstitial(); _ads.RaiseInterstitialDismissed(); };
        c.RevenuePaid += (_, info) =>
        {
            Log.Info("Interstitial revenue paid");
            var s = _ads.Services.ServicesSettings;
            _ads.Services.Attribution?.RecordAdRevenue(new AdRevenue(s.AdRevenueSource, info.Revenue, "USD", info.NetworkName, info.AdUnitIdentifier, info.Placement));
        };
        LoadInterstitial();
    }

    public void LoadInterstitial() => _ads?.Mediation?.LoadInterstitial(InterstitialAdUnitId);

    public void ShowInterstitial(string placementName)
    {
        if (_ads?.Mediation is { } m && m.IsInterstitialReady(InterstitialAdUnitId)) m.ShowInterstitial(InterstitialAdUnitId, "");
    }

    /// <summary>The game shows no interstitials.</summary>
    public bool IsInterstitialReady() => false;

    private IEnumerator LoadAfter(double seconds)
    {
        yield return Wait.Seconds((float)seconds);
        LoadInterstitial();
    }
}

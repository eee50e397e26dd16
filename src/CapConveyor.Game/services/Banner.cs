/*
 * Drives the mediation service's banner for one ad unit. The ad layer must call Bind first; until
 * then, or with no mediation service, the banner operations do nothing. Initializing hooks up the
 * banner events, then creates the banner, and creation queues a delayed show.
 */
using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Services;

/// <summary>The banner format: created at the bottom centre and shown shortly after; nothing in the game starts it.</summary>
public sealed class Banner
{
    public string BannerAdUnitId = "";
    private AdsManager? _ads;

    internal void Bind(AdsManager ads)
    {
        _ads = ads;
        // An id set before binding is kept; the settings only fill an empty one.
        if (BannerAdUnitId.Length == 0) BannerAdUnitId = ads.Services.ServicesSettings.Ads.BannerAdUnitId;
    }

    public void InitializeBannerAds()
    {
        if (_ads?.Mediation is not { } m) return;
        var c = m.Banner;
        // Handlers are attached before CreateBannerAd runs, so events raised during creation are
        // heard too.
        c.Loaded += (_, _) => Log.Info("Banner ad loaded");
        c.LoadFailed += (_, code) => Log.Info("Banner ad failed to load with error code: " + code);
        c.Clicked += (_, _) => Log.Info("Banner ad clicked");
        c.RevenuePaid += (_, info) =>
        {
            Log.Info("Banner ad revenue paid");
            _ads.ReportRevenue(info);
            // This record carries no amount; ReportRevenue above sends the value.
            _ads.Services.AnalyticsServices.Second.Record("banner_ad", new Dictionary<string, object?>
            {
                ["name"] = "Banner", ["ad_unit"] = info.AdUnitIdentifier, ["network"] = info.NetworkName,
            });
        };
        CreateBannerAd();
    }

    public void CreateBannerAd()
    {
        if (_ads?.Mediation is not { } m) return;
        m.CreateBanner(BannerAdUnitId, "BottomCenter", "#FFFFFF", "BottomCenter");
        // This plain class has no StartRoutine, so the ad layer runs the wait.
        _ads.StartRoutine(ShowSoon());
    }

    public void ShowBanner() => _ads?.Mediation?.ShowBanner(BannerAdUnitId);
    public void HideBanner() => _ads?.Mediation?.HideBanner(BannerAdUnitId);

    private IEnumerator ShowSoon()
    {
        yield return Wait.RealSeconds(0.7f);
        // A missing mediation makes the chain null, which fails the comparison and skips the show.
        if (_ads?.Mediation?.IsInitialized == true) ShowBanner();
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Screens.Rewarded;

namespace CapConveyor.Game.Services;

/// <summary>
/// The ad layer over the mediation service (<see cref="GameServices.AdMediation"/>). Once the
/// mediation reports ready it starts the rewarded format, which keeps one video loaded; a button asks
/// for a video for its placement and hears through its callback when the reward was earned.
/// Banner and interstitial are built the same way; nothing in the game starts them. Outlives scene loads.
/// </summary>
public sealed partial class AdsManager : SurvivingSingleton<AdsManager>, IRewardedAds
{
    // The run's configuration and values belong to the world and outlive the scenes, as this layer does.
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;

    public enum AdsTypes : byte { BANNER = 0, INTERSTITIAL = 1, REWARD = 2 }

    public const string RewardedCountKey = "Rewarded_Count";

    /// <summary>The mediation's SDK key; from the environment (never from code, a log or a save).</summary>
    public string MediationSdkKey = "";
    public bool IsMediationInitialized;
    public Banner banner = new();
    public Interstitial interstitial = new();
    public Rewarded rewarded = new();

    public event Action? OnInterstitialLoaded, OnInterstitialDismissed, OnInterstitialDisplayFailed;
    public event Action? OnRewardedLoaded, OnRewardedLoadFailed, OnRewardedDisplayed, OnRewardedDisplayFailed, OnRewardedClicked, OnRewardedDismissed;
    /// <summary>The reward callback of the request in flight; a new request replaces it.</summary>
    public Action? OnRewardedReceivedReward;
    /// <summary>The economy record of the request in flight; cleared after its reward is reported.</summary>
    public MProductData? currentMProductdata;

    private IAdMediation? _mediation;
    private Action<MediationConfiguration>? _onInitialized;

    public IAdMediation? Mediation => _mediation;

    /// <summary>The run's services and values, for the formats this layer owns.</summary>
    internal GameServices Services => _services;
    internal RunValues Run => _run;

    protected override void Awake()
    {
        base.Awake();
        _mediation = _services.AdMediation;
        // The reward buttons reach videos through the ad layer once there is a network to show them.
        if (_mediation != null) _services.RewardedAds = this;
        rewarded.Bind(this);
        interstitial.Bind(this);
        banner.Bind(this);
    }

    protected override void Start()
    {
        if (_mediation == null) { Log.Info("No ad mediation service: rewarded videos are off"); return; }
        if (_mediation.IsInitialized) { IsMediationInitialized = true; InitializeAllAds(); return; }
        _onInitialized = InitMediation;
        _mediation.Initialized += _onInitialized;
    }

    protected override void Update() => _mediation?.Pump(World.Time.RealtimeSinceStartup);

    protected override void OnDisable() => rewarded.UnInitializeAds();

    protected override void OnDestroy()
    {
        if (_mediation != null && _onInitialized != null) _mediation.Initialized -= _onInitialized;
        base.OnDestroy();
    }

    // ---- the buttons' side (IRewardedAds) ----

    public bool IsRewardedReady => IsAdsReady(AdsTypes.REWARD);

    public void ShowRewarded(string placementName, Action onRewardCollected, MProductData productData) =>
        ShowAds(AdsTypes.REWARD, placementName, onRewardCollected, productData);

    // ---- the layer's operations ----

    /// <summary>Only rewarded videos are ever ready, and only once the mediation is up and one has loaded.</summary>
    public bool IsAdsReady(AdsTypes type) => type == AdsTypes.REWARD && IsMediationInitialized && rewarded.IsRewardedReady();

    public void ShowAds(AdsTypes type, string placementName, Action? onRewardedAdRewardCollected, MProductData? mProductData)
    {
        if (!IsMediationInitialized) return;
        switch (type)
        {
            case AdsTypes.REWARD:
                OnRewardedReceivedReward = onRewardedAdRewardCollected;
                currentMProductdata = mProductData;
                rewarded.ShowRewardedAd(placementName);
                break;
            case AdsTypes.BANNER: banner.ShowBanner(); break;
        }
    }

    /// <summary>Stores the callback and shows a video (nothing in the game calls it).</summary>
    public void ShowRewarded(string placementName, Action onRewardedAdRewardCollected)
    {
        OnRewardedReceivedReward = onRewardedAdRewardCollected;
        rewarded.ShowRewardedAd(placementName);
    }

    public void LoadAds(AdsTypes type)
    {
        if (!IsMediationInitialized) return;
        if (type == AdsTypes.REWARD) rewarded.LoadRewardedAd();
        else if (type == AdsTypes.BANNER) banner.ShowBanner();
    }

    public void HideBanner()
    {
        if (IsMediationInitialized) banner.HideBanner();
    }

    public bool CanShowBanner() => true;
    public bool CanShowInterstitial() => false;
    public bool CanShowRewarded() => true;

    public void InitializeAllAds()
    {
        Log.Info("---AllAdsInitialized Normal");
        rewarded.InitializeRewardedAds();
    }

    public void InitializeAllAdsForced()
    {
        Log.Info("---AllAdsInitialized Forced");
        rewarded.InitializeRewardedAds();
    }

    public void InitMediation(MediationConfiguration configuration)
    {
        IsMediationInitialized = true;
        InitializeAllAds();
    }

    public void ShowMediationDebugger() => _mediation?.ShowMediationDebugger();

    /// <summary>Logs every rewarded button under <paramref name="root"/> with its placement, then the distinct placements.</summary>
    public void PrintAllRewardedNames(Transform root)
    {
        var buttons = new List<IRewardedPlacement>();
        GetAllRewardeds(buttons, root);
        var names = new List<string>();
        foreach (var b in buttons)
        {
            Log.Info(b.Name + "  " + b.GetPlacement());
            if (!names.Contains(b.GetPlacement())) names.Add(b.GetPlacement());
        }
        Log.Info(string.Concat(names.Select(static n => n + ";")));
    }

    public void GetAllRewardeds(List<IRewardedPlacement> into, Transform root)
    {
        if (root.SceneObject.GetComponent<IRewardedPlacement>() is { } b) into.Add(b);
        for (var i = 0; i < root.ChildCount; i++) GetAllRewardeds(into, root.GetChild(i));
    }

    public void OnIAPPurchaseSucceed(IAPPurchaseEventParameters parameter) { }
    public void OnGameStateChangedInLevelBased(Core.States.GameStateFactory.GameStates state) { }
    public void SetAudienceNetwork(bool flag) { }

    internal void RaiseRewardedLoaded() => OnRewardedLoaded?.Invoke();
    internal void RaiseRewardedLoadFailed() => OnRewardedLoadFailed?.Invoke();
    internal void RaiseRewardedDisplayed() => OnRewardedDisplayed?.Invoke();
    internal void RaiseRewardedDisplayFailed() => OnRewardedDisplayFailed?.Invoke();
    internal void RaiseRewardedClicked() => OnRewardedClicked?.Invoke();
    internal void RaiseRewardedDismissed() => OnRewardedDismissed?.Invoke();
    internal void RaiseInterstitialLoaded() => OnInterstitialLoaded?.Invoke();
    internal void RaiseInterstitialDismissed() => OnInterstitialDismissed?.Invoke();
    internal void RaiseInterstitialDisplayFailed() => OnInterstitialDisplayFailed?.Invoke();

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static double RetryDelaySeconds(int attempt) => Math.Pow(2, Math.Min(6, Math.Max(1, attempt)));

    /// <summary>Revenue of a paid impression: to the remote-configuration platform's analytics and to attribution.</summary>
    internal void ReportRevenue(AdInfo info)
    {
        var settings = _services.ServicesSettings;
        _services.AnalyticsServices.RemoteConfig.Record("ad_impression", new Dictionary<string, object?>
        {
            ["ad_platform"] = settings.AdPlatformName, ["ad_source"] = info.NetworkName, ["ad_unit_name"] = info.AdUnitIdentifier,
            ["ad_format"] = info.AdFormat, ["value"] = info.Revenue, ["currency"] = "USD",
        });
        _services.Attribution?.RecordAdRevenue(new AdRevenue(settings.AdRevenueSource, info.Revenue, "USD", info.NetworkName, info.AdUnitIdentifier, info.Placement));
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Services;

namespace CapConveyor.Game.Screens.Rewarded;

/// <summary>
/// A button that grants a reward for watching a video. It can be pressed only while a video is
/// ready; the reward is granted only when the ad layer reports it earned, never on the press.
/// </summary>
public abstract partial class RewardedButtonBase : Behaviour, IRewardedPlacement
{
    public const string RewardedsEventName = "Rewardeds";

    /// <summary>Names the reward in the counters, the analytics and the ad request.</summary>
    public string _placementName = "";
    public UiButton? _button;

    // Absent in a world without the ad layer.
    [Dependency(Optional = true)] private AdsManager? _ads;

    private Action? _onRewardCollected;
    private Action? _onClicked;
    private Action? _onAdChanged;

    protected override void Start()
    {
        _onRewardCollected = OnRewardedCollected;
        _onClicked = RewardedButtonClicked;
        if (_button != null) _button.OnClick += _onClicked;
        // A video loading, showing or closing changes whether the button can be pressed.
        if (_ads == null) return;
        _onAdChanged = CheckInterractable;
        _ads.OnRewardedLoaded += _onAdChanged;
        _ads.OnRewardedDisplayed += _onAdChanged;
        _ads.OnRewardedDismissed += _onAdChanged;
    }

    protected override void OnEnable()
    {
        CheckInterractable();
        PrepareScriptOnEnable();
    }

    // Ads load and finish in the background: the button follows them while it is shown.
    protected override void Update() => CheckInterractable();

    protected override void OnDestroy()
    {
        if (_button != null && _onClicked != null) _button.OnClick -= _onClicked;
        if (_ads == null || _onAdChanged == null) return;
        _ads.OnRewardedLoaded -= _onAdChanged;
        _ads.OnRewardedDisplayed -= _onAdChanged;
        _ads.OnRewardedDismissed -= _onAdChanged;
    }

    // Other parts query and press these buttons while they are hidden and have not woken (a booster's
    // video under its badge), so before any [Dependency] is filled: what that needs is looked up when used.
    protected GameServices Services => World.Services.Require<GameServices>(this);
    protected RemoteSettings? Remote => World.Services.Find<RemoteSettings>();
    private RunValues? Run => World.Services.Find<RunValues>();

    public string GetPlacement() => _placementName;

    /// <summary>Set-up of each kind of reward when the button is shown.</summary>
    public virtual void PrepareScriptOnEnable() { }

    /// <summary>Interactable exactly while a rewarded video is ready.</summary>
    public virtual void CheckInterractable()
    {
        if (_button == null) return;
        var ready = Services.RewardedAds.IsRewardedReady;
        if (_button.Interactable != ready) _button.Interactable = ready;
    }

    /// <summary>Asks the ad layer for a video; the reward comes, if at all, through <see cref="OnRewardedCollected"/>.</summary>
    public void RewardedButtonClicked()
    {
        var ads = Services.RewardedAds;
        if (!ads.IsRewardedReady) return;
        var data = new MProductData(ProcessType.Earned, ProcessName.InGame);
        if (RewardOnOffer() is { } product) data.ReceivedList.Add(product);
        ads.ShowRewarded(_placementName, _onRewardCollected ??= OnRewardedCollected, data);
    }

    /// <summary>The video's reward was earned: counted and reported; each kind then grants its own reward.</summary>
    public virtual void OnRewardedCollected()
    {
        var data = Run?.GameData;
        var countKey = RewardedCountKey();
        var count = (data?.GetInt(countKey, 0) ?? 0) + 1;
        data?.SetInt(countKey, count);
        var (total, remaining) = LevelReport.TrayCounts();
        var p = CommonParameters.ReportParameters()
            .Add("rv_placement", _placementName)
            .Add("rv_count", count)
            .Add("used_slot", total - remaining)
            .Add("timer_level", data?.Player.TimerLevel ?? 0);
        CommonParameters.AddLevelGroups(p);
        Services.Analytics.CustomEvent(RewardedsEventName, p);
    }

    /// <summary>The saved count of this placement's rewards, its key built once per placement name.</summary>
    private string RewardedCountKey()
    {
        if (!ReferenceEquals(_countKeyPlacement, _placementName))
        {
            _countKeyPlacement = _placementName;
            _countKey = _placementName + "_rewarded_used_count";
        }
        return _countKey!;
    }

    private string? _countKeyPlacement;
    private string? _countKey;

    /// <summary>What the video's reward is, as the ad request reports it; the coin rewards name their real amount.</summary>
    protected virtual MProduct? RewardOnOffer() => ProductFor(_placementName);

    private static MProduct? ProductFor(string placement) => placement switch
    {
        "extra_slot" => new MProduct(ItemType.booster, ItemName.extra_slot, 1, 0m, "", "", ""),
        "extra_tray" => new MProduct(ItemType.booster, ItemName.extra_tray, 1, 0m, "", "", ""),
        "magnet" => new MProduct(ItemType.booster, ItemName.magnet, 1, 0m, "", "", ""),
        "revive" => new MProduct(ItemType.booster, ItemName.revive, 1, 0m, "", "", ""),
        "hint" => new MProduct(ItemType.booster, ItemName.hint, 1, 0m, "", "", ""),
        _ => null,
    };
}

using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Screens.Boosters;

namespace CapConveyor.Game.Screens.Hint;

/// <summary>
/// What a hint costs: three come free with the install; after that each is one from the inventory,
/// bought with coins or earned with a video, saved and reported like a booster. A hint is spent only
/// when the hand shows a tap: "think again" and "no way to win" cost nothing.
/// </summary>
public sealed partial class HintController
{
    public const string Placement = "hint";
    public const int FreeHints = 3;
    /// <summary>Set once the install's free hints were given (a saved key-value flag).</summary>
    public const string FreeHintsGivenKey = "Hint_FreeHintsGiven";
    public const int DefaultPrice = 100;

    /// <summary>Coins for one hint when none is held.</summary>
    public int Price = DefaultPrice;
    /// <summary>The video that earns a hint when none is held and the coins do not reach.</summary>
    public RewardedHint? Video;

    protected override void Start()
    {
        if (World.Prefs.GetInt(FreeHintsGivenKey, 0) != 0 || _inventory == null) return;
        _inventory.AddItem(InventoryItemTypes.HINT, FreeHints);
        World.Prefs.SetInt(FreeHintsGivenKey, 1);
        World.Prefs.Save();
    }

    public int HintsHeld => _inventory?.GetQuantity(InventoryItemTypes.HINT) ?? 0;
    private int Coins => _inventory?.GetQuantity(InventoryItemTypes.GOLD) ?? 0;

    /// <summary>A world without an inventory (a bare test) hints for free.</summary>
    private bool CanPay() => _inventory == null || HintsHeld > 0 || Coins >= Price;

    /// <summary>Spends a held hint, or buys one with coins first; false when neither is possible.</summary>
    private bool Pay()
    {
        if (_inventory is not { } inventory) return true;
        var data = _run?.GameData;
        if (HintsHeld == 0)
        {
            // The coins and the hint are one save: never paid for without it.
            if (!inventory.Buy(InventoryItemTypes.GOLD, Price, InventoryItemTypes.HINT, 1)) return false;
            BoosterReport.CountCoinPurchase(_services, data, Placement, Price);
            BoosterReport.SendCoinPurchase(_services, Placement, Price);
        }
        if (!inventory.UseItem(InventoryItemTypes.HINT, 1))
        {
            Log.Warning("A hint could not be spent: none held");
            return false;
        }
        BoosterReport.Increment(data, BoosterKinds.UsedCountKey(Placement));
        BoosterReport.Increment(data, "Level_Hint_Used");
        BoosterReport.Send(_services, data, Placement, null);
        _services.ProgressAnalytics.PowerUpUsed(Placement);
        return true;
    }

    /// <summary>Starts the video when one is ready; the hint is granted (and looked for) only once it is watched.</summary>
    private bool OfferVideo()
    {
        if (Video == null || !_services.RewardedAds.IsRewardedReady) return false;
        Video.RewardedButtonClicked();
        return true;
    }

    /// <summary>A video was watched to the end: one hint is the player's, and it is looked for at once.</summary>
    public void GainHint()
    {
        var data = _run?.GameData;
        BoosterReport.Increment(data, BoosterKinds.PurchasedCountKey(Placement));
        _inventory?.AddItem(InventoryItemTypes.HINT, 1);
        BoosterReport.Send(_services, data, Placement, BoosterReport.PurchaseTypeRewarded);
        Request();
    }
}

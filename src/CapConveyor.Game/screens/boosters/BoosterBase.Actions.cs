using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>What a booster button does: use, buy, earn, the introduction and the offer pop-up.</summary>
public sealed partial class BoosterBase
{
    /// <summary>Boosters the introduction gives: three for the single row, one otherwise.</summary>
    public const int IntroductionGiftSingleRow = 3;
    public const int IntroductionGiftPerSlot = 1;

    /// <summary>A press on the button, by state.</summary>
    public void OnActionButtonClicked()
    {
        switch (_currentState)
        {
            case BoosterStates.AVAILABLE:
                UseBooster();
                break;
            case BoosterStates.UNAVAILABLE:
                if (IsFullUsed) ShowUsedMaximumNotice();
                break;
            case BoosterStates.BUY_WITH_MONEY:
            case BoosterStates.BUY_WITH_REWARDED:
                BuyBooster();
                break;
            case BoosterStates.BUY_WITH_POPUP:
                ShowPopup();
                break;
        }
    }

    /// <summary>
    /// Uses one booster: counted, taken from the inventory, announced (the controller carries out its
    /// effect) and reported. A magnet that would find nothing to pull is not spent.
    /// </summary>
    public void UseBooster()
    {
        if (_inventoryItemType == InventoryItemTypes.BOOSTER_MAGNET && _magnet is { } magnet && magnet.FindAvailableItemSetController() == null)
        {
            ShowUsedMaximumNotice();
            return;
        }
        if (_inventory is not { } inventory || !inventory.UseItem(_inventoryItemType, 1))
        {
            Log.Warning(_inventoryItemType + " could not be used: none held");
            GetCurrentState();
            return;
        }
        var placement = Placement;
        BoosterReport.Increment(_run?.GameData, BoosterKinds.UsedCountKey(placement));
        BoosterReport.Increment(_run?.GameData, "Level_Booster_Used");
        BoosterReport.Increment(_run?.GameData, BoosterKinds.LevelCounterKey(_inventoryItemType));
        if (Log.IsOn(LogLevel.Log)) Log.Info(_inventoryItemType + " Used");
        _bus.Raise(new BoosterEventParameters(_inventoryItemType, BoosterEventTypes.USED), GameEvents.BOOSTER);
        BoosterReport.Send(_services, _run?.GameData, placement, null);
        _services.ProgressAnalytics.PowerUpUsed(placement);
        GetCurrentState();
    }

    /// <summary>Buys one booster with a video (granted only once it is watched) or with coins.</summary>
    public void BuyBooster()
    {
        if (_currentState == BoosterStates.BUY_WITH_REWARDED)
        {
            if (_rewardedButtonBase != null) _rewardedButtonBase.RewardedButtonClicked();
            else Log.Warning(_inventoryItemType + " has no video button");
        }
        else if (_currentState == BoosterStates.BUY_WITH_MONEY)
        {
            // The price and the booster are one save: a booster is only added once it is paid for, and never paid for without it.
            if (_inventory is { } inventory && inventory.Buy(InventoryItemTypes.GOLD, _buyWithMoneyPrice, _inventoryItemType, 1))
            {
                var placement = Placement;
                BoosterReport.CountCoinPurchase(_services, _run?.GameData, placement, _buyWithMoneyPrice);
                PurchaseVirtualMoney();
                BoosterReport.SendCoinPurchase(_services, placement, _buyWithMoneyPrice);
            }
            else Log.Warning($"Not enough coins for {_inventoryItemType} ({_buyWithMoneyPrice})");
        }
        GetCurrentState();
    }

    /// <summary>A video was watched to the end: one booster is the player's.</summary>
    public void GainBooster()
    {
        var placement = Placement;
        BoosterReport.Increment(_run?.GameData, BoosterKinds.PurchasedCountKey(placement));
        Log.Info("A rewarded ad watched for " + _inventoryItemType);
        _inventory?.AddItem(_inventoryItemType, 1);
        BoosterReport.Send(_services, _run?.GameData, placement, BoosterReport.PurchaseTypeRewarded);
    }

    /// <summary>The introduction is accepted: the gift, the flag kept for good, the icon flying to the button.</summary>
    public void GetIt()
    {
        if (IsIntroductionAccepted())
        {
            // A second press while the panel slides away gives nothing more.
            _boosterTutorialUI?.SetActive(false);
            return;
        }
        var gift = IsSingleTempSlot ? IntroductionGiftSingleRow : IntroductionGiftPerSlot;
        World.Prefs.SetInt(BoosterKinds.TutorialFlag(_inventoryItemType), 1);
        World.Prefs.Save();
        _inventory?.AddItem(_inventoryItemType, gift);
        FlyCollectedIcon();
        _boosterTutorialUI?.SetActive(false);
    }

    public void CloseBoosterTutorialUI() => _boosterTutorialUI?.SetActive(false);

    /// <summary>The offer pop-up of this booster.</summary>
    public void ShowPopup()
    {
        if (_controller is not { } controller) return;
        var popup = _inventoryItemType switch
        {
            InventoryItemTypes.BOOSTER_EXTRA_SLOT => controller.BuyExtraSlotPopup,
            InventoryItemTypes.BOOSTER_EXTRA_TRAY => controller.BuyExtraTrayPopup,
            InventoryItemTypes.BOOSTER_MAGNET => controller.BuyMagnetPopup,
            _ => null,
        };
        popup?.SceneObject.SetActive(true);
    }
}

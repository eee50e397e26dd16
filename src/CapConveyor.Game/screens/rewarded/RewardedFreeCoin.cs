using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Screens.Rewarded;

/// <summary>A video for free coins: they fly from the button into the counter.</summary>
public sealed class RewardedFreeCoin : RewardedButtonBase
{
    public int _multiplierAmount = 1;
    public int _amount = 50;
    public Transform? spawnPosition;
    public UiText? _amountText;

    /// <summary>Only the amount is refreshed when shown.</summary>
    protected override void OnEnable()
    {
        if (Remote is { } remote)
        {
            var v = remote.GetLongValue("ShopFreeCoinAmount");
            if (v is >= 0 and <= 1_000_000) _amount = (int)v;
        }
        if (_amountText != null) _amountText.Text = "+" + _amount.ToString(CultureInfo.InvariantCulture);
        CheckInterractable();
    }

    protected override MProduct? RewardOnOffer() => new(ItemType.currency, ItemName.coin, _amount, 0m, "", "", "");

    /// <summary>The coins are paid (and saved) at once, with their economy record; then they fly in from the button.</summary>
    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        // Pressed from the shop while it may not have woken yet: the coin flights are looked up when paid.
        var effects = World.Services.Find<UIEffectManager>();
        if (effects != null) effects.SendVirtualCoins(1.0f, _amount, spawnPosition ?? Transform);
        else World.Services.Find<MoneyManager>()?.AddMoney(_amount);
        var record = new MProductData(ProcessType.Earned, ProcessName.InGame);
        record.ReceivedList.Add(new MProduct(ItemType.currency, ItemName.coin, _amount, 0m, "", "", ""));
        Services.ProgressAnalytics.EconomyEvent(_placementName.Length > 0 ? _placementName : "free_coin", record);
    }
}

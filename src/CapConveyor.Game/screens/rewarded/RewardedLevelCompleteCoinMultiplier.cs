/*
 * Works out what a level-end video pays. The base's RewardedButtonClicked reads the coin amount
 * through RewardOnOffer for the ad request; once the video is earned, OnRewardedCollected has the
 * base count and report it, then passes the multiplier to the level-complete panel.
 */
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Screens.Panels;

namespace CapConveyor.Game.Screens.Rewarded;

/// <summary>The level-complete panel's video multiplier of the level reward.</summary>
public sealed class RewardedLevelCompleteCoinMultiplier : RewardedButtonBase
{
    public UILevelComplete? _stageCompleteController;
    public int _multiplierAmount = 3;

    /// <summary>The coins the video pays: the level reward times the multiplier.</summary>
    protected override MProduct? RewardOnOffer()
    {
        // Clamped before the cast because a long outside the int range could wrap: 4294967299
        // would turn into 3.
        if (Remote is { } remote) _multiplierAmount = (int)Math.Clamp(remote.GetLongValue("LevelEndMultiplier"), int.MinValue, int.MaxValue);
        var coins = _stageCompleteController?.MultipliedReward(_multiplierAmount) ?? 0;
        return new MProduct(ItemType.currency, ItemName.coin, coins, 0m, "", "", "");
    }

    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        if (Remote is { } remote) _multiplierAmount = (int)Math.Clamp(remote.GetLongValue("LevelEndMultiplier"), int.MinValue, int.MaxValue);
        _stageCompleteController?.LevelCompleteMultiplierRewardCollected(_multiplierAmount);
    }
}

using CapConveyor.Game.Screens.Rewarded;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>The offer pop-up's video: one booster flies to the button once the video is watched.</summary>
public sealed class RewardedBoostersPopup : RewardedButtonBase
{
    public BoosterBuyPopop? BoosterBuyPopop;

    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        BoosterBuyPopop?.GiveReward();
    }
}

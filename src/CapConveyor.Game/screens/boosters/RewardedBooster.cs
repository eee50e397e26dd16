using CapConveyor.Game.Core;
using CapConveyor.Game.Screens.Rewarded;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>
/// A booster button's video: the booster is granted once the video is watched. The booster's own
/// button stays usable unless it is waiting for a video that is not ready.
/// </summary>
public sealed class RewardedBooster : RewardedButtonBase
{
    public BoosterBase? _booster;

    public override void CheckInterractable()
    {
        var button = _booster?._actionButton;
        if (button == null) return;
        var usable = _booster!.GetBoosterState() != BoosterStates.BUY_WITH_REWARDED || Services.RewardedAds.IsRewardedReady;
        if (button.Interactable != usable) button.Interactable = usable;
    }

    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        _booster?.GainBooster();
    }
}

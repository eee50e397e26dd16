/*
 * Counts and reports an earned video through the base, then calls PlayON(true) on the level-fail
 * panel.
 */
using CapConveyor.Game.Screens.Panels;

namespace CapConveyor.Game.Screens.Rewarded;

/// <summary>The level-fail panel's video revive.</summary>
public sealed class RewardedPlayOn : RewardedButtonBase
{
    public UILevelFail? UILevelFail;

    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        UILevelFail?.PlayON(true);
    }
}

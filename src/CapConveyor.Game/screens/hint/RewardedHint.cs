using CapConveyor.Game.Screens.Rewarded;

namespace CapConveyor.Game.Screens.Hint;

/// <summary>The hint's video: one hint, granted once the video is watched.</summary>
public sealed class RewardedHint : RewardedButtonBase
{
    public HintController? Hint;

    public RewardedHint() => _placementName = HintController.Placement;

    // The bulb stays pressable: with no video ready it says why instead.
    public override void CheckInterractable() { }

    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        Hint?.GainHint();
    }
}

/*
 * Passes the level-complete panel a reward multiplier after the base class handles the collected
 * video, preferring the remote setting over the field's current value.
 */
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Panels;

namespace CapConveyor.Game.Economy.Rewarded;

/// <summary>The level-complete panel's video multiplier of the level reward.</summary>
public sealed class RewardedLevelCompleteCoinMultiplier : RewardedButtonBase
{
    public UILevelComplete? _stageCompleteController;
    public int _multiplierAmount = 3;

    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        // Clamping comes before the cast because an unchecked cast keeps only the low 32 bits:
        // 4294967299 would turn into 3.
        if (RemoteSettings.Instance is { } remote) _multiplierAmount = (int)Math.Clamp(remote.GetLongValue("LevelEndMultiplier"), int.MinValue, int.MaxValue);
        _stageCompleteController?.LevelCompleteMultiplierRewardCollected(_multiplierAmount);
    }
}

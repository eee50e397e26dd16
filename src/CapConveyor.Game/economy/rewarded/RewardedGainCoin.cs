using CapConveyor.Engine;

namespace CapConveyor.Game.Economy.Rewarded;

/// <summary>A video whose grant is left to the screen that shows it (its listeners); the button shows the coins on offer.</summary>
public sealed class RewardedGainCoin : RewardedButtonBase
{
    public readonly List<Action> _rewardedCollectedEvents = new();
    public UiText? _coinAmountText;
    public int _coinAmount;
    public float _screenWidthRate, _screenHeightRate;

    public override void PrepareScriptOnEnable()
    {
        if (_coinAmountText != null) _coinAmountText.Text = _coinAmount.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void OnRewardedCollected()
    {
        base.OnRewardedCollected();
        foreach (var e in _rewardedCollectedEvents) e();
    }
}

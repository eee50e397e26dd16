using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Products;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Screens.Reports;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>
/// The level-complete panel: the level's coin reward, optionally multiplied by watching a video
/// (from level 12), and the next button, which flies the coins into the counter and then moves on
/// to the next level.
/// </summary>
public sealed class UILevelComplete : UIPanelBase
{
    public const int MultiplierFromLevel = 12;
    private const float CoinFlightSeconds = 1f;

    public UiButton? nextButton, multiplierButton;
    public UiText? levelEndAmountText, levelEndMultiplierAmountText, levelEndMultiplierLabelText;
    public int levelEndMultiplier = 3;
    public int levelEndAmount = 10;

    protected override void Start()
    {
        if (nextButton != null) nextButton.OnClick += OnClickClose;
    }

    protected override void OnShown()
    {
        nextButton?.SceneObject.SetActive(true);
        if ((GlobalVariables.GameData?.LevelNumber ?? 0) >= MultiplierFromLevel) multiplierButton?.SceneObject.SetActive(true);
        if (RemoteSettings.Instance is { } remote)
        {
            levelEndAmount = RemoteInt(remote.GetLongValue("LevelEndEarning"));
            levelEndMultiplier = RemoteInt(remote.GetLongValue("LevelEndMultiplier"));
        }
        if (levelEndAmountText != null) levelEndAmountText.Text = levelEndAmount.ToString(CultureInfo.InvariantCulture);
        if (levelEndMultiplierLabelText != null) levelEndMultiplierLabelText.Text = "x" + levelEndMultiplier + " Value";
        if (levelEndMultiplierAmountText != null) levelEndMultiplierAmountText.Text = ((long)levelEndMultiplier * levelEndAmount).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The next button: the reward flies into the counter, and when it has landed the next level comes.</summary>
    public override void OnClickClose()
    {
        var product = new MProductData(ProcessType.Spent, ProcessName.InGame);
        product.ReceivedList.Add(new MProduct(ItemType.currency, ItemName.coin, levelEndAmount, 0m, "", "", ""));
        GameServices.Of(World).ProgressAnalytics.EconomyEvent("level_complete", product);
        PayReward(levelEndAmount, 1f);
    }

    /// <summary>The rewarded multiplier's grant: the reward times <paramref name="multiplierAmount"/> flies in instead.</summary>
    public void LevelCompleteMultiplierRewardCollected(float multiplierAmount)
    {
        if (RemoteSettings.Instance is { } remote) levelEndAmount = RemoteInt(remote.GetLongValue("LevelEndEarning"));
        PayReward((int)Math.Clamp(levelEndAmount * (double)multiplierAmount, int.MinValue, int.MaxValue), multiplierAmount);
    }

    private void PayReward(int amount, float multiplier)
    {
        CameraMove?.FadeOut();
        nextButton?.SceneObject.SetActive(false);
        multiplierButton?.SceneObject.SetActive(false);
        var effects = UIEffectManager.Instance;
        if (effects != null) effects.SendVirtualCoinsLevelComplete(CoinFlightSeconds, amount, multiplier);
        else
        {
            // No coin shower in this scene: pay at once and move on, as the shower's last coin would.
            MoneyManager.Instance?.AddMoney(amount);
            LevelManager.Instance?.PreNextLevel();
        }
        GlobalVariables.GameData?.SetInt(CommonParameters.LevelAttemptNumberKey, 1);
    }

    private static int RemoteInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}

using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Reports;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>
/// The level-complete panel: the level's coin reward, optionally multiplied by watching a video
/// (from level 12), and the next button, which flies the coins into the counter and then moves on
/// to the next level.
/// </summary>
public sealed partial class UILevelComplete : UIPanelBase
{
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private RemoteSettings? _remote;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private MoneyManager? _money;
    [Dependency(Optional = true)] private UIEffectManager? _effects;

    public const int MultiplierFromLevel = 12;
    private const float CoinFlightSeconds = 1f;

    public UiButton? nextButton, multiplierButton;
    /// <summary>The card's face and the count-down under it: without the multiplier the card ends under the next button, with no hole.</summary>
    public UiRect? Card, Teaser;
    /// <summary>How far the next button rises into the multiplier's place, and the card's bottom with it, while the multiplier is not offered.</summary>
    public float NoMultiplierLift = 214f;
    private float? _nextY, _teaserY;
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
        var withMultiplier = (_run.GameData?.LevelNumber ?? 0) >= MultiplierFromLevel;
        if (withMultiplier) multiplierButton?.SceneObject.SetActive(true);
        FitCard(withMultiplier);
        if (_remote is { } remote)
        {
            levelEndAmount = RemoteInt(remote.GetLongValue("LevelEndEarning"));
            levelEndMultiplier = RemoteInt(remote.GetLongValue("LevelEndMultiplier"));
        }
        if (levelEndAmountText != null) levelEndAmountText.Text = levelEndAmount.ToString(CultureInfo.InvariantCulture);
        if (levelEndMultiplierLabelText != null) levelEndMultiplierLabelText.Text = "x" + levelEndMultiplier + " Value";
        if (levelEndMultiplierAmountText != null) levelEndMultiplierAmountText.Text = ((long)levelEndMultiplier * levelEndAmount).ToString(CultureInfo.InvariantCulture);
    }

    private void FitCard(bool withMultiplier)
    {
        var lift = withMultiplier ? 0f : NoMultiplierLift;
        if (nextButton?.Rect is { } next)
        {
            _nextY ??= next.AnchoredPosition.Y;
            next.AnchoredPosition = new System.Numerics.Vector2(next.AnchoredPosition.X, _nextY.Value + lift);
        }
        // The face stretches over the frame: it gives up the room at its bottom.
        if (Card != null)
        {
            Card.SizeDelta = new System.Numerics.Vector2(Card.SizeDelta.X, -lift);
            Card.AnchoredPosition = new System.Numerics.Vector2(Card.AnchoredPosition.X, lift * 0.5f);
        }
        if (Teaser != null)
        {
            _teaserY ??= Teaser.AnchoredPosition.Y;
            Teaser.AnchoredPosition = new System.Numerics.Vector2(Teaser.AnchoredPosition.X, _teaserY.Value + lift);
        }
    }

    /// <summary>The next button: the reward is paid with the win, flies into the counter, and when it has landed the next level comes.</summary>
    public override void OnClickClose() => PayReward(levelEndAmount, 1f, "level_complete");

    /// <summary>The rewarded multiplier's grant: the reward times <paramref name="multiplierAmount"/> is paid instead.</summary>
    public void LevelCompleteMultiplierRewardCollected(float multiplierAmount)
    {
        if (_remote is { } remote) levelEndAmount = RemoteInt(remote.GetLongValue("LevelEndEarning"));
        PayReward(MultipliedReward(multiplierAmount), multiplierAmount, "level_complete_multiplier");
    }

    /// <summary>What the multiplier video pays: the level reward times <paramref name="multiplierAmount"/>.</summary>
    public int MultipliedReward(float multiplierAmount) => (int)Math.Clamp(levelEndAmount * (double)multiplierAmount, 0, int.MaxValue);

    /// <summary>
    /// The win and its coins are saved in one step before anything flies (the shower only shows
    /// them), with the attempt count starting over; the payment has its one economy record.
    /// </summary>
    private void PayReward(int amount, float multiplier, string record)
    {
        amount = Math.Max(0, amount);
        CameraMove?.FadeOut();
        nextButton?.SceneObject.SetActive(false);
        multiplierButton?.SceneObject.SetActive(false);
        _run.GameData?.SetInt(CommonParameters.LevelAttemptNumberKey, 1);
        var levels = _levels;
        if (levels != null) levels.CompleteLevel(amount);
        else _money?.AddMoney(amount);
        var product = new MProductData(ProcessType.Spent, ProcessName.InGame);
        product.ReceivedList.Add(new MProduct(ItemType.currency, ItemName.coin, amount, 0m, "", "", ""));
        _services.ProgressAnalytics.EconomyEvent(record, product);
        var effects = _effects;
        // No coin shower in this scene: move on at once, as the shower's last coin would.
        if (effects != null) effects.SendVirtualCoinsLevelComplete(CoinFlightSeconds, amount, multiplier);
        else levels?.PreNextLevel();
    }

    private static int RemoteInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}

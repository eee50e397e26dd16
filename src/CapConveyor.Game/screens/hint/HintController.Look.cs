using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Hint;

/// <summary>
/// How the hint shows: the bulb's badge (hints held, else the coin price, else a video), and the
/// notice under it that says "think again", "no way to win" with a retry and, when the solver shows
/// it would help, the extra slot.
/// </summary>
public sealed partial class HintController
{
    public const string ThinkAgainText = "Think again in a moment";
    public const string NoWinText = "No way to win from here";
    public const string NoHintHereText = "No hint for this board";
    public const string NotEnoughCoinsText = "Not enough coins for a hint";

    public UiButton? Button;
    /// <summary>The badge with the hints held; the coin price or the video under the bulb once none is.</summary>
    public UiText? CountText, PriceText;
    public SceneObject? CountBadge, PricePill, VideoMark;
    public SceneObject? Notice;
    public UiText? NoticeText;
    public UiButton? RetryButton, ExtraSlotButtonUi;
    /// <summary>The play screen's retry (the reload button's action).</summary>
    public Action? Retry;

    private int _shownHeld = -1, _shownPrice = -1;
    private bool _shownVideo;

    protected override void Awake()
    {
        if (Button != null) Button.OnClick += OnBulb;
        if (RetryButton != null) RetryButton.OnClick += OnRetry;
        if (ExtraSlotButtonUi != null) ExtraSlotButtonUi.OnClick += OnExtraSlot;
    }

    private void OnBulb() => Request();

    private void OnRetry()
    {
        HideNotice();
        Retry?.Invoke();
    }

    private void OnExtraSlot()
    {
        HideNotice();
        ExtraSlotButton()?.OnActionButtonClicked();
    }

    /// <summary>The notice, with the buttons that fit it.</summary>
    public string? NoticeShown => Notice is { ActiveSelf: true } && NoticeText != null ? NoticeText.Text : null;

    private void Say(string text, bool retry, bool extraSlot)
    {
        if (Notice == null) return;
        if (NoticeText != null) NoticeText.Text = text;
        RetryButton?.SceneObject.SetActive(retry);
        ExtraSlotButtonUi?.SceneObject.SetActive(extraSlot);
        Notice.SetActive(true);
        // A notice goes with the board it was about: the next change takes it away.
        _shownVersion = _version;
    }

    private void HideNotice()
    {
        if (Notice is { ActiveSelf: true }) Notice.SetActive(false);
    }

    /// <summary>The badge follows the inventory; text is set only when a number changes.</summary>
    private void RefreshLook()
    {
        if (CountText == null) return;
        var held = HintsHeld;
        var video = held == 0 && Coins < Price;
        if (held == _shownHeld && Price == _shownPrice && video == _shownVideo) return;
        _shownHeld = held;
        _shownPrice = Price;
        _shownVideo = video;
        if (held > 0) CountText.Text = held.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else if (PriceText != null && !video) PriceText.Text = Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CountBadge?.SetActive(held > 0);
        PricePill?.SetActive(held == 0 && !video);
        VideoMark?.SetActive(video);
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>The local store's own dialog: which pack, for how much, with buy and cancel; the back key cancels.</summary>
public sealed class UIStoreConfirmation : Behaviour, IStoreConfirmScreen, IClosablePanel
{
    public UiText? TitleText, PriceText;
    public UiButton? BuyButton, CancelButton;
    private Action<bool>? _answer;

    /// <summary>The scene's UIStoreConfirmation, from the world's services (null when the scene has none).</summary>
    public static UIStoreConfirmation? Instance => World.Current?.Services.Find<UIStoreConfirmation>();

    public bool IsOpen => _answer != null;
    /// <summary>Over every other panel the back key closes: it stands over the shop and any question.</summary>
    public int BackKeyOrder => 50;
    public void CloseFromBackKey() => Cancel();

    protected override void Start()
    {
        if (BuyButton != null) BuyButton.OnClick += Buy;
        if (CancelButton != null) CancelButton.OnClick += Cancel;
    }

    protected override void OnDestroy()
    {
        // A question still open at teardown counts as a cancel, so the asker gets its answer.
        if (IsOpen) Answer(false);
        World.Services.Unregister(this);
    }

    public void Ask(string productId, string priceText, Action<bool> answer)
    {
        // A second question is refused at once and the first stays on screen with its own
        // callback.
        if (IsOpen) { answer(false); return; }
        _answer = answer;
        if (TitleText != null) TitleText.Text = TitleOf(productId);
        if (PriceText != null) PriceText.Text = priceText;
        SceneObject.SetActive(true);
    }

    public void Buy() => Answer(true);
    public void Cancel() => Answer(false);

    private void Answer(bool buy)
    {
        var answer = _answer;
        // Cleared and hidden before the callback runs, so the callback may call Ask again without
        // being refused or having its new dialog hidden; a repeated tap finds null and answers
        // nobody.
        _answer = null;
        if (!IsDestroyed) SceneObject.SetActive(false);
        answer?.Invoke(buy);
    }

    /// <summary>
    /// Matches the text after the last dot, so "x.y.minicoinpack" gives "Mini Coin Pack"; without a
    /// dot LastIndexOf returns -1 and the whole id is matched from index 0.
    /// </summary>
    private static string TitleOf(string productId) => productId[(productId.LastIndexOf('.') + 1)..] switch
    {
        "superbundle1" => "Super Bundle",
        "minicoinpack" => "Mini Coin Pack",
        "smallcoinpack" => "Small Coin Pack",
        "mediumcoinpack" => "Medium Coin Pack",
        "xlargecoinpack" => "XL Coin Pack",
        "megacoinpack" => "Mega Coin Pack",
        _ => "Purchase",
    };
}

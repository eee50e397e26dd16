/*
 * Runs on the base panel's show and hide cycle: activating the scene object starts the slide and
 * then OnShown, which fills the price and content labels and subscribes the panel to the level-end
 * events. Every closing path here, whether button, back key or level end, goes through
 * OnClickClose, which deactivates the object, and OnDisable then drops the subscriptions. Prices
 * come from the purchase manager as ready texts, while pack contents come from fields that remote
 * settings may overwrite. Awake has to run before the first showing, because it creates the
 * handler that OnShown subscribes.
 */
using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Game.Services;

namespace CapConveyor.Game.Screens.Panels;

/// <summary>
/// The coin shop: the bundle and the five coin packs with their store prices and contents. Opened
/// from the coin counter and from a booster offer the player cannot pay for; it closes itself when
/// the level ends. The back key closes it like its close button.
/// </summary>
public sealed partial class UIShopPanel : UIPanelBase, IShopPanel, IClosablePanel
{
    [Dependency(Optional = true)] private EventManager? _analytics;
    [Dependency(Optional = true)] private RemoteSettings? _remote;
    [Dependency(Optional = true)] private GameEventManagerGeneral? _general;

    public UiText? SuperPackCost, CoinPack1, CoinPack2, CoinPack3, CoinPack4, CoinPack5;
    public Transform? SuperPackCostMoneyIcon, CoinPack1MoneyIcon, CoinPack2MoneyIcon, CoinPack3MoneyIcon, CoinPack4MoneyIcon, CoinPack5MoneyIcon;
    public SceneObject? shopLoadingCanvas;
    /// <summary>
    /// These starting amounts are displayed as they stand when there are no remote settings or a
    /// remote value is rejected.
    /// </summary>
    public int superPackCoinAmount = 1000, superPackExtraSlotAmount = 4, superPackExtraTrayAmount = 4, superPackMagnetAmount = 4;
    public int MiniCoinPackAmount = 250, SmallCoinPackAmount = 750, MediumCoinPackAmount = 1600, XLargeCoinPackAmount = 5000, MegaCoinPackAmount = 12500;
    public UiText? superPackCoinAmountText, superPackExtraSlotAmountText, superPackExtraTrayAmountText, superPackMagnetAmountText;
    public UiText? MiniCoinPackAmountText, SmallCoinPackAmountText, MediumCoinPackAmountText, XLargeCoinPackAmountText, MegaCoinPackAmountText;
    public UiButton? CloseButton;
    public readonly List<IAPUIItem> Items = new();

    /// <summary>
    /// Held in a field so that subscribing and unsubscribing pass the same delegate.
    /// </summary>
    private Action<GameEventParameterLevel>? _closeUi;
    /// <summary>
    /// The event manager subscribed to at the last showing, kept so that hiding unsubscribes from
    /// that same one; null while the panel is hidden.
    /// </summary>
    private GameEventManagerGeneral? _bus;

    /// <summary>The scene's UIShopPanel, from the world's services (null when the scene has none).</summary>
    public static UIShopPanel? Instance => World.Current?.Services.Find<UIShopPanel>();

    /// <summary>
    /// Looks at the whole hierarchy, so a panel under a hidden parent counts as closed even if its
    /// own object is active.
    /// </summary>
    public bool IsOpen => SceneObject.ActiveInHierarchy;
    /// <summary>Over the booster panels that open it, under the pause panel (which covers the coin counter that opens it).</summary>
    public int BackKeyOrder => 9;
    public void CloseFromBackKey() => OnClickClose();

    protected override void Awake()
    {
        _closeUi = closeUI;
    }

    protected override void Start()
    {
        if (CloseButton != null) CloseButton.OnClick += OnClickClose;
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    public void OpenShopPanel()
    {
        SceneObject.SetActive(true);
        _analytics?.quorlCustomEvent.ShopOpened();
    }

    protected override void OnShown()
    {
        ShowPrices();
        World.Services.Find<IAPManager>()?.RefreshContents();
        if (_remote is { } remote)
        {
            // The fallback is the field's current value, not its starting one: after an accepted
            // 1200, a later -1 leaves 1200 in place rather than going back to 1000.
            superPackCoinAmount = Amount(remote, "SuperPackCoinAmount", superPackCoinAmount);
            superPackExtraSlotAmount = Amount(remote, "SuperPackExtraSlotAmount", superPackExtraSlotAmount);
            superPackExtraTrayAmount = Amount(remote, "SuperPackExtraTrayAmount", superPackExtraTrayAmount);
            superPackMagnetAmount = Amount(remote, "SuperPackMagnetAmount", superPackMagnetAmount);
            MiniCoinPackAmount = Amount(remote, "MiniCoinPackAmount", MiniCoinPackAmount);
            SmallCoinPackAmount = Amount(remote, "SmallCoinPackAmount", SmallCoinPackAmount);
            MediumCoinPackAmount = Amount(remote, "MediumCoinPackAmount", MediumCoinPackAmount);
            XLargeCoinPackAmount = Amount(remote, "XLargeCoinPackAmount", XLargeCoinPackAmount);
            MegaCoinPackAmount = Amount(remote, "MegaCoinPackAmount", MegaCoinPackAmount);
        }
        Set(superPackCoinAmountText, Number(superPackCoinAmount));
        Set(superPackExtraSlotAmountText, "+" + Number(superPackExtraSlotAmount));
        Set(superPackExtraTrayAmountText, "x" + Number(superPackExtraTrayAmount));
        Set(superPackMagnetAmountText, "+" + Number(superPackMagnetAmount));
        Set(MiniCoinPackAmountText, Number(MiniCoinPackAmount));
        Set(SmallCoinPackAmountText, Number(SmallCoinPackAmount));
        Set(MediumCoinPackAmountText, Number(MediumCoinPackAmount));
        Set(XLargeCoinPackAmountText, Number(XLargeCoinPackAmount));
        Set(MegaCoinPackAmountText, Number(MegaCoinPackAmount));
        _bus = _general;
        _bus?.Subscribe(GeneralEvents.LEVEL_COMPLETED, _closeUi!);
        _bus?.Subscribe(GeneralEvents.LEVEL_FAILED, _closeUi!);
    }

    /// <summary>
    /// The base call stops a slide in progress and puts the frame back at rest. The manager can be
    /// destroyed before this panel when a scene is torn down, hence the check before unsubscribing.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_bus != null && !_bus.IsDestroyed)
        {
            _bus.UnSubscribe(GeneralEvents.LEVEL_COMPLETED, _closeUi!);
            _bus.UnSubscribe(GeneralEvents.LEVEL_FAILED, _closeUi!);
        }
        _bus = null;
    }

    /// <summary>The price labels take the store's price texts.</summary>
    public void ShowPrices()
    {
        // The store refreshes the prices while the shop may be hidden and never woken: asked for here.
        var iap = World.Services.Find<IAPManager>();
        // With no purchase manager the price is null, and Set turns that into an ellipsis.
        Set(SuperPackCost, iap?.SuperPackPrice);
        Set(CoinPack1, iap?.CoinPack1Price);
        Set(CoinPack2, iap?.CoinPack2Price);
        Set(CoinPack3, iap?.CoinPack3Price);
        Set(CoinPack4, iap?.CoinPack4Price);
        Set(CoinPack5, iap?.CoinPack5Price);
    }

    /// <summary>Where a pack's flying coins start.</summary>
    public Transform? GrantIconOf(IAPProductType type) => type switch
    {
        IAPProductType.super_pack => SuperPackCostMoneyIcon,
        IAPProductType.coin_pack1 => CoinPack1MoneyIcon,
        IAPProductType.coin_pack2 => CoinPack2MoneyIcon,
        IAPProductType.coin_pack3 => CoinPack3MoneyIcon,
        IAPProductType.coin_pack4 => CoinPack4MoneyIcon,
        IAPProductType.coin_pack5 => CoinPack5MoneyIcon,
        _ => null,
    };

    /// <summary>
    /// Replaces the base class's slide-out with an immediate hide; OnDisable still resets the frame
    /// if the opening slide was under way.
    /// </summary>
    public override void OnClickClose()
    {
        CameraMove?.FadeOut();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Winning and losing are handled alike, so the event's parameter is not read.
    /// </summary>
    public void closeUI(GameEventParameterLevel parameter) => OnClickClose();

    public void ShowLoading(bool value) => shopLoadingCanvas?.SetActive(value);

    /// <summary>
    /// Accepts 0 to 1,000,000 inclusive, so 0 is shown as 0 while -1 or 1,000,001 gives the
    /// fallback. The range check comes before the cast, so the long always fits an int.
    /// </summary>
    private static int Amount(RemoteSettings remote, string key, int fallback)
    {
        var v = remote.GetLongValue(key);
        return v is >= 0 and <= 1_000_000 ? (int)v : fallback;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing label is skipped, so a scene may leave any of them out; a null or empty text shows
    /// as an ellipsis instead of a blank.
    /// </summary>
    private static void Set(UiText? label, string? text)
    {
        if (label != null) label.Text = string.IsNullOrEmpty(text) ? "…" : text;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>
/// The offer pop-up that sells three boosters of one kind for three times the coin price. The
/// boosters are the player's (saved in the same write that takes the price) before anything flies;
/// their icons then fly one by one to the button to show it. Without enough coins it opens the shop.
/// Collaborators: the inventory, the remote settings (price), the shop panel and the booster
/// controller, which runs the icons' flights so that they outlive the pop-up.
/// </summary>
public sealed partial class BoosterBuyPopop : UIPanelBase
{
    public const int OfferCount = 3;
    public const float DeliveryInterval = 0.15f;
    public const float DeliverySeconds = 0.3f;

    /// <summary>The icon that flies.</summary>
    public Transform? itemObject;
    /// <summary>Where it flies: the booster's button.</summary>
    public Transform? targetTransform;
    public InventoryItemTypes InventoryItemTypes;
    public UiText? amountText;
    /// <summary>The icon of the booster, and its single-row variant.</summary>
    public Transform? DefaultItem, SingleSlotItem;
    /// <summary>The coin price of the offer.</summary>
    public int Amount;
    /// <summary>Where the flying copies travel (over the whole bar).</summary>
    public UiRect? FlightLayer;
    public UiButton? BuyButton, CloseButton;

    [Dependency] private InventoryController _inventory = null!;
    [Dependency] private RunValues _run = null!;
    [Dependency] private GameServices _services = null!;
    [Dependency(Optional = true)] private IShopPanel? _shop;
    [Dependency(Optional = true)] private BoosterController? _controller;
    [Dependency(Optional = true)] private UIEffectManager? _effects;
    private bool _noShopLogged;

    // The remote settings outlive the scenes and may come after this part has woken (a game scene
    // loaded without the start-up scene gets them later): looked up when read.
    private RemoteSettings? Remote => World.Services.Find<RemoteSettings>();

    protected override void Start()
    {
        if (BuyButton != null) BuyButton.OnClick += OnClickBuyButton;
        if (CloseButton != null) CloseButton.OnClick += OnClickCloseButton;
    }

    protected override void OnShown()
    {
        SetItemIcon();
        // Without a usable remote price the offer costs three of the button's own price.
        var price = Remote is { } remote ? BoosterKinds.ReadPrice(remote, InventoryItemTypes) : null;
        price ??= targetTransform?.SceneObject.GetComponent<BoosterBase>()?._buyWithMoneyPrice;
        if (price is { } p) Amount = p * OfferCount;
        if (amountText != null) amountText.Text = Amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The icon that flies is the one of the current temporary-slot mode.</summary>
    public void SetItemIcon()
    {
        var single = _run.IsSingleTempSlot;
        itemObject = single ? SingleSlotItem : DefaultItem;
        SingleSlotItem?.SceneObject.SetActive(single);
        DefaultItem?.SceneObject.SetActive(!single);
    }

    /// <summary>Pays for three boosters and gets them in one save, then shows them flying; without enough coins the shop opens instead.</summary>
    public void OnClickBuyButton()
    {
        if (!_inventory.Buy(InventoryItemTypes.GOLD, Amount, InventoryItemTypes, OfferCount))
        {
            OpenShop();
            return;
        }
        BoosterReport.AddSpentCoins(_run.GameData, Amount);
        var record = new MProductData(ProcessType.Bought, ProcessName.InGame);
        record.SpentList.Add(new MProduct(ItemType.currency, ItemName.coin, Amount, 0m, "", "", ""));
        var placement = BoosterKinds.Placement(InventoryItemTypes);
        if (BoosterKinds.ItemNameOf(placement) is { } item) record.ReceivedList.Add(new MProduct(ItemType.booster, item, OfferCount, 0m, "", "", ""));
        _services.ProgressAnalytics.EconomyEvent(placement + "_offer", record);
        Deliver(OfferCount);
    }

    /// <summary>The video variant of the offer: one booster, the player's at once.</summary>
    public void GiveReward()
    {
        _inventory.AddItem(InventoryItemTypes, 1);
        Deliver(1);
    }

    public void OnClickCloseButton() => OnClickClose();

    /// <summary>The flights outlive the pop-up: they run on the booster controller when there is one.</summary>
    private void Deliver(int count)
    {
        Behaviour owner = _controller is { } controller && controller.SceneObject.ActiveInHierarchy ? controller : this;
        owner.StartRoutine(StartAnimation(count));
    }

    /// <summary>Every 0.15 s a copy of the icon flies to the button (the boosters are added already).</summary>
    public IEnumerator StartAnimation(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (i > 0) yield return Wait.Seconds(DeliveryInterval);
            FlyOne();
        }
    }

    private void FlyOne()
    {
        var layer = FlightLayer;
        var icon = itemObject?.SceneObject.GetComponent<UiRect>();
        if (layer == null || icon == null || targetTransform == null) return;
        var copy = UiFactory.CopyImage(icon, layer);
        copy.Rect.AnchoredPosition = UiPoints.ToChildPosition(layer, UiPoints.CentreOf(icon));
        var to = UiPoints.ToChildPosition(layer, UiPoints.WindowPointOf(targetTransform));
        var ease = _effects is { } effects ? Easing.FromCode(effects.moveCoinEaseType) : Ease.InCirc;
        copy.Transform.LocalMoveTo(new Vector3(to, 0f), DeliverySeconds)
            .SetEase(ease)
            .OnComplete(copy.SceneObject, static o => o.Destroy());
    }

    private void OpenShop()
    {
        if (_shop != null)
        {
            _shop.OpenShopPanel();
            return;
        }
        if (_noShopLogged) return;
        _noShopLogged = true;
        Log.Warning("Not enough coins for the booster offer, and there is no shop to open");
    }
}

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
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;

namespace CapConveyor.Game.Economy.Boosters;

/// <summary>
/// The offer pop-up that sells three boosters of one kind for three times the coin price; the
/// boosters fly one by one to the button. Without enough coins it opens the shop instead.
/// Collaborators: the inventory, the remote settings (price), the shop panel and the booster
/// controller, which runs the deliveries so that closing the pop-up never loses a paid booster.
/// </summary>
public sealed class BoosterBuyPopop : UIPanelBase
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

    private IShopPanel? _shop;
    private bool _noShopLogged;

    protected override void Start()
    {
        if (BuyButton != null) BuyButton.OnClick += OnClickBuyButton;
        if (CloseButton != null) CloseButton.OnClick += OnClickCloseButton;
    }

    protected override void OnShown()
    {
        SetItemIcon();
        // Without a usable remote price the offer costs three of the button's own price.
        var price = RemoteSettings.Instance is { } remote ? BoosterKinds.ReadPrice(remote, InventoryItemTypes) : null;
        price ??= targetTransform?.SceneObject.GetComponent<BoosterBase>()?._buyWithMoneyPrice;
        if (price is { } p) Amount = p * OfferCount;
        if (amountText != null) amountText.Text = Amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The icon that flies is the one of the current temporary-slot mode.</summary>
    public void SetItemIcon()
    {
        var single = GlobalVariables.IsSingleTempSlot;
        itemObject = single ? SingleSlotItem : DefaultItem;
        SingleSlotItem?.SceneObject.SetActive(single);
        DefaultItem?.SceneObject.SetActive(!single);
    }

    /// <summary>Pays and delivers three boosters; without enough coins the shop opens instead.</summary>
    public void OnClickBuyButton()
    {
        var inventory = InventoryController.Instance;
        if (inventory == null) return;
        if (inventory.GetQuantity(InventoryItemTypes.GOLD) < Amount)
        {
            OpenShop();
            return;
        }
        if (!inventory.UseItem(InventoryItemTypes.GOLD, Amount)) return;
        Deliver(OfferCount);
    }

    /// <summary>The video variant of the offer: one booster.</summary>
    public void GiveReward() => Deliver(1);

    public void OnClickCloseButton() => OnClickClose();

    /// <summary>The deliveries outlive the pop-up: they run on the booster controller when there is one.</summary>
    private void Deliver(int count)
    {
        Behaviour owner = BoosterController.instance is { } controller && controller.SceneObject.ActiveInHierarchy ? controller : this;
        owner.StartRoutine(StartAnimation(count));
    }

    /// <summary>Every 0.15 s a copy of the icon flies to the button; each arrival adds one booster.</summary>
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
        if (layer == null || icon == null || targetTransform == null)
        {
            InventoryController.Instance?.AddItem(InventoryItemTypes, 1);
            return;
        }
        var copy = UiFactory.CopyImage(icon, layer);
        copy.Rect.AnchoredPosition = UiPoints.ToChildPosition(layer, UiPoints.CentreOf(icon));
        var to = UiPoints.ToChildPosition(layer, UiPoints.WindowPointOf(targetTransform));
        var ease = UIEffectManager.Instance is { } effects ? Easing.FromCode(effects.moveCoinEaseType) : Ease.InCirc;
        var delivery = new Delivery(InventoryItemTypes, copy.SceneObject);
        copy.Transform.LocalMoveTo(new Vector3(to, 0f), DeliverySeconds)
            .SetEase(ease)
            .OnComplete(delivery, static d => d.Arrive());
    }

    private void OpenShop()
    {
        _shop ??= World.Services.Find<IShopPanel>();
        if (_shop != null)
        {
            _shop.OpenShopPanel();
            return;
        }
        if (_noShopLogged) return;
        _noShopLogged = true;
        Log.Warning("Not enough coins for the booster offer, and there is no shop to open");
    }

    private sealed class Delivery(InventoryItemTypes type, SceneObject copy)
    {
        public void Arrive()
        {
            InventoryController.Instance?.AddItem(type, 1);
            copy.Destroy();
        }
    }
}

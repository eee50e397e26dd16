/*
 * Builds the coin shop's scene objects and wires them to a UIShopPanel, which receives references
 * to the texts, icons and buttons made here. Build creates the card first, then the panel part,
 * because each offer then writes into that panel. Every offer ends in PriceButton, which adds an
 * IAPUIItem to the panel's Items, so the build order is also the order of that list. Last come the
 * loading cover, the link from the coin counter and the registration under IShopPanel. Amounts and
 * prices written here are starting texts on labels the panel holds.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The coin shop: a card with the title ribbon and a close button, the super bundle on top (coins
/// and the three boosters), and the five coin packs below, each with its coins and a price button.
/// The coin counter becomes its button (with a small "+"), so the player opens the shop from it.
/// </summary>
public static class ShopTemplate
{
    /// <summary>
    /// Lower than the store confirmation's 70, so that dialog stands over the shop that leads to
    /// it.
    /// </summary>
    public const int SortOrder = 35;

    /// <summary>
    /// Needs the coin counter to be built already, since its bar becomes the parent of the button
    /// that opens the shop.
    /// </summary>
    public static UIShopPanel Build(InventoryTemplate.Parts coins)
    {
        var canvas = Canvas("ShopCanvas", SortOrder);
        var root = canvas.Transform;
        FullImage("Dimmer", root, null, UiPalette.Dimmer, blocksPresses: true);
        var frame = Rect("Frame", root, Anchors.Centre, new Vector2(0, -120), new Vector2(980, 1520));
        FullImage("Card", frame.Transform, UiSprites.PanelRounded, UiPalette.Neutral, blocksPresses: true);
        var ribbon = Image("Title", frame.Transform, UiSprites.Ribbon, UiPalette.Reward, Anchors.Top, new Vector2(0, -10), new Vector2(900, 190));
        Label("Text", ribbon.Transform, "COIN SHOP", 76, UiPalette.White);
        var close = Button("Close", frame.Transform, UiSprites.Circle, UiPalette.Alert, Anchors.TopRight, new Vector2(-40, -40), new Vector2(120, 120));
        Image("X", close.Transform, UiSprites.IconClose, UiPalette.White, Anchors.Centre, Vector2.Zero, new Vector2(70, 70));

        // Must exist before any offer is built: PriceButton adds to its Items, and the packs fill
        // its fields.
        var panel = canvas.SceneObject.AddPart<UIShopPanel>();
        // The frame, not the dimmer, is given as the background, so whatever is done to this
        // transform takes the card and its contents along and leaves the dimmer still.
        panel.Background = frame.Transform;
        panel.CloseButton = close;

        // The bundle.
        var bundle = Image("Super Bundle", frame.Transform, UiSprites.PanelRounded, UiPalette.Well, Anchors.Top, new Vector2(0, -400), new Vector2(900, 400));
        Text("Name", bundle.Transform, "SUPER BUNDLE", 52, UiPalette.Reward, Anchors.Top, new Vector2(0, -50), new Vector2(800, 70));
        var bundleCoin = Image("Coin", bundle.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, new Vector2(-330, 10), new Vector2(110, 110));
        panel.superPackCoinAmountText = Text("Coins", bundle.Transform, "1000", 56, UiPalette.Ink, Anchors.Centre, new Vector2(-170, 10), new Vector2(200, 80), UiFonts.Bold, TextAlignment.Left);
        panel.superPackExtraSlotAmountText = Booster(bundle.Transform, "Extra Slot", UiSprites.IconSlotPlus, UiPalette.Reward, new Vector2(60, 10));
        panel.superPackExtraTrayAmountText = Booster(bundle.Transform, "Extra Tray", UiSprites.IconCaps, UiPalette.White, new Vector2(210, 10));
        panel.superPackMagnetAmountText = Booster(bundle.Transform, "Magnet", UiSprites.IconStar, UiPalette.Star, new Vector2(360, 10));
        // Keep the focus line below directly after this call: it picks the last entry in Items,
        // which at that point is the bundle. Moved below the packs, it would give the starting
        // focus to the Mega pack instead.
        panel.SuperPackCost = PriceButton(panel, bundle.Transform, IAPProductType.super_pack, new Vector2(0, -130), new Vector2(420, 110));
        // The shop opens on its first offer: a buy button asks the store, which confirms before any payment.
        panel.Items[^1].BuyButton!.StartsFocus = true;
        panel.SuperPackCostMoneyIcon = bundleCoin.Transform;

        // The coin packs: two rows of two, then the biggest across the card.
        panel.MiniCoinPackAmountText = Pack(panel, frame.Transform, "Mini", IAPProductType.coin_pack1, new Vector2(-225, -840), out panel.CoinPack1, out panel.CoinPack1MoneyIcon);
        panel.SmallCoinPackAmountText = Pack(panel, frame.Transform, "Small", IAPProductType.coin_pack2, new Vector2(225, -840), out panel.CoinPack2, out panel.CoinPack2MoneyIcon);
        panel.MediumCoinPackAmountText = Pack(panel, frame.Transform, "Medium", IAPProductType.coin_pack3, new Vector2(-225, -1150), out panel.CoinPack3, out panel.CoinPack3MoneyIcon);
        panel.XLargeCoinPackAmountText = Pack(panel, frame.Transform, "XL", IAPProductType.coin_pack4, new Vector2(225, -1150), out panel.CoinPack4, out panel.CoinPack4MoneyIcon);
        panel.MegaCoinPackAmountText = Pack(panel, frame.Transform, "Mega", IAPProductType.coin_pack5, new Vector2(0, -1400), out panel.CoinPack5, out panel.CoinPack5MoneyIcon, wide: true);

        // Added after the offers, following the back-to-front order of the rest of the tree, so
        // its press-blocking shade covers them. It starts inactive, and the panel gets the object
        // to switch it on and off.
        var loading = Stretch("Loading", frame.Transform);
        FullImage("Shade", loading.Transform, UiSprites.PanelRounded, UiPalette.Dimmer, blocksPresses: true);
        Label("Text", loading.Transform, "…", 90, UiPalette.White);
        loading.SceneObject.SetActive(false);
        panel.shopLoadingCanvas = loading.SceneObject;

        OpenFromCoinCounter(coins, panel);
        // Built hidden: found through the world's services before it first wakes.
        panel.World.Services.Register<IShopPanel>(panel);
        return panel;
    }

    /// <summary>The coin counter opens the shop: a see-through button over it and a "+" badge.</summary>
    private static void OpenFromCoinCounter(InventoryTemplate.Parts coins, UIShopPanel shop)
    {
        var bar = coins.Panel.Transform;
        // The colour's alpha is 0, so the counter beneath stays visible while the button takes the
        // press. Both new objects are children of the counter's bar and move with it.
        var button = Button("Open Shop", bar, UiSprites.ButtonFlat, new Color(1f, 1f, 1f, 0f), Anchors.Centre, Vector2.Zero, new Vector2(280, 124));
        var plus = Image("Plus", bar, UiSprites.Circle, UiPalette.Go, Anchors.Centre, new Vector2(128, -30), new Vector2(52, 52));
        Label("Text", plus.Transform, "+", 48, UiPalette.White);
        // The subscription keeps a reference to the shop for as long as the button holds it;
        // nothing here removes it.
        button.OnClick += shop.OpenShopPanel;
    }

    /// <summary>
    /// Groups icon and amount under one named object and returns only the amount text, for the
    /// panel to hold. The 130 wide groups are placed 150 apart, at 60, 210 and 360, leaving 20
    /// between them.
    /// </summary>
    private static UiText Booster(Transform parent, string name, string icon, Color tint, Vector2 at)
    {
        var group = Rect(name, parent, Anchors.Centre, at, new Vector2(130, 150));
        Image("Icon", group.Transform, icon, tint, Anchors.Centre, new Vector2(0, 15), new Vector2(100, 100));
        return Text("Amount", group.Transform, "+4", 44, UiPalette.Ink, Anchors.Bottom, new Vector2(0, 10), new Vector2(130, 56));
    }

    /// <summary>
    /// Two layouts share this method. A normal card stacks coin and amount above the price button;
    /// a wide one is 900 by 200 and sets all three side by side, at x -330, -140 and 230.
    /// </summary>
    private static UiText Pack(UIShopPanel panel, Transform parent, string name, IAPProductType type, Vector2 at, out UiText? price, out Transform? icon, bool wide = false)
    {
        var card = Image(name + " Coin Pack", parent, UiSprites.PanelRounded, UiPalette.Well, Anchors.Top, at, new Vector2(wide ? 900 : 430, wide ? 200 : 290));
        var coin = Image("Coin", card.Transform, UiSprites.IconCoin, UiPalette.White, Anchors.Centre, wide ? new Vector2(-330, 0) : new Vector2(-110, 50), new Vector2(100, 100));
        icon = coin.Transform;
        var amount = Text("Coins", card.Transform, "250", 54, UiPalette.Ink, Anchors.Centre, wide ? new Vector2(-140, 0) : new Vector2(50, 50), new Vector2(220, 80),
            UiFonts.Bold, TextAlignment.Left);
        price = PriceButton(panel, card.Transform, type, wide ? new Vector2(230, 0) : new Vector2(0, -80), new Vector2(wide ? 360 : 340, 100));
        return amount;
    }

    /// <summary>
    /// The returned label is the same object as the item's PriceText, so a price written through
    /// either the item or the panel's own field shows on the button.
    /// </summary>
    private static UiText PriceButton(UIShopPanel panel, Transform parent, IAPProductType type, Vector2 at, Vector2 size)
    {
        var button = Button("Buy", parent, UiSprites.ButtonPill, UiPalette.Go, Anchors.Centre, at, size);
        var label = Label("Price", button.Transform, "…", 50, UiPalette.White);
        var item = button.SceneObject.AddComponent<IAPUIItem>();
        // Ties the button to its product; each offer passes a different type, and the item carries
        // it from here on.
        item.ProductType = type;
        item.PriceText = label;
        item.BuyButton = button;
        panel.Items.Add(item);
        return label;
    }
}

/*
 * Follows the offer pop-up from opening to payment, refusal, closing and its rewarded video.
 * OpenOffer brings a level to the point where an empty button sells through the pop-up, taps it
 * and returns the matching pop-up once it has slid in; tests then buy, close or watch from there.
 * Remote prices, coins and services must be set before OpenOffer, since it starts the level.
 * Payment is checked in the live inventory, in the saved file and after a restart.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Panels;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>The offer pop-up: three boosters for three times the price, one by one; the shop when the coins are short.</summary>
public sealed class BoosterOfferTests : IDisposable
{
    private sealed class Shop : Behaviour, IShopPanel
    {
        /// <summary>
        /// Counts the openings and shows nothing, so a test can tell one call from none or several.
        /// </summary>
        public int Opened;
        public void OpenShopPanel() => Opened++;
    }

    private readonly BoosterRun _run = new();

    public void Dispose() => _run.Dispose();

    private BoosterBuyPopop OpenOffer(InventoryItemTypes type, int levelNumber)
    {
        // With this remote value and none of the booster in stock, the button's state becomes
        // BUY_WITH_POPUP, as the check below confirms.
        _run.SetRemote("BoosterType", 1);
        _run.AllIntroductionsAccepted();
        _run.Play(BoosterRun.ThreeColours(), levelNumber);
        var b = _run.Button(type);
        Assert.Equal(BoosterStates.BUY_WITH_POPUP, b.GetBoosterState());
        Assert.True(b._buyWithPopupGO!.ActiveSelf);
        _run.Host.Tap(b._actionButton!.Rect);
        // Waits for the slide with a small margin, so later taps meet the pop-up at rest and not
        // on its way in.
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        var popup = type switch
        {
            InventoryItemTypes.BOOSTER_MAGNET => _run.Controller.BuyMagnetPopup!,
            InventoryItemTypes.BOOSTER_EXTRA_TRAY => _run.Controller.BuyExtraTrayPopup!,
            _ => _run.Controller.BuyExtraSlotPopup!,
        };
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        return popup;
    }

    [Fact]
    public void Without_enough_coins_the_offer_opens_the_shop_and_takes_nothing()
    {
        var shop = new SceneObject("Shop").AddComponent<Shop>();
        // Registered under the interface, which is how the buying code finds a shop to open.
        _run.Host.World.Services.Register<IShopPanel>(shop);
        // One coin short of the offer: 3 x 200 = 600.
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 599);
        var popup = OpenOffer(InventoryItemTypes.BOOSTER_MAGNET, 9);
        Assert.Equal(600, popup.Amount);
        Assert.Equal("600", popup.amountText!.Text);

        _run.Host.Tap(popup.BuyButton!.Rect);
        _run.Host.Step(1f);

        Assert.Equal(1, shop.Opened);
        Assert.Equal(599, _run.Count(InventoryItemTypes.GOLD));
        Assert.Equal(0, _run.Count(InventoryItemTypes.BOOSTER_MAGNET));
    }

    [Theory]
    [InlineData(-500, 600)]
    [InlineData(1_000_000_000_000, 600)]
    [InlineData(0, 0)]
    [InlineData(250, 750)]
    public void A_hostile_remote_price_is_refused_and_the_built_in_price_stands(long remotePrice, int offer)
    {
        // A negative price and a huge one are refused, so the built-in 200 stands and the offer is
        // 600. Zero and 250 are accepted and give 0 and 750.
        _run.SetRemote("MagnetPrice", remotePrice);
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 50);
        var popup = OpenOffer(InventoryItemTypes.BOOSTER_MAGNET, 9);

        Assert.Equal(offer, popup.Amount);
        Assert.Equal(offer / 3, _run.Button(InventoryItemTypes.BOOSTER_MAGNET)._buyWithMoneyPrice);
        // With 50 coins only the offer of 0 can be paid. In each case the balance must not rise,
        // which a negative price would have caused by subtracting it.
        popup.OnClickBuyButton();
        // Buying never adds coins.
        Assert.True(_run.Count(InventoryItemTypes.GOLD) <= 50);
    }

    [Fact]
    public void With_no_shop_in_the_scene_nothing_opens_and_the_log_says_so_once()
    {
        // Takes away whatever shop the scene brought, so the lookup finds none.
        UIShopPanel.Instance?.SceneObject.DestroyNow();
        var popup = OpenOffer(InventoryItemTypes.BOOSTER_MAGNET, 9);
        popup.OnClickBuyButton();
        // The second click is the point: it must not write the log line again.
        popup.OnClickBuyButton();

        Assert.Single(_run.Game.Logs.Lines, l => l.Contains("no shop to open", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_the_offer_saves_three_prices_and_three_boosters_at_once_and_the_icons_only_show_them()
    {
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 1000);
        var popup = OpenOffer(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 6);
        // 3 x 150 = 450, which leaves 1000 - 450 = 550 coins.
        Assert.Equal(450, popup.Amount);

        _run.Host.Tap(popup.BuyButton!.Rect);
        // Paid and owned in the same frame, on disk before any icon lands.
        Assert.Equal((550, 3), Saved());
        Assert.Equal(3, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
        // Each copy flies 0.3 s; they set off 0.15 s apart, and closing the pop-up stops none.
        _run.Host.Step(0.32f);
        // The copies set off at 0, 0.15 and 0.30 s and land at 0.30, 0.45 and 0.60 s. At 0.32 s
        // one has landed and two are in the air; the step after closing outlasts both.
        popup.OnClickCloseButton();
        _run.Host.Step(0.8f);

        // Same figures as before the flight: the landing icons add nothing to the stock.
        Assert.Equal((550, 3), Saved());
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // Inactive images are searched too, so a copy that was only hidden and not removed would
        // be caught.
        Assert.DoesNotContain(_run.Host.World.FindObjectsOfType<UiImage>(includeInactive: true), i => i.SceneObject.Name.EndsWith("(flying)", StringComparison.Ordinal));
        Assert.Equal(BoosterStates.AVAILABLE, _run.Button(InventoryItemTypes.BOOSTER_EXTRA_TRAY).GetBoosterState());
        // The purchase is recorded once as a whole, 450 spent against 3 received, and not once for
        // each icon.
        var record = Assert.Single(_run.Game.Progress.Events, e => e.Name == "Economy");
        var data = (CapConveyor.Game.Platform.Products.MProductData)record.Parameters["productData"];
        Assert.Equal(450, Assert.Single(data.SpentList).Amount);
        Assert.Equal(3, Assert.Single(data.ReceivedList).Amount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(36)]
    public void A_game_killed_while_the_offer_s_icons_fly_keeps_the_three_boosters_it_paid_for(int frames)
    {
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 1000);
        var popup = OpenOffer(InventoryItemTypes.BOOSTER_MAGNET, 9);
        _run.Host.Tap(popup.BuyButton!.Rect);
        // Zero frames ends the game right after the tap; the larger counts end it later in the
        // icons' flight.
        for (var i = 0; i < frames; i++) _run.Host.Frame();

        // After the restart the inventory can only know what had been saved, so 1000 - 600 = 400
        // coins and 3 magnets prove that the purchase was written whole.
        _run.Game.Restart();

        Assert.Equal(400, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(3, _run.Inventory.GetQuantity(InventoryItemTypes.BOOSTER_MAGNET));
    }

    /// <summary>The coins and extra trays the inventory file holds.</summary>
    private (int Coins, int Trays) Saved()
    {
        // Reads the file through an adapter of its own, so the answer does not come from the live
        // inventory. An item missing from the file counts as 0.
        var saved = new DataManagerFacadeAdapter().Load<Inventory>(InventoryController.InventoryFileName);
        int Of(InventoryItemTypes t) => saved.items.TryGetValue((int)t, out var item) ? item.quantity : 0;
        return (Of(InventoryItemTypes.GOLD), Of(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
    }

    [Fact]
    public void The_back_key_closes_an_open_offer_and_the_number_keys_wait_until_it_is_gone()
    {
        var popup = OpenOffer(InventoryItemTypes.BOOSTER_MAGNET, 9);
        var keys = _run.Host.World.FindObjectOfType<BoosterKeys>()!;
        // Press counts positions from zero, so 2 is the third button, the magnet. It returns false
        // as long as the offer is open.
        Assert.False(keys.Press(2));

        _run.Host.PressKey(Key.Escape);
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);

        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // The same key that was refused now works, and with no magnet held it opens the offer
        // again.
        Assert.True(keys.Press(2));
        Assert.True(popup.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_offer_s_video_delivers_one_booster()
    {
        var ads = new Screens.FakeRewardedAds();
        // Put in place before the pop-up opens, so the video button finds this provider.
        _run.Game.Services.RewardedAds = ads;
        var popup = OpenOffer(InventoryItemTypes.BOOSTER_MAGNET, 9);
        var video = popup.SceneObject.GetComponentInChildren<RewardedBoostersPopup>()!;
        _run.Host.Step(0.05f);

        _run.Host.Tap(video._button!.Rect);
        _run.Host.Step(0.5f);

        Assert.Equal("magnet", ads.Requests.Single().Placement);
        // The video gives one booster, against the three of the paid offer.
        Assert.Equal(1, _run.Count(InventoryItemTypes.BOOSTER_MAGNET));
    }
}

/*
 * Drives the shop by taps on its real buttons and reads the outcome from the wallet, the event
 * bus, the analytics lines, the log and the receipt book. Most tests go through Start, which waits
 * for the store and only then records purchase events, and then open the shop, tap a buy button
 * and answer the dialog, in that order, because each step needs the panel the one before it
 * opened. Tests that need fetched settings or a store that stays closed build the game themselves.
 * The crash tests write the receipt file by hand and restart, so the next start finds an
 * unfinished payment.
 */
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Settings;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>The shop and the local store as a player meets them: open from the coin counter, buy, cancel, fail, and come back after a crash.</summary>
public sealed class PurchaseTests : IDisposable
{
    private ServicesGame _game = null!;
    /// <summary>
    /// Purchase events in the order they were raised, so a comparison checks their sequence as well
    /// as their number.
    /// </summary>
    private readonly List<(EventTypes Type, IAPProductType Product)> _bus = new();

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// The configure callback changes the local store's settings as the game is built, for example
    /// its failure rate. Subscribing comes last, so events raised during the start are not in the
    /// list.
    /// </summary>
    private void Start(Action<ServicesSettings>? configure = null)
    {
        _game = new ServicesGame(configure);
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        Assert.True(_game.Host.RunUntil(() => IAPManager.Instance!.m_StoreController != null, 3f), "the store did not start");
        foreach (var type in new[] { PurchaseEvents.PURCHASE, PurchaseEvents.PURCHASE_SUCCEED, PurchaseEvents.PURCHASE_FAILED })
            GameEventManager.Instance!.Subscribe(type, p => _bus.Add((type.Kind, p.IAPProductType)));
    }

    /// <summary>
    /// Waits slightly longer than the slide, so the panel has stopped moving before a test taps the
    /// position of one of its buttons.
    /// </summary>
    private UIShopPanel OpenShopFromCoinCounter()
    {
        var button = _game.Host.World.Find("Open Shop")!.GetComponent<UiButton>()!;
        _game.Host.Tap(button.Rect);
        _game.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        Assert.True(_game.Shop.SceneObject.ActiveInHierarchy);
        return _game.Shop;
    }

    /// <summary>
    /// Leaves the store's dialog open, so Confirm must follow. Single throws if the shop has no
    /// item of this type or more than one.
    /// </summary>
    private void TapBuy(IAPProductType type)
    {
        var item = _game.Shop.Items.Single(i => i.ProductType == type);
        _game.Host.Tap(item.BuyButton!.Rect);
        Assert.True(_game.Dialog.IsOpen, "the store's dialog did not open");
    }

    /// <summary>
    /// Half a second is enough for the store's answer but not for the coins' flight to the counter,
    /// so tests that read the counter's final text step further.
    /// </summary>
    private void Confirm(bool buy)
    {
        _game.Host.Tap((buy ? _game.Dialog.BuyButton : _game.Dialog.CancelButton)!.Rect);
        _game.Host.Step(0.5f);
    }

    /// <summary>The back key closes the top panel, whichever it is: the store's dialog (a cancel), the failed notice it brings, then the shop, then it pauses play.</summary>
    [Fact]
    public void The_back_key_cancels_the_store_dialog_then_closes_the_shop_then_pauses()
    {
        Start();
        var shop = OpenShopFromCoinCounter();
        TapBuy(IAPProductType.coin_pack1);
        var pause = _game.Host.World.FindObjectOfType<UIPausePanel>(includeInactive: true)!;

        _game.Host.PressKey(Key.Escape);
        Assert.False(_game.Dialog.IsOpen);
        Assert.True(shop.SceneObject.ActiveInHierarchy);
        Assert.False(pause.IsOpen);
        // Gives the cancel time to come back from the store as a failed purchase, which opens the
        // notice the next press has to close.
        _game.Host.Step(0.5f);
        Assert.Equal(0, _game.Coins);
        var notice = UIPurchaseFailed.Instance!.SceneObject;
        Assert.True(notice.ActiveInHierarchy);

        _game.Host.PressKey(Key.Escape);
        _game.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        Assert.False(notice.ActiveInHierarchy);
        Assert.True(shop.SceneObject.ActiveInHierarchy);

        _game.Host.PressKey(Key.Escape);
        _game.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        Assert.False(shop.SceneObject.ActiveInHierarchy);
        Assert.False(pause.IsOpen);

        // With dialog, notice and shop gone, the same key now reaches the game and opens the pause
        // panel.
        _game.Host.PressKey(Key.Escape);
        Assert.True(pause.IsOpen);
    }

    /// <summary>
    /// The first four amounts belong to the bundle: 1000 coins, then four of each booster, the tray
    /// count written with an x. The other five are the coin packs from smallest to largest. $9.99
    /// appears twice because the bundle and the fourth pack cost the same.
    /// </summary>
    [Fact]
    public void The_shop_opens_from_the_coin_counter_with_the_store_prices_and_the_default_contents()
    {
        Start();
        var shop = OpenShopFromCoinCounter();

        Assert.Equal(new[] { "1000", "+4", "x4", "+4", "250", "750", "1600", "5000", "12500" }, new[]
        {
            shop.superPackCoinAmountText, shop.superPackExtraSlotAmountText, shop.superPackExtraTrayAmountText, shop.superPackMagnetAmountText,
            shop.MiniCoinPackAmountText, shop.SmallCoinPackAmountText, shop.MediumCoinPackAmountText, shop.XLargeCoinPackAmountText, shop.MegaCoinPackAmountText,
        }.Select(t => t!.Text));
        Assert.Equal(new[] { "$9.99", "$0.99", "$2.99", "$4.99", "$9.99", "$19.99" },
            new[] { shop.SuperPackCost, shop.CoinPack1, shop.CoinPack2, shop.CoinPack3, shop.CoinPack4, shop.CoinPack5 }.Select(t => t!.Text));
        Assert.Single(_game.Events("publisher", "shop_entered"));
    }

    /// <summary>The store reports its prices when it starts, while the shop is still hidden (and has never woken).</summary>
    [Fact]
    public void The_store_prices_reach_the_shop_before_it_is_ever_opened()
    {
        Start();
        var shop = _game.Shop;
        Assert.False(shop.SceneObject.ActiveInHierarchy);

        Assert.Equal(new[] { "$9.99", "$0.99", "$2.99", "$4.99", "$9.99", "$19.99" },
            new[] { shop.SuperPackCost, shop.CoinPack1, shop.CoinPack2, shop.CoinPack3, shop.CoinPack4, shop.CoinPack5 }.Select(t => t!.Text));
    }

    /// <summary>
    /// Buys 750 coins and then 250, so the wallet must end at 1000 and the purchase count at 2. Two
    /// purchases are needed to show that the counts and the events follow each one.
    /// </summary>
    [Fact]
    public void A_confirmed_coin_pack_is_granted_counted_reported_and_its_receipt_consumed()
    {
        Start();
        OpenShopFromCoinCounter();

        var counter = _game.Host.World.FindObjectOfType<ResourcePanelUI>()!.ResourceTwoText!;
        TapBuy(IAPProductType.coin_pack2);
        // The loading canvas covers the shop while the dialog waits, and must be gone once the
        // answer has come.
        Assert.True(_game.Shop.shopLoadingCanvas!.ActiveSelf);
        Confirm(buy: true);
        // Saved at once; the counter shows the coins as they fly in.
        Assert.Equal(750, _game.Coins);
        Assert.Equal("0", counter.Text);
        Assert.False(_game.Shop.shopLoadingCanvas.ActiveSelf);
        _game.Host.Step(1.5f);
        Assert.Equal("750", counter.Text);
        TapBuy(IAPProductType.coin_pack1);
        Confirm(buy: true);
        _game.Host.Step(1.5f);

        Assert.Equal(1000, _game.Coins);
        Assert.Equal(2, GlobalVariables.GameData.GetInt(IAPManager.IapCountKey, 0));
        Assert.Equal(new[] { (EventTypes.PURCHASE, IAPProductType.coin_pack2), (EventTypes.PURCHASE_SUCCEED, IAPProductType.coin_pack2),
            (EventTypes.PURCHASE, IAPProductType.coin_pack1), (EventTypes.PURCHASE_SUCCEED, IAPProductType.coin_pack1) }, _bus);
        var iaps = _game.Events("first", "IAPs");
        Assert.Equal(new[] { "com.capconveyor.game.smallcoinpack", "com.capconveyor.game.minicoinpack" }, iaps.Select(p => p.GetProperty("purchase_id").GetString()));
        // Compares the property names in order, so adding, dropping or moving a field of this
        // event fails the test.
        Assert.Equal(new[] { "purchase_id", "player_level", "player_unique_level", "level_attempt", "session_count", "currency", "restart_count", "level_play_time", "iap_count" },
            iaps[1].EnumerateObject().Select(p => p.Name));
        // The second event already says 2: the count it carries includes the purchase it reports.
        Assert.Equal(2, iaps[1].GetProperty("iap_count").GetInt32());
        var economy = _game.Events("publisher", "economy").Last();
        Assert.Equal("coin_pack1", economy.GetProperty("name").GetString());
        Assert.Equal(0.99m, economy.GetProperty("real_currency").GetProperty("price").GetDecimal());
        Assert.Empty(_game.Store.Receipts.Pending);
        Assert.Equal(2, _game.Events("remote-config", "custom_in_app_purchase").Count);
    }

    [Fact]
    public void Remote_pack_amounts_are_used_when_sane_and_a_hostile_one_keeps_the_default()
    {
        // Overwrites the fetched value of one setting; Single throws on an unknown key, so a
        // renamed setting cannot pass unnoticed.
        void Set(RemoteSettings r, string key, long value) => r.RemoteSettingsStructLongs.Single(e => e.RemoteKey == key).RemoteValue = value;
        _game = new ServicesGame(fetched: r =>
        {
            // A negative amount and one beyond the int range of 2,147,483,647 must leave the
            // defaults 250 and 750, while 2000 replaces the medium pack's 1600.
            Set(r, "MiniCoinPackAmount", -5);
            Set(r, "SmallCoinPackAmount", 10_000_000_000);
            Set(r, "MediumCoinPackAmount", 2000);
        });
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        Assert.True(_game.Host.RunUntil(() => IAPManager.Instance!.m_StoreController != null, 3f));
        var shop = OpenShopFromCoinCounter();

        Assert.Equal(new[] { "250", "750", "2000" }, new[] { shop.MiniCoinPackAmountText, shop.SmallCoinPackAmountText, shop.MediumCoinPackAmountText }.Select(t => t!.Text));
        TapBuy(IAPProductType.coin_pack3);
        Confirm(buy: true);
        Assert.Equal(2000, _game.Coins);
        TapBuy(IAPProductType.coin_pack1);
        Confirm(buy: true);
        Assert.Equal(2250, _game.Coins);

        // A fetch that ends after the purchase service started: the shop and the grant both follow it.
        Set(RemoteSettings.Instance!, "XLargeCoinPackAmount", 4000);
        // The amount is read again after closing and reopening: 4000 instead of 5000. The purchase
        // then takes the wallet from 2250 to 6250, so the grant uses the same number as the text.
        shop.OnClickClose();
        shop = OpenShopFromCoinCounter();
        Assert.Equal("4000", shop.XLargeCoinPackAmountText!.Text);
        TapBuy(IAPProductType.coin_pack4);
        Confirm(buy: true);
        Assert.Equal(6250, _game.Coins);
    }

    /// <summary>
    /// One payment yields several items: 1000 coins and four of each booster, which a new game
    /// starts without.
    /// </summary>
    [Fact]
    public void The_bundle_grants_its_coins_and_all_three_boosters()
    {
        Start();
        OpenShopFromCoinCounter();
        TapBuy(IAPProductType.super_pack);
        Confirm(buy: true);

        Assert.Equal(1000, _game.Coins);
        foreach (var booster in new[] { InventoryItemTypes.BOOSTER_EXTRA_SLOT, InventoryItemTypes.BOOSTER_EXTRA_TRAY, InventoryItemTypes.BOOSTER_MAGNET })
            Assert.Equal(4, _game.Inventory.GetQuantity(booster));
    }

    [Theory]
    [InlineData(false, 0.0)] // the player cancels in the store's dialog
    [InlineData(true, 1.0)]  // the payment is declined
    public void A_cancelled_or_failed_purchase_grants_nothing_and_shows_the_failed_notice(bool buy, double failureRate)
    {
        // The first row never fails a payment, so only the cancel can end it; the second confirms
        // and has every payment declined. Both must leave the same traces.
        Start(s => s.Store.FailureRate = failureRate);
        OpenShopFromCoinCounter();
        TapBuy(IAPProductType.coin_pack3);
        Confirm(buy);

        Assert.Equal(0, _game.Coins);
        Assert.Equal(0, GlobalVariables.GameData.GetInt(IAPManager.IapCountKey, 0));
        Assert.Equal(new[] { (EventTypes.PURCHASE, IAPProductType.coin_pack3), (EventTypes.PURCHASE_FAILED, IAPProductType.coin_pack3) }, _bus);
        Assert.True(UIPurchaseFailed.Instance!.SceneObject.ActiveInHierarchy);
        Assert.False(_game.Shop.shopLoadingCanvas!.ActiveSelf);
        Assert.Empty(_game.Events("first", "IAPs"));
        Assert.Empty(_game.Store.Receipts.Pending);
        // The match stops before the reason, so one line serves both the cancel and the declined
        // payment.
        Assert.Contains(_game.Logs.Lines, l => l.Contains("Purchase failed - Product: 'com.capconveyor.game.mediumcoinpack', PurchaseFailureReason: "));
    }

    [Fact]
    public void Buying_before_the_store_has_started_logs_once_and_raises_nothing()
    {
        // Sixty seconds keep the store closed for the whole test. Start cannot be used here, as it
        // gives up when the store is not ready within three seconds.
        _game = new ServicesGame(s => s.Store.InitSeconds = 60);
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        // Only the presence of an event matters here, so the product is recorded as none.
        GameEventManager.Instance!.Subscribe(PurchaseEvents.PURCHASE, p => _bus.Add((EventTypes.PURCHASE, IAPProductType.none)));

        IAPManager.Instance!.Buy(IAPProductType.coin_pack1);

        Assert.Empty(_bus);
        Assert.Single(_game.Logs.Lines, l => l.Contains("Store Controller is not initialized. Product Type: coin_pack1"));
        Assert.False(_game.Dialog.IsOpen);
    }

    [Fact]
    public void The_shop_closes_itself_when_the_level_ends()
    {
        Start();
        var shop = OpenShopFromCoinCounter();
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_COMPLETE);
        // Polls instead of stepping a fixed time, so the test does not depend on when in the
        // level's end the shop closes.
        Assert.True(_game.Host.RunUntil(() => !shop.SceneObject.ActiveInHierarchy, 5f));
    }

    // ---- a crash between payment and grant ----

    private void WriteReceipts(string pendingTransaction, string productSuffix)
    {
        // Replaces the whole receipt file with one pending payment and an empty consumed list, so
        // a receipt consumed earlier is forgotten. It takes effect through the restart that
        // follows it.
        var doc = new { Pending = new[] { new { TransactionId = pendingTransaction, ProductId = "com.capconveyor.game." + productSuffix } }, Consumed = Array.Empty<string>() };
        File.WriteAllText(Path.Combine(_game.DataDir, ReceiptBook.FileName), JsonSerializer.Serialize(doc));
    }

    /// <summary>
    /// The first restart must deliver the medium pack's 1600 coins without the shop being opened.
    /// The second runs a full second more and must add nothing, with one IAPs event over both
    /// starts.
    /// </summary>
    [Fact]
    public void A_payment_whose_grant_a_crash_cut_off_is_granted_once_on_the_next_start_and_never_again()
    {
        Start();
        // What the store leaves on disk when the game dies right after the payment.
        WriteReceipts("local-crash-1", "mediumcoinpack");
        _game.Restart();
        Assert.True(_game.Host.RunUntil(() => _game.Coins == 1600, 3f), "the pending purchase was not granted");
        Assert.Empty(_game.Store.Receipts.Pending);
        Assert.True(_game.Store.Receipts.IsConsumed("local-crash-1"));

        _game.Restart();
        _game.Host.Step(1f);
        Assert.Equal(1600, _game.Coins);
        Assert.Single(_game.Events("first", "IAPs"));
    }

    [Fact]
    public void A_grant_saved_before_the_store_heard_of_it_is_not_granted_a_second_time()
    {
        Start();
        OpenShopFromCoinCounter();
        TapBuy(IAPProductType.coin_pack1);
        Confirm(buy: true);
        Assert.Equal(250, _game.Coins);
        // The inventory keeps the transaction's id beside the coins it granted. Reusing that id in
        // the receipt makes the store deliver the very payment already granted.
        var granted = _game.Inventory.inventory.grantedPurchases.Single();
        // The game died after saving the coins and before the store consumed the receipt.
        WriteReceipts(granted, "minicoinpack");

        _game.Restart();
        // An empty pending list says nothing before the store is up, so both are awaited. The
        // extra second would bring out a late second grant.
        Assert.True(_game.Host.RunUntil(() => _game.Store.Receipts.Pending.Count == 0 && _game.Store.IsInitialized, 3f));
        _game.Host.Step(1f);

        Assert.Equal(250, _game.Coins);
        Assert.Equal(1, GlobalVariables.GameData.GetInt(IAPManager.IapCountKey, 0));
        Assert.Single(_game.Events("first", "IAPs"));
        Assert.Contains(_game.Logs.Lines, l => l.Contains($"Purchase {granted} was granted before; not again"));
    }
}

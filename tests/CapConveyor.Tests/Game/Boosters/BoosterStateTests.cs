/*
 * Runs the booster bar inside a live game scene and checks which state a button settles on, what
 * it then shows, and what pressing it does to coins, inventory and reports. A test first stores
 * the accepted introduction if it needs one, then calls Play with a level number that decides
 * whether the booster is unlocked, and picks the button afterwards. Inventory, remote values or
 * the button's own flags are changed next. The state is then worked out again by GetCurrentState
 * or by the inventory's notice, before the asserts read it.
 */
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Boosters;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>What a booster button shows, worked out in its order of precedence, and how it looks in each state.</summary>
public sealed class BoosterStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row plays in its
    /// own scene.
    /// </summary>
    private readonly BoosterRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The situation a theory row builds. A value that none of the conditions in the test body
    /// mentions gets level 6, an accepted introduction, an inventory with nothing added and both
    /// buying flags on.
    /// </summary>
    public enum Setup { BelowUnlock, NoIntroduction, Held, OfferMode, EnoughCoins, FewCoinsVideo, FewCoinsNoVideo, NoCoinsBuyingVideo, NoBuying, TwoTraysHeld }

    /// <summary>The extra tray at its unlock level (6), from the top of the order of checks down.</summary>
    [Theory]
    [InlineData(Setup.BelowUnlock, BoosterStates.LOCKED)]
    [InlineData(Setup.TwoTraysHeld, BoosterStates.UNAVAILABLE)]
    [InlineData(Setup.NoIntroduction, BoosterStates.LOCKED)]
    [InlineData(Setup.Held, BoosterStates.AVAILABLE)]
    [InlineData(Setup.OfferMode, BoosterStates.BUY_WITH_POPUP)]
    [InlineData(Setup.EnoughCoins, BoosterStates.BUY_WITH_MONEY)]
    [InlineData(Setup.FewCoinsVideo, BoosterStates.BUY_WITH_REWARDED)]
    [InlineData(Setup.FewCoinsNoVideo, BoosterStates.UNLOCKED)]
    [InlineData(Setup.NoCoinsBuyingVideo, BoosterStates.BUY_WITH_REWARDED)]
    [InlineData(Setup.NoBuying, BoosterStates.UNAVAILABLE)]
    public void Each_state_is_reached_in_its_order_of_precedence(Setup setup, BoosterStates expected)
    {
        var type = InventoryItemTypes.BOOSTER_EXTRA_TRAY;
        // Each case also holds what every lower check would need, so only precedence decides.
        if (setup != Setup.NoIntroduction) _run.IntroductionAccepted(type);
        // The introduction flag is stored before this call because Play already refreshes the bar.
        // Level 5 is one below the tray's unlock level.
        _run.Play(BoosterRun.ThreeColours(), setup == Setup.BelowUnlock ? 5 : 6);
        var b = _run.Button(type);
        // BelowUnlock and NoIntroduction hold two trays as well, so their LOCKED shows that a held
        // item overrides neither the level nor the missing introduction.
        if (setup is Setup.BelowUnlock or Setup.NoIntroduction or Setup.Held or Setup.TwoTraysHeld) _run.Inventory.AddItem(type, 2);
        if (setup is Setup.OfferMode) _run.SetRemote("BoosterType", 1);
        // The price boundary: 150 coins buy the tray and 149 are one short. OfferMode gets the 150
        // too, so BUY_WITH_POPUP has to win over BUY_WITH_MONEY.
        if (setup is Setup.EnoughCoins or Setup.OfferMode or Setup.BelowUnlock) _run.Inventory.AddItem(InventoryItemTypes.GOLD, 150);
        if (setup is Setup.FewCoinsVideo or Setup.FewCoinsNoVideo) _run.Inventory.AddItem(InventoryItemTypes.GOLD, 149);
        // With 149 coins this flag alone separates BUY_WITH_REWARDED from UNLOCKED.
        b._buyWithRewardedEnabled = setup is not (Setup.FewCoinsNoVideo or Setup.NoBuying);
        b._buyWithMoneyEnabled = setup is not (Setup.NoCoinsBuyingVideo or Setup.NoBuying);
        if (setup == Setup.TwoTraysHeld) _run.Targets.SetMultipleSlot();

        // The flags above are set straight on the button after Play has refreshed it, so the state
        // must be worked out again before it is read.
        b.GetCurrentState();

        Assert.Equal(expected, b.GetBoosterState());
        // TwoTraysHeld and NoBuying both end in UNAVAILABLE, and IsFullUsed tells them apart: true
        // for the first, false for NoBuying and all other rows.
        Assert.Equal(expected == BoosterStates.UNAVAILABLE && setup == Setup.TwoTraysHeld, b.IsFullUsed);
    }

    /// <summary>
    /// Level 8 is one below the magnet's unlock level. The introduction has not been accepted
    /// either, yet its panel stays hidden, because the level lock comes first; the five magnets
    /// held must not bring up the count badge.
    /// </summary>
    [Fact]
    public void A_locked_booster_shows_its_unlock_level_without_its_picture_whatever_the_inventory_holds()
    {
        _run.Play(BoosterRun.ThreeColours(), 8);
        _run.Inventory.AddItem(InventoryItemTypes.BOOSTER_MAGNET, 5);
        var b = _run.Button(InventoryItemTypes.BOOSTER_MAGNET);

        Assert.Equal(BoosterStates.LOCKED, b.GetBoosterState());
        Assert.True(b._lockedBGGO!.ActiveSelf);
        Assert.False(b._unlockedBGGO!.ActiveSelf);
        Assert.False(b.buttonImage!.Enabled);
        Assert.True(b._unlockLevelText!.SceneObject.ActiveSelf);
        Assert.Equal("Level 9", b._unlockLevelText.Text);
        Assert.False(b._countBadgeGO!.ActiveSelf);
        Assert.False(b._boosterTutorialUI!.ActiveSelf);
    }

    /// <summary>
    /// Follows one button through a whole cycle: no coins gives the video badge, 130 coins the
    /// price badge, the first tap buys at 100, the second uses the slot, and the 30 coins left
    /// bring the video badge back.
    /// </summary>
    [Fact]
    public void The_price_badge_follows_the_coins_and_a_coin_purchase_pays_before_it_gives()
    {
        var type = InventoryItemTypes.BOOSTER_EXTRA_SLOT;
        _run.IntroductionAccepted(type);
        _run.Play(BoosterRun.ThreeColours(), 3);
        var b = _run.Button(type);
        b.GetCurrentState();
        Assert.Equal(BoosterStates.BUY_WITH_REWARDED, b.GetBoosterState());
        Assert.True(b._buyWithRewardedGO!.ActiveSelf);
        Assert.False(b._buyWithMoneyGO!.ActiveSelf);

        // Coins arriving refresh the button through the inventory's notice.
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 130);
        Assert.Equal(BoosterStates.BUY_WITH_MONEY, b.GetBoosterState());
        Assert.True(b._buyWithMoneyGO.ActiveSelf);
        Assert.False(b._buyWithRewardedGO.ActiveSelf);
        Assert.Equal("100", b._priceText!.Text);

        _run.Host.Tap(b._actionButton!.Rect);
        _run.Host.Step(0.1f);

        // 130 - 100 = 30. The first tap only buys, so the slot is still held here and the state is
        // AVAILABLE.
        Assert.Equal(30, _run.Count(InventoryItemTypes.GOLD));
        Assert.Equal(1, _run.Count(type));
        Assert.Equal(BoosterStates.AVAILABLE, b.GetBoosterState());
        Assert.True(b._purchaseVirtualText!.SceneObject.ActiveSelf);
        Assert.Equal("-100", b._purchaseVirtualText.Text);
        Assert.Equal(1, GlobalVariables.GameData.GetInt("extra_slot_purchased_count", 0));
        // Single also fails on a second report, so one purchase must send exactly one.
        var report = _run.Game.Reports("Boosters").Single();
        Assert.Equal("extra_slot", report["booster_type"]);
        Assert.Equal("currency", report["purchase_type"]);
        Assert.Equal(1, report["purchase_count"]);

        // Below the price again, and nothing held after using it: back to the video badge.
        _run.Host.Tap(b._actionButton.Rect);
        _run.Host.Step(1.5f);
        Assert.Equal(0, _run.Count(type));
        Assert.Equal(BoosterStates.BUY_WITH_REWARDED, b.GetBoosterState());
        _run.Host.Step(1.1f);
        Assert.False(b._purchaseVirtualText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first click asks for a video that is broken off and the second for one watched to the
    /// end. Both requests reach the ad service, but only the second adds a slot and a report.
    /// </summary>
    [Fact]
    public void A_video_grants_a_booster_only_once_watched()
    {
        var ads = new Screens.FakeRewardedAds { WatchedToTheEnd = false };
        _run.Game.Services.RewardedAds = ads;
        var type = InventoryItemTypes.BOOSTER_EXTRA_SLOT;
        _run.IntroductionAccepted(type);
        _run.Play(BoosterRun.ThreeColours(), 3);
        var b = _run.Button(type);
        b.GetCurrentState();

        b.OnActionButtonClicked();
        Assert.Equal(0, _run.Count(type));
        ads.WatchedToTheEnd = true;
        b.OnActionButtonClicked();

        Assert.Equal(new[] { "extra_slot", "extra_slot" }, ads.Requests.Select(r => r.Placement));
        Assert.Equal(1, _run.Count(type));
        Assert.Equal(BoosterStates.AVAILABLE, b.GetBoosterState());
        Assert.Equal("rewarded", _run.Game.Reports("Boosters").Single()["purchase_type"]);
    }

    /// <summary>
    /// The button starts in the video state with no coins. Adding exactly the price of 100 moves it
    /// to buying with coins, which needs no video, so it can be pressed although the ads are still
    /// not ready.
    /// </summary>
    [Fact]
    public void Without_a_video_ready_a_button_waiting_for_one_cannot_be_pressed()
    {
        var ads = new Screens.FakeRewardedAds { Ready = false };
        _run.Game.Services.RewardedAds = ads;
        var type = InventoryItemTypes.BOOSTER_EXTRA_SLOT;
        _run.IntroductionAccepted(type);
        _run.Play(BoosterRun.ThreeColours(), 3);
        var b = _run.Button(type);
        b.GetCurrentState();
        _run.Host.Step(0.1f);

        Assert.False(b._actionButton!.Interactable);
        _run.Inventory.AddItem(InventoryItemTypes.GOLD, 100);
        _run.Host.Step(0.1f);
        Assert.True(b._actionButton.Interactable);
    }
}

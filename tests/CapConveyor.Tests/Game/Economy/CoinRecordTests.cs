/*
 * Starts a level with a set number of coins, performs one action that changes them, and compares
 * the wallet with the economy events logged since. A row of Paths names the action; the theory
 * prepares the run, Act carries the action out through a button or its handler, and Show opens the
 * end panels some paths need. The run and the fake ads are shared by the helpers but belong to one
 * case, since xunit creates a new instance for each.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Rewarded;
using CapConveyor.Tests.Game.Boosters;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Economy;

/// <summary>
/// Every coin the wallet gains or loses has exactly one economy record, with the amount that really
/// moved: the reward, the video multiplier and the free coins, purchases of boosters, the offer,
/// the paid revive and the developer page's coins.
/// </summary>
public sealed class CoinRecordTests : IDisposable
{
    private readonly BoosterRun _run = new();
    private readonly FakeRewardedAds _ads = new();

    public CoinRecordTests() => _run.Game.Services.RewardedAds = _ads;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The last number is signed and is added to the coins held, so taking more than the 300 held
    /// must end at 0, not below.
    /// </summary>
    public static TheoryData<string, int, int, int> Paths => new()
    {
        // path, level, coins held before, the wallet's change (the shipped remote settings: a reward of 20, x3, a revive for 150)
        { "next", 3, 0, 20 },
        { "multiplier", 12, 0, 60 },
        { "free coins", 5, 0, 50 },
        { "booster with coins", 3, 130, -100 },
        { "offer", 9, 1000, -600 },
        { "paid revive", 6, 500, -150 },
        { "developer adds", 3, 0, 1000 },
        { "developer takes more than is held", 3, 300, -300 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_change_of_the_wallet_has_one_economy_record_of_its_real_amount(string path, int level, int held, int change)
    {
        _run.AllIntroductionsAccepted();
        if (path == "offer") _run.SetRemote(BoosterKinds.BoosterTypeKey, 1);
        _run.Play(BoosterRun.ThreeColours(), level);
        if (held > 0) _run.Inventory.AddItem(InventoryItemTypes.GOLD, held);
        // The booster states are worked out again after the coins are added, because the booster
        // path expects BUY_WITH_MONEY.
        _run.Manager.GetBoosterStates();
        // Counted after the setup, so events logged while the level started or the coins were
        // given are skipped below.
        var before = _run.Game.Progress.Events.Count;

        Act(path);

        Assert.Equal(held + change, _run.Count(InventoryItemTypes.GOLD));
        var records = _run.Game.Progress.Events.Skip(before).Where(e => e.Name == "Economy").Select(e => (MProductData)e.Parameters["productData"])
            .Where(d => d.ReceivedList.Concat(d.SpentList).Any(p => p.ItemName == ItemName.coin)).ToList();
        // Fails on a missing record as well as on a second one.
        var record = Assert.Single(records);
        // Received less spent gives the signed change: a booster bought for 100 gives 0 - 100 =
        // -100.
        Assert.Equal(change, Coins(record.ReceivedList) - Coins(record.SpentList));
    }

    private static int Coins(List<MProduct> list) => list.Where(p => p.ItemName == ItemName.coin).Sum(p => p.Amount);

    /// <summary>
    /// A path without a case here does nothing, and the wallet check then fails because no row
    /// expects a change of 0.
    /// </summary>
    private void Act(string path)
    {
        var host = _run.Host;
        switch (path)
        {
            case "next":
            case "multiplier":
                var complete = Show<UILevelComplete>(GameStates.LEVEL_COMPLETE);
                host.Tap((path == "next" ? complete.nextButton : complete.multiplierButton)!.Rect);
                Assert.True(_run.Game.RunUntilState(GameStates.PLAYING), "the next level did not come");
                break;
            case "free coins":
                var free = host.World.FindObjectOfType<RewardedFreeCoin>(includeInactive: true)!;
                free.RewardedButtonClicked();
                host.Step(1.5f);
                Assert.Equal(50, Assert.Single(_ads.Requests).Data.ReceivedList.Single().Amount);
                break;
            case "booster with coins":
                var slot = _run.Button(InventoryItemTypes.BOOSTER_EXTRA_SLOT);
                // Confirms that the tap below will be a purchase with coins before it is made.
                Assert.Equal(BoosterStates.BUY_WITH_MONEY, slot.GetBoosterState());
                host.Tap(slot._actionButton!.Rect);
                host.Step(0.1f);
                break;
            case "offer":
                host.Tap(_run.Button(InventoryItemTypes.BOOSTER_MAGNET)._actionButton!.Rect);
                // Waits for the popup to finish sliding, with a small margin, before its button is
                // tapped.
                host.Step(UIPanelBase.SlideSeconds + 0.05f);
                host.Tap(_run.Controller.BuyMagnetPopup!.BuyButton!.Rect);
                host.Step(1f);
                break;
            case "paid revive":
                var fail = Show<UILevelFail>(GameStates.LEVEL_FAIL);
                host.Tap(fail.PlayOnButton!.Rect);
                host.Step(0.5f);
                break;
            case "developer adds":
                host.World.FindObjectOfType<CheatController>(includeInactive: true)!.AddMoney();
                break;
            case "developer takes more than is held":
                host.World.FindObjectOfType<CheatController>(includeInactive: true)!.RemoveMoney();
                break;
        }
    }

    /// <summary>
    /// Changes the state, waits up to 5 seconds for the panel to become active, then lets the slide
    /// finish so that the caller taps a button at rest.
    /// </summary>
    private T Show<T>(GameStates end) where T : UIPanelBase
    {
        GameStateManager.Instance!.ChangeState(end);
        var panel = _run.Host.World.FindObjectOfType<T>(includeInactive: true)!;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        return panel;
    }
}

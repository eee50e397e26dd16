/*
 * Drives a headless game to the end of a level and checks what the win and fail panels offer, pay,
 * save and report, along with the purchase-failed notice. A test calls Start to get a game in play
 * at a chosen level number and balance, then usually ShowPanel to force the end state and wait for
 * the panel, and after that taps buttons and steps the host's time. The tests share the _run
 * field, so Start has to come before anything that reads it. Expected sums rest on a level reward
 * of 10 coins, a multiplier of 3 and a revive price of 100.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Screens;

public sealed class LevelEndPanelTests : IDisposable
{
    /// <summary>
    /// Null until Start assigns it, because the tests need different slot modes, levels and
    /// balances.
    /// </summary>
    private GameRun _run = null!;

    /// <summary>
    /// The null check lets a test that failed before Start finished building the game still be
    /// disposed.
    /// </summary>
    public void Dispose() => _run?.Dispose();

    /// <summary>
    /// Brings the game into play first and only then overwrites the level number and balance. The
    /// board stays the one the game loaded by itself; only rules that read the number, such as
    /// which revive is offered, see the chosen level.
    /// </summary>
    private void Start(bool perSlot = false, int level = 1, int coins = 0)
    {
        _run = new GameRun(perSlot);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        // The number is held in two places, the saved game data and the level manager, and both
        // must agree.
        GlobalVariables.GameData.LevelNumber = level;
        _run.Levels._levelNumber = level;
        // With no coins asked for the inventory is left untouched, so the balance is whatever a
        // fresh data folder gives.
        if (coins != 0) _run.Inventory.AddItem(InventoryItemTypes.GOLD, coins);
    }

    /// <summary>Ends the level and waits until its panel is up and has slid in.</summary>
    private T ShowPanel<T>(GameStates end) where T : UIPanelBase
    {
        // Changing the state directly skips playing the board to a win or a loss.
        GameStateManager.Instance!.ChangeState(end);
        // The search includes inactive objects because the panel may still be hidden at this
        // point.
        var panel = _run.Host.World.FindObjectOfType<T>(includeInactive: true)!;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        // The slide time plus a small margin puts the buttons at their resting place before a test
        // taps or measures them.
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        return panel;
    }

    /// <summary>
    /// Asks for activity in the whole hierarchy, so a button that is switched on under a hidden
    /// parent counts as not shown.
    /// </summary>
    private static bool Shown(UiButton? b) => b != null && b.SceneObject.ActiveInHierarchy;

    // ---- level complete ----

    [Fact]
    public void A_won_level_opens_with_a_short_burst_of_confetti_that_falls_and_is_gone()
    {
        Start();
        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        var confetti = panel.SceneObject.GetComponentInChildren<UiConfetti>()!;
        // The search also returns the confetti's own rect, which is taken out so that the count
        // and the average cover the bits alone.
        var bits = confetti.SceneObject.GetComponentsInChildren<UiRect>().Where(r => r.SceneObject != confetti.SceneObject).ToList();

        Assert.True(confetti.IsBursting);
        Assert.Equal(UiConfetti.Bits, bits.Count);
        // Anchored positions grow upwards, so falling shows as a smaller average. The average is
        // used so that a single bit moving upwards does not decide the result.
        var before = bits.Average(b => b.AnchoredPosition.Y);
        _run.Host.Step(1f);
        Assert.True(bits.Average(b => b.AnchoredPosition.Y) < before, "the confetti falls");

        // One second has already passed, so a full burst length on top of it is certain to reach
        // past the end.
        _run.Host.Step(UiConfetti.BurstSeconds);
        Assert.False(confetti.IsBursting);
        Assert.All(bits, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    /// <summary>With the multiplier or without it the card holds no hole: the buttons follow the reward closely and the card ends under the last.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void The_level_complete_card_closes_up_when_the_multiplier_is_not_offered(int level)
    {
        // Level 5 gives the card without the multiplier button and level 12 the card with it.
        Start(level: level);
        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        _run.Host.Step(1f);
        Rect Of(string name) => panel.Background!.SceneObject.GetComponentsInChildren<UiRect>(includeInactive: true).First(r => r.SceneObject.Name == name).GetScreenRect();
        var card = Of("Card");
        // Listed from top to bottom, with the multiplier left out when it is hidden, so that the
        // gap is then measured straight from the reward to the next button.
        var stack = new List<Rect> { Of("Reward") };
        if (Shown(panel.multiplierButton)) stack.Add(panel.multiplierButton!.Rect.GetScreenRect());
        stack.Add(panel.nextButton!.Rect.GetScreenRect());

        // Screen rects grow downwards, so a gap is the lower item's top minus the upper item's
        // bottom. Below 0 the two overlap; above 8% of the card's height there is a hole.
        for (var i = 1; i < stack.Count; i++)
            Assert.InRange(stack[i].Y - stack[i - 1].YMax, 0f, 0.08f * card.Height);
        // The same limit applies under the last button: the card must reach at least to its bottom
        // edge, but hardly further.
        Assert.InRange(card.YMax - stack[^1].YMax, 0f, 0.08f * card.Height);
    }

    /// <summary>
    /// The two cases sit on either side of the threshold.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void The_video_multiplier_is_offered_from_level_12(int level, bool offered)
    {
        Start(level: level);
        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);

        Assert.Equal(offered, Shown(panel.multiplierButton));
        Assert.True(Shown(panel.nextButton));
        // The texts are filled in on level 11 too, where the button is hidden: 10 for the plain
        // reward and 10 x 3 = 30 for the multiplied one.
        Assert.Equal("10", panel.levelEndAmountText!.Text);
        Assert.Equal("x3 Value", panel.levelEndMultiplierLabelText!.Text);
        Assert.Equal("30", panel.levelEndMultiplierAmountText!.Text);
    }

    /// <summary>
    /// No ad service is put in here, so the panel meets the state in which no video is ready.
    /// </summary>
    [Fact]
    public void Without_a_video_ready_the_multiplier_cannot_be_pressed_and_grants_nothing()
    {
        Start(level: 12);
        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);

        Assert.False(panel.multiplierButton!.Interactable);
        _run.Host.Tap(panel.multiplierButton.Rect);
        // Waits long enough for a delayed payment or state change to show up before checking that
        // there was none.
        _run.Host.Step(3f);

        Assert.Equal(0, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(GameStates.LEVEL_COMPLETE, _run.State);
        Assert.Empty(_run.Reports("Rewardeds"));
    }

    /// <summary>
    /// Follows one watched video through to the balance, the next level, the ad request and both
    /// kinds of report.
    /// </summary>
    [Fact]
    public void A_watched_multiplier_video_pays_three_times_the_reward_then_the_next_level_comes()
    {
        var ads = new FakeRewardedAds();
        Start(level: 12);
        _run.Services.RewardedAds = ads;
        // Any value other than 1 would do: it makes the reset to 1 for the next level visible.
        GlobalVariables.GameData.SetInt("LevelAttemptNumber", 4);
        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        _run.Host.Frame();

        Assert.True(panel.multiplierButton!.Interactable);
        _run.Host.Tap(panel.multiplierButton.Rect);
        // Next disappears with the press, so the plain reward cannot be collected as well.
        Assert.False(Shown(panel.nextButton));
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING, 5f));

        // The multiplied amount replaces the plain reward: 30, not 10 + 30 = 40.
        Assert.Equal(30, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(13, _run.Levels._levelNumber);
        Assert.Equal(1, GlobalVariables.GameData.GetInt("LevelAttemptNumber", 0));
        var (placement, data) = Assert.Single(ads.Requests);
        Assert.Equal("multiplier", placement);
        // The ad request carries the multiplied amount, the same 30 that the economy event reports
        // below.
        Assert.Equal(30, Assert.Single(data.ReceivedList).Amount);
        var economy = Assert.Single(_run.Progress.Events, e => e.Name == "Economy");
        Assert.Equal(30, ((MProductData)economy.Parameters["productData"]).ReceivedList.Single().Amount);
        var rewarded = Assert.Single(_run.Reports("Rewardeds"));
        Assert.Equal("multiplier", rewarded["rv_placement"]);
        Assert.Equal(1, rewarded["rv_count"]);
    }

    /// <summary>
    /// Two taps in a row must count as one, both in the balance and in the reports.
    /// </summary>
    [Fact]
    public void Next_pays_the_reward_once_and_reports_it_as_an_economy_event()
    {
        Start(level: 12);
        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);

        _run.Host.Tap(panel.nextButton!.Rect);
        // Hits the same place again with no time stepped in between, as a hasty double tap would.
        _run.Host.Tap(panel.nextButton.Rect);
        Assert.False(Shown(panel.nextButton));
        Assert.False(Shown(panel.multiplierButton));
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING, 5f));

        // A second payment would make this 20.
        Assert.Equal(10, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        var economy = Assert.Single(_run.Progress.Events, e => e.Name == "Economy");
        Assert.Equal("level_complete", economy.Parameters["purchaseName"]);
        var data = (MProductData)economy.Parameters["productData"];
        Assert.Equal((ItemType.currency, ItemName.coin, 10), (data.ReceivedList[0].ItemType, data.ReceivedList[0].ItemName, data.ReceivedList[0].Amount));
    }

    /// <summary>
    /// Saving comes before the animation: files hold the final balance at once, while the counter
    /// on screen lags behind until the coins land. The start balance of 5 keeps the old, partial
    /// and final values apart: 5, something up to 14, then 15.
    /// </summary>
    [Fact]
    public void Next_saves_the_win_with_its_coins_before_they_fly_and_the_counter_counts_them_in_as_they_land()
    {
        Start(level: 4, coins: 5);
        var counter = _run.Host.World.FindObjectOfType<ResourcePanelUI>()!.ResourceTwoText!;
        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);

        _run.Host.Tap(panel.nextButton!.Rect);
        // On disk in the tap's frame: the coins, and the progress saying level 4 was won with what it owed.
        var saved = new DataManagerFacadeAdapter().Load<GameData>(SaveLoadController.GameDataFileName);
        // The saved level number is still 4; the win is recorded as an owed reward of 10 coins
        // until the next level begins.
        Assert.Equal((4, 10), (saved.LevelNumber, Assert.Single(saved.OwedLevelRewards).Coins));
        // Read from the inventory file, not from memory: 5 + 10 = 15.
        Assert.Equal(15, new DataManagerFacadeAdapter().Load<Inventory>(InventoryController.InventoryFileName).items[(int)InventoryItemTypes.GOLD].quantity);
        Assert.Equal("5", counter.Text);
        _run.Host.Step(0.8f);
        // Partway through the flight the counter may show anything from the old balance up to one
        // short of the total.
        Assert.InRange(int.Parse(counter.Text, System.Globalization.CultureInfo.InvariantCulture), 5, 14);
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING, 5f));

        Assert.Equal("15", counter.Text);
        // Loaded again because the first copy is a snapshot from the tap. Now the level has moved
        // on and the owed entry must be gone, or the reward would still stand as unpaid.
        saved = new DataManagerFacadeAdapter().Load<GameData>(SaveLoadController.GameDataFileName);
        Assert.Equal(5, saved.LevelNumber);
        Assert.Empty(saved.OwedLevelRewards);
    }

    // ---- level fail ----

    [Theory]
    [InlineData(5, 0, "free")]
    [InlineData(5, 500, "free")]
    [InlineData(6, 99, "video")]
    [InlineData(6, 100, "paid")]
    public void The_revive_is_free_below_level_6_then_paid_when_the_coins_allow_else_for_a_video(int level, int coins, string offer)
    {
        // Level 5 stays free even with 500 coins, so the level is judged before the balance. At
        // level 6 the balance decides: 99 coins fall one short of the price and lead to the video,
        // 100 are just enough to pay.
        Start(level: level, coins: coins);
        var panel = ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);

        var shown = new[] { ("free", panel.PlayOnButtonFree), ("paid", panel.PlayOnButton), ("video", panel.PlayOnButtonRewarded) }
            .Where(b => Shown(b.Item2)).Select(b => b.Item1);
        // Comparing the whole list proves that the expected button is shown and the other two are
        // not.
        Assert.Equal(new[] { offer }, shown);
        if (offer == "paid") Assert.Equal("100", panel.PlayOnAmounText!.Text);
        Assert.True(panel.PlayOnParentSingleSlot!.ActiveInHierarchy);
        Assert.False(panel.PlayOnParent!.ActiveInHierarchy);
        Assert.False(panel.EmojiParent!.ActiveInHierarchy);
        Assert.True(Shown(panel.RetryButton));
    }

    /// <summary>
    /// Covers growth by two, growth cut short by the limit, and no growth: 16 + 2 = 18, 17 + 1 =
    /// 18, and at 18 no revive is offered.
    /// </summary>
    [Theory]
    [InlineData(7, "+2", 9)]
    [InlineData(16, "+2", 18)]
    [InlineData(17, "+1", 18)]
    [InlineData(18, null, 18)]
    public void Separate_slots_revive_with_two_then_one_more_and_never_past_eighteen(int slots, string? label, int after)
    {
        // Level 3 lies in the free range, so the revive can be pressed without coins or a video.
        Start(perSlot: true, level: 3);
        while (_run.Targets.TempSlots.Count < slots) _run.Targets.AddTempExtraSlot();
        // Also catches a game that starts with more slots than the case asks for, since the loop
        // above can only add.
        Assert.Equal(slots, _run.Targets.TempSlots.Count);
        var panel = ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);

        if (label == null)
        {
            // At the limit the emoji takes the place of the offer, and there is nothing left to
            // tap.
            Assert.True(panel.EmojiParent!.ActiveInHierarchy);
            Assert.False(panel.PlayOnParent!.ActiveInHierarchy);
            Assert.False(Shown(panel.PlayOnButtonFree) || Shown(panel.PlayOnButton) || Shown(panel.PlayOnButtonRewarded));
            return;
        }
        Assert.Equal(label, panel.ExtraSlotCountText!.Text);
        Assert.True(panel.PlayOnParent!.ActiveInHierarchy);
        _run.Host.Tap(panel.PlayOnButtonFree!.Rect);

        Assert.Equal(after, _run.Targets.TempSlots.Count);
        Assert.Equal(GameStates.PLAYING, _run.State);
    }

    /// <summary>
    /// The limit looks at the extra places held before the revive, not after it: 24 still revives
    /// and ends at 34, while 25 is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(24, true)]
    [InlineData(25, false)]
    public void The_single_row_revives_with_ten_more_places_until_it_cannot_grow(int extra, bool revives)
    {
        Start(level: 3);
        var row = (SingleTempSlot)_run.Targets.SingleSlot!;
        row.ExtraSlotCount = extra;
        var panel = ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);

        Assert.Equal(!revives, panel.EmojiParent!.ActiveInHierarchy);
        if (!revives) return;
        _run.Host.Tap(panel.PlayOnButtonFree!.Rect);
        Assert.Equal(extra + 10, row.ExtraSlotCount);
        // The places really laid out must follow the counter: the row's own columns, plus the
        // earlier extra, plus 10.
        Assert.Equal(SingleTempSlot.GetColumnCount(row.World.Prefs) + extra + 10, row.SlotPlacePoints.Count);
    }

    /// <summary>
    /// Runs both slot modes through both ways out of a level, since leftover room would make the
    /// following level easier.
    /// </summary>
    [Theory]
    [InlineData(false, "retry")]
    [InlineData(false, "next")]
    [InlineData(true, "retry")]
    [InlineData(true, "next")]
    public void The_room_a_revive_adds_is_gone_when_the_next_level_or_the_retry_starts(bool perSlot, string then)
    {
        Start(perSlot: perSlot, level: 3);
        var targets = _run.Targets;
        var row = (SingleTempSlot)targets.SingleSlot!;
        // Both sizes are taken before the revive, as the baseline to which the board must return.
        var places = row.SlotPlacePoints.Count;
        var slots = targets.TempSlots.Count;
        var fail = ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);
        _run.Host.Tap(fail.PlayOnButtonFree!.Rect);
        Assert.Equal(GameStates.PLAYING, _run.State);
        if (perSlot) Assert.Equal(slots + 2, targets.TempSlots.Count);
        else Assert.Equal(places + 10, row.SlotPlacePoints.Count);

        // The revived level is ended a second time, by a loss for the retry or by a win for the
        // next level.
        if (then == "retry") _run.Host.Tap(ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL).RetryButton!.Rect);
        else _run.Host.Tap(ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE).nextButton!.Rect);
        // The state alone is not enough; the new level's targets must also be in place before the
        // slots are counted.
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING && targets.Slots.Count > 0, 10f));

        Assert.Equal(then == "next" ? 4 : 3, _run.Levels._levelNumber);
        Assert.Equal(0, row.ExtraSlotCount);
        if (perSlot)
        {
            Assert.Equal(slots, targets.TempSlots.Count);
            // Slots added by a revive may stay in the list of extras, but they have to be switched
            // off.
            Assert.All(targets.TempExtraSlots, s => Assert.False(s.SceneObject.ActiveSelf));
        }
        else Assert.Equal(places, row.SlotPlacePoints.Count);
        // The room is back to where it started, so the revive is offered again.
        Assert.True(fail.CanRevive());
    }

    /// <summary>
    /// A revive continues the same attempt, so it must not be reported as a new start or disturb
    /// the level's own figures.
    /// </summary>
    [Fact]
    public void A_paid_revive_takes_the_price_and_play_goes_on_without_a_new_start()
    {
        Start(level: 8, coins: 150);
        _run.Host.Step(1.1f);
        // A marker value: it has to come through the revive as 7, neither cleared nor raised by
        // the price.
        GlobalVariables.GameData.SetInt("Level_Spent_Coin", 7);
        var panel = ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);
        // Counted before the tap, so that the later comparison shows only what the revive added.
        var starts = _run.LevelStatuses().Count(s => s == "Start");

        _run.Host.Tap(panel.PlayOnButton!.Rect);
        _run.Host.Step(1.5f);

        Assert.Equal(GameStates.PLAYING, _run.State);
        // 150 - 100 = 50.
        Assert.Equal(50, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(starts, _run.LevelStatuses().Count(s => s == "Start"));
        Assert.Equal(7, GlobalVariables.GameData.GetInt("Level_Spent_Coin", 0));
        var revive = _run.Reports("Levels").Single(p => (string)p["level_status"] == "revive");
        Assert.Equal("currency", revive["revive_purchase_type"]);
        var booster = Assert.Single(_run.Reports("Boosters"));
        Assert.Equal(("revive", 1, 1), ((string)booster["booster_type"], (int)booster["booster_count"], (int)booster["purchase_count"]));
        Assert.Contains(_run.Progress.Events, e => e.Name == "PowerUpUsed" && (string)e.Parameters["powerUpName"] == "revive");
    }

    [Fact]
    public void A_paid_revive_whose_coins_are_gone_by_the_press_is_refused_and_offers_the_video()
    {
        Start(level: 8, coins: 150);
        var panel = ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);
        Assert.True(Shown(panel.PlayOnButton));
        // Spends coins behind the open panel: 50 are left, below the price, while the paid button
        // is still on show.
        _run.Inventory.UseItem(InventoryItemTypes.GOLD, 100);

        _run.Host.Tap(panel.PlayOnButton!.Rect);

        Assert.Equal(GameStates.LEVEL_FAIL, _run.State);
        Assert.Equal(50, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        // The -1 makes a missing target controller fail the check instead of passing as zero extra
        // places.
        Assert.Equal(0, _run.Targets is { } t ? ((SingleTempSlot)t.SingleSlot!).ExtraSlotCount : -1);
        Assert.False(Shown(panel.PlayOnButton));
        Assert.True(Shown(panel.PlayOnButtonRewarded));
        Assert.DoesNotContain("revive", _run.LevelStatuses());
    }

    /// <summary>
    /// Goes through three presses: with no video ready, with a video left early, and with one
    /// watched to the end. Only the last may revive.
    /// </summary>
    [Fact]
    public void The_video_revive_needs_a_ready_video_and_a_video_watched_to_the_end()
    {
        Start(level: 8);
        var panel = ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);
        Assert.False(panel.PlayOnButtonRewarded!.Interactable);
        _run.Host.Tap(panel.PlayOnButtonRewarded.Rect);
        Assert.Equal(GameStates.LEVEL_FAIL, _run.State);

        var ads = new FakeRewardedAds { WatchedToTheEnd = false };
        _run.Services.RewardedAds = ads;
        // The service was swapped while the panel was open; a frame lets the button pick up that a
        // video is now ready.
        _run.Host.Frame();
        Assert.True(panel.PlayOnButtonRewarded.Interactable);
        _run.Host.Tap(panel.PlayOnButtonRewarded.Rect);
        Assert.Equal(GameStates.LEVEL_FAIL, _run.State);
        Assert.Equal(0, GlobalVariables.GameData.GetInt("revive_rewarded_used_count", 0));

        ads.WatchedToTheEnd = true;
        _run.Host.Tap(panel.PlayOnButtonRewarded.Rect);

        Assert.Equal(GameStates.PLAYING, _run.State);
        Assert.Equal(10, ((SingleTempSlot)_run.Targets.SingleSlot!).ExtraSlotCount);
        Assert.Equal(1, GlobalVariables.GameData.GetInt("revive_rewarded_used_count", 0));
        // The abandoned video was requested too, so there are two requests but only one counted
        // use.
        Assert.Equal(new[] { "revive", "revive" }, ads.Requests.Select(r => r.Placement));
        Assert.Equal("rewarded", _run.Reports("Levels").Single(p => (string)p["level_status"] == "revive")["revive_purchase_type"]);
    }

    [Fact]
    public void A_panel_slides_in_from_the_left_and_one_hidden_mid_slide_comes_back_from_its_resting_place()
    {
        Start(level: 3);
        // ShowPanel would wait until the slide is over, and this test has to look at its
        // beginning.
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_FAIL);
        var panel = _run.FailPanel;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        var rest = panel.FirstPosition;
        Assert.True(panel.Background!.LocalPosition.X < rest.X - 600f);

        _run.Host.Step(0.1f);
        panel.SceneObject.SetActive(false);
        // Hiding puts the background back at once. Left where it was mid-slide, that spot could be
        // taken for the resting place at the next opening.
        Assert.Equal(rest, panel.Background.LocalPosition);

        panel.SceneObject.SetActive(true);
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        Assert.Equal(rest, panel.Background.LocalPosition);
        // The fixed position guards against a resting place that was itself recorded wrongly,
        // which the comparisons above would not notice.
        Assert.Equal(new Vector3(0, 40, 0), rest);
    }

    [Fact]
    public void The_purchase_failed_notice_opens_with_a_slide_and_closes_at_once()
    {
        Start();
        var notice = UIPurchaseFailed.Instance!;
        Assert.False(notice.SceneObject.ActiveInHierarchy);

        notice.OpenShopFailedPanel();
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        _run.Host.Tap(notice.CloseButton!.Rect);

        // Checked straight after the tap with no slide time stepped, unlike the opening.
        Assert.False(notice.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Escape may dismiss a notice, but a level end panel has to be left through its own buttons.
    /// </summary>
    [Fact]
    public void Esc_closes_the_purchase_failed_notice_and_leaves_a_level_end_panel_open()
    {
        Start();
        var notice = UIPurchaseFailed.Instance!;
        notice.OpenShopFailedPanel();
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.05f);

        PressEscape();
        Assert.False(notice.SceneObject.ActiveInHierarchy);

        var panel = ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        PressEscape();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(GameStateManager.Instance!.CheckGameState(GameStates.LEVEL_COMPLETE));
        // False tells the caller that the back button found nothing to close.
        Assert.False(UIManager.Instance!.OnBackButton());
    }

    /// <summary>
    /// Steps time while the key is down and again after its release, so that the game sees both
    /// changes and a second call counts as a new press.
    /// </summary>
    private void PressEscape()
    {
        _run.Host.Input.KeyDown(Key.Escape);
        _run.Host.Step(0.05f);
        _run.Host.Input.KeyUp(Key.Escape);
        _run.Host.Step(0.05f);
    }
}

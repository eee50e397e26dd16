/*
 * Plays small levels in a headless session and checks what the hint does when its answer arrives
 * late, finds no win, runs out of time or has to be paid for. The search runs on a worker, so
 * tests replace hint.Search with one they can hold back or with a ready answer, and use HintPlay
 * to run frames until the answer is in. Boards are compared by position key, computed in the same
 * way for the live board, for the board handed to the search and for a solver model. Most checks
 * then look at the stack the hand points to, the last answer and the number of hints held.
 */
using System.Collections.Concurrent;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Hint;
using CapConveyor.Game.Targets;
using CapConveyor.Game.Targets.Hints;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Hint;

/// <summary>
/// The hint's answer goes only to the board it was searched for; a proved loss says so (with what could
/// still save it) and costs nothing; hints are paid for like a booster; key H asks for one.
/// </summary>
public sealed class HintBehaviourTests
{
    /// <summary>Three stacks, three one-colour trays: any order wins, so every tap changes the board and none ends it early.</summary>
    private static LevelSketch ThreeStacks() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI PEPSI PEPSI").Stack("c", "FANTA FANTA FANTA")))
        .Tray("COKE 3").Tray("PEPSI 3").Tray("FANTA 3");

    /// <summary>Searches go through a gate the test opens; each records the key of the board it was handed.</summary>
    private sealed class GatedSearch
    {
        /// <summary>
        /// Starts closed, and once set it stays open, so a second search started later passes
        /// straight through.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(false);
        /// <summary>
        /// Filled on the worker and read by the test while the worker may still be running, hence
        /// the concurrent queue.
        /// </summary>
        public readonly ConcurrentQueue<ulong> Boards = new();

        public HintAnswer Find(SolverPosition position, TimeSpan limit, int rowPlaces, int slots)
        {
            // Recorded before the wait, so a count of 1 tells the test that the worker has its
            // board and is being held.
            Boards.Enqueue(position.ToState().PositionKey());
            // The limit keeps a test that fails before opening the gate from leaving the worker
            // blocked for good.
            Gate.Wait(TimeSpan.FromSeconds(30));
            // The real search, run on the position handed over at the start, whatever has happened
            // to the live board in the meantime.
            return HintSearch.Find(position, limit, rowPlaces, slots);
        }
    }

    /// <summary>
    /// Takes a fresh snapshot of the live board at each call, so two calls with a tap between them
    /// give different keys.
    /// </summary>
    private static ulong KeyNow(HeadlessLevelSession session, bool singleRow = true) => HintPlay.Snapshot(session, singleRow).ToState().PositionKey();

    /// <summary>Every frame the hand shows, it must show a tap of the line at the board as it is then.</summary>
    private static List<string> WatchTheHand(HeadlessLevelSession session, HintController hint)
    {
        var faults = new List<string>();
        session.AfterFrame = () =>
        {
            if (hint.PointedStack is not { } stack || hint.LastAnswer is not { } line) return;
            // The index of the tap that the line plans for this board, or a negative number when
            // the line never passes through it.
            var step = line.StepAt(KeyNow(session));
            if (step < 0) faults.Add($"the hand shows {stack.StackId} over a board its line never passes");
            else if (line.Taps[step] != stack.StackId) faults.Add($"the hand shows {stack.StackId}, the line's tap here is {line.Taps[step]}");
        };
        return faults;
    }

    /// <summary>
    /// Tells apart two searches: the first was handed the board before the tap, the second the
    /// board after it. The hand may only ever show the second answer.
    /// </summary>
    [Fact]
    public void An_answer_for_a_board_the_player_has_changed_since_is_dropped_and_the_board_as_it_is_searched()
    {
        var (session, hint) = HintPlay.Start(ThreeStacks().Template, "stale", singleRow: true);
        using (session)
        {
            var search = new GatedSearch();
            hint.Search = search.Find;
            session.Settle();
            // Taken before the tap, to be compared with the first board in the queue.
            var before = KeyNow(session);
            Assert.True(hint.Request());
            Assert.True(HintPlay.RunUntilReal(session, () => search.Boards.Count == 1));

            // The player taps while the worker thinks about the board as it was.
            session.Tap(session.FindStack("c")!);
            // Set up before the gate opens, so it sees every frame from the moment the outdated
            // answer can arrive.
            var faults = WatchTheHand(session, hint);
            search.Gate.Set();
            HintPlay.WaitForAnswer(session, hint);

            Assert.Empty(faults);
            Assert.Equal(2, search.Boards.Count);
            Assert.Equal(before, search.Boards.First());
            Assert.Equal(KeyNow(session), search.Boards.Last());
            Assert.NotNull(hint.PointedStack);
            // Step 0 means that the new line begins at the board as it stands, not somewhere
            // further along.
            Assert.Equal(0, hint.LastAnswer!.StepAt(KeyNow(session)));
        }
    }

    /// <summary>
    /// Unlike a tap, a retry ends the request: the old answer is dropped and no second search is
    /// started, so the player has to ask again.
    /// </summary>
    [Fact]
    public void An_answer_that_comes_after_a_retry_is_dropped_and_nothing_is_asked_on_the_new_board()
    {
        var (session, hint) = HintPlay.Start(ThreeStacks().Template, "retried", singleRow: true);
        using (session)
        {
            var search = new GatedSearch();
            hint.Search = search.Find;
            session.Settle();
            var held = hint.HintsHeld;
            Assert.True(hint.Request());
            Assert.True(HintPlay.RunUntilReal(session, () => search.Boards.Count == 1));

            // The restart must come before the gate opens, so that the answer finds a new board.
            session.Restart();
            search.Gate.Set();
            HintPlay.WaitForAnswer(session, hint);
            session.Settle();

            // Still only the search from before the retry; a request carried over to the new board
            // would add another.
            Assert.Single(search.Boards);
            Assert.Null(hint.PointedStack);
            Assert.Equal(held, hint.HintsHeld);
        }
    }

    /// <summary>
    /// The board to expect is worked out apart from the session: the same tap on a solver model
    /// gives the state after the caps have landed and the trays have moved.
    /// </summary>
    [Fact]
    public void A_hint_asked_for_while_caps_fly_is_searched_and_shown_for_the_board_they_land_on()
    {
        var sketch = ThreeStacks();
        var board = SolverBoard.FromTemplate(sketch.Template, true, SingleTempSlot.DefaultColumnCount, out _)!;
        var model = new SolverState(board);
        // The COKE fill the first tray, which rides off once they land and lets the PEPSI tray in.
        model.Tap(board.Stacks.FindIndex(s => s.Id == "a"));
        var (session, hint) = HintPlay.Start(sketch.Template, "flying", singleRow: true);
        using (session)
        {
            var search = new GatedSearch();
            // Opened in advance, because this test needs only the record of boards and no delay.
            search.Gate.Set();
            hint.Search = search.Find;
            session.Settle();
            session.Tap(session.FindStack("a")!);
            var services = session.Host.World.Services;
            // Guards the set-up: if the caps had landed already, the test would pass without
            // trying the case it is about.
            Assert.False(BoardSnapshot.IsSettled(session.Level!, services.Find<TargetController>()!), "the caps should still be flying");
            var faults = WatchTheHand(session, hint);

            Assert.True(hint.Request());
            HintPlay.WaitForAnswer(session, hint);

            Assert.Empty(faults);
            // Exactly one search, and for the landed board. A search started in mid-flight would
            // add another key or a wrong one.
            Assert.Equal(new[] { model.PositionKey() }, search.Boards.ToArray());
            Assert.NotNull(hint.PointedStack);
            Assert.NotEqual("a", hint.PointedStack!.StackId);
        }
    }

    /// <summary>Lost whatever is tapped, yet the extra slot's room would win: per slot, seven colours over the one the tray wants; in the row, 26 caps over it.</summary>
    public static TheoryData<bool> Modes() => new() { true, false };

    /// <summary>
    /// The trays take exactly the caps in the stack, 1 + 13 + 13 = 27 in the row and 8 single caps
    /// per slot, so the level is lost for want of room and not for want of trays.
    /// </summary>
    private static LevelSketch Doomed(bool singleRow) => singleRow
        ? new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE " + string.Join(' ', Enumerable.Repeat("PEPSI", 13)) + " " + string.Join(' ', Enumerable.Repeat("FANTA", 13)))))
            .Tray("COKE 1").Tray("PEPSI 13").Tray("FANTA 13")
        : new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI FANTA SPRITE MONSTER NESTEA REDBULL LIPTON")))
            .Tray("COKE 1").Tray("LIPTON 1").Tray("REDBULL 1").Tray("NESTEA 1").Tray("MONSTER 1").Tray("SPRITE 1").Tray("FANTA 1").Tray("PEPSI 1");

    /// <summary>
    /// The proof of a loss is an answer too, but it shows no tap, so the number of hints held must
    /// stay the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void A_proved_loss_says_so_offers_the_retry_and_knows_the_extra_slot_would_save_it_for_free(bool singleRow)
    {
        var (session, hint) = HintPlay.Start(Doomed(singleRow).Template, "doomed", singleRow);
        using (session)
        {
            session.Settle();
            var held = hint.HintsHeld;
            Assert.True(hint.Request());
            HintPlay.WaitForAnswer(session, hint);

            Assert.Equal(HintController.NoWinText, hint.NoticeShown);
            Assert.True(hint.RetryButton!.SceneObject.ActiveSelf);
            Assert.Equal(HintVerdict.NoWin, hint.LastAnswer!.Verdict);
            // The search also tried the board with the extra slot's room and found a win there,
            // apart from its verdict on the board as it is.
            Assert.True(hint.LastAnswer.ExtraRoomWins);
            Assert.Null(hint.PointedStack);
            Assert.Equal(held, hint.HintsHeld);
        }
    }

    /// <summary>
    /// Needs two requests: a real one to get a good line, then one whose search is replaced by an
    /// answer that is out of time.
    /// </summary>
    [Fact]
    public void A_search_out_of_time_says_think_again_costs_nothing_and_keeps_the_last_good_line()
    {
        var (session, hint) = HintPlay.Start(ThreeStacks().Template, "slow", singleRow: true);
        using (session)
        {
            session.Settle();
            Assert.True(hint.Request());
            HintPlay.WaitForAnswer(session, hint);
            var line = hint.LastAnswer;
            Assert.Equal(HintVerdict.Line, line!.Verdict);

            // The player taps off the line, and the next search runs out of time.
            session.Tap(session.FindStack(line.Taps[0] == "c" ? "b" : "c")!);
            session.Settle();
            hint.Search = static (_, _, _, _) => new HintAnswer(HintVerdict.OutOfTime, [], [], false, 0, TimeSpan.Zero);
            // Read after the first hint has been charged, so only the second request is measured.
            var held = hint.HintsHeld;
            Assert.True(hint.Request());
            HintPlay.WaitForAnswer(session, hint);

            Assert.Equal(HintController.ThinkAgainText, hint.NoticeShown);
            Assert.Null(hint.PointedStack);
            Assert.Equal(held, hint.HintsHeld);
            // The same object as before: an answer without a verdict must not replace the line
            // already known.
            Assert.Same(line, hint.LastAnswer);
        }
    }

    /// <summary>
    /// Five stacks leave enough to play: the loop takes one tap for each free hint and one more for
    /// the paid hint, and the request after it still needs a board that is not won.
    /// </summary>
    [Fact]
    public void Three_hints_come_free_then_each_costs_coins_and_is_counted_like_a_booster()
    {
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI PEPSI").Stack("c", "FANTA FANTA")).Row(r => r.Stack("d", "LIPTON LIPTON").Stack("e", "NESTEA NESTEA")))
            .Tray("COKE 2").Tray("PEPSI 2").Tray("FANTA 2").Tray("LIPTON 2").Tray("NESTEA 2");
        using var session = HeadlessLevelSession.Start(sketch.Template, "costs", singleRow: true)!;
        var services = session.Host.World.Services;
        var hint = services.Find<HintController>()!;
        var inventory = services.Find<InventoryController>()!;
        var data = services.Find<RunValues>()!.GameData;
        session.Settle();
        Assert.Equal(HintController.FreeHints, hint.HintsHeld);
        // Empties the purse first, so the coins a new game starts with do not matter and the sums
        // below are exact.
        inventory.UseItem(InventoryItemTypes.GOLD, inventory.GetQuantity(InventoryItemTypes.GOLD));
        // Enough for one paid hint with 50 left over, which is too little for a second one.
        inventory.AddItem(InventoryItemTypes.GOLD, hint.Price + 50);

        for (var i = 1; i <= HintController.FreeHints + 1; i++)
        {
            Assert.True(hint.Request());
            HintPlay.WaitForAnswer(session, hint);
            Assert.True(hint.PointedStack != null, $"hint {i}: no hand; the hint says \"{hint.NoticeShown}\"");
            // With three free hints this runs 2, 1, 0, 0: the paid hint is used at once and does
            // not raise the count.
            Assert.Equal(Math.Max(0, HintController.FreeHints - i), hint.HintsHeld);
            session.Tap(hint.PointedStack!);
            session.Settle();
        }
        Assert.Equal(50, inventory.GetQuantity(InventoryItemTypes.GOLD));
        // Every hint shown counts as used, free or paid, while only the last of them counts as
        // purchased.
        Assert.Equal(HintController.FreeHints + 1, data.GetInt(BoosterKinds.UsedCountKey(HintController.Placement), 0));
        Assert.Equal(1, data.GetInt(BoosterKinds.PurchasedCountKey(HintController.Placement), 0));

        // Fifty coins and no video: nothing to ask with, and the bulb says why.
        Assert.False(services.Find<GameServices>()!.RewardedAds.IsRewardedReady);
        // The request is refused at once, and the coins stay as they are.
        Assert.False(hint.Request());
        Assert.Equal(HintController.NotEnoughCoinsText, hint.NoticeShown);
        Assert.Equal(50, inventory.GetQuantity(InventoryItemTypes.GOLD));
    }

    /// <summary>
    /// Three presses: one under an open panel, which must do nothing, one on the free board, and
    /// one while the hand is already showing.
    /// </summary>
    [Fact]
    public void Key_H_asks_for_a_hint_unless_a_panel_stands_over_the_board_and_asking_again_costs_nothing()
    {
        var (session, hint) = HintPlay.Start(ThreeStacks().Template, "key", singleRow: true);
        using (session)
        {
            session.Settle();
            var offer = session.Host.World.Services.Find<BoosterKeys>()!.Panels[0];
            offer.SetActive(true);
            session.Host.PressKey(HintController.HintKey);
            Assert.False(hint.IsThinking || hint.PointedStack != null, "the key asked for a hint under a booster's panel");

            offer.SetActive(false);
            session.Host.PressKey(HintController.HintKey);
            // Either will do, since the answer may come before or after the key press returns.
            Assert.True(hint.IsThinking || hint.PointedStack != null);
            HintPlay.WaitForAnswer(session, hint);
            var shown = hint.PointedStack;
            Assert.NotNull(shown);
            var held = hint.HintsHeld;

            session.Host.PressKey(HintController.HintKey);
            HintPlay.WaitForAnswer(session, hint);
            // The second press keeps the hand on the same stack, and the hint already paid for is
            // not charged again.
            Assert.Same(shown, hint.PointedStack);
            Assert.Equal(held, hint.HintsHeld);
        }
    }
}

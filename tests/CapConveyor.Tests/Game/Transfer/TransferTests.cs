/*
 * Plays small sketched levels and checks a transfer at its separate stages. Tap shows what is
 * booked at once, RunUntil stops at a moment in between, and TapAndSettle or Settle shows the
 * state after the caps have landed. The trays of a sketch come up in order, so the first one
 * decides which taps go to the tray and which caps must wait. The fixture's singleRow flag chooses
 * between one shared waiting row and separate slots, and tests that run both ways show where the
 * rules differ. The last test checks the flight timing read from the key-value store.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Transfer;

/// <summary>The transfer routines: what is booked where before anything flies, and what the flights report.</summary>
public sealed class TransferTests
{
    /// <summary>
    /// Four cokes meet a tray with two places. With the single row the other two go there and the
    /// stack is empty; with separate slots they stay on the stack and no slot receives anything.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "COKE COKE")]
    [InlineData(false, 2, "")]
    public void A_run_of_four_onto_two_free_places_sends_two_to_the_tray_and_the_rest_to_the_row_or_nowhere(bool singleRow, int leftOnStack, string inRow)
    {
        using var f = new TargetsFixture(singleRow);
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE COKE").Stack("b", "PEPSI")))
            .Tray("COKE 2").Tray("COKE 2").Tray("PEPSI 1"));

        f.Tap("a");

        // Booked at once, before any cap has landed.
        Assert.Equal(2, f.Tray.SlotItems.Count);
        // Booked caps are also listed here until they land, so right after the tap both lists hold
        // the same two caps.
        Assert.Equal(2, f.Tray.WaitingAnimationEndedItems.Count);
        Assert.Equal(leftOnStack, f.Stack("a").GetPieceCount());
        Assert.Equal(leftOnStack, f.Stack("a").GetItemColorCount());
        Assert.Equal(inRow, singleRow ? TargetsFixture.Colors(f.Row) : string.Join(" ", f.Conveyor.TempSlots.SelectMany(s => s.SlotItems).Select(p => p!.ItemSetPieceColor)));
        Assert.Equal(CoinMoveTypes.TO_TARGET, f.Tray.SlotItems[0].CoinMoveType);
    }

    [Fact]
    public void Only_the_last_cap_of_a_run_carries_its_stack_in_the_landing_notice()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI"))).Tray("COKE 3").Tray("PEPSI 1"));
        // Subscribed before the tap, because the start notices go out while the run is setting
        // off.
        var notices = new List<(TargetEventParameters.EventTypes Type, ItemSetController? Stack)>();
        f.Events.Subscribe(BoardEvents.CUSTOM_TARGET, p => notices.Add((p.type, p.ItemSetController)));

        f.TapAndSettle("a");

        var a = f.Stack("a");
        // The three starts carry no stack, and the landing notice that follows them names it.
        // Later notices, such as those of the tray change, are cut off by Take(4).
        Assert.Equal(new (TargetEventParameters.EventTypes, ItemSetController?)[]
        {
            (TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED, null),
            (TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED, null),
            (TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED, null),
            (TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_ENDED, a),
        }, notices.Take(4));
        Assert.False(a.IsCoinMoving);
    }

    [Fact]
    public void The_last_cap_of_a_run_tells_the_board_how_many_caps_its_stack_has_left_as_it_sets_off()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "PEPSI COKE COKE").Stack("b", "PEPSI"))).Tray("COKE 2").Tray("PEPSI 2"));
        var updates = new List<(ItemSetController? Stack, int Left, int InTray)>();
        // The number of caps still waiting to land is stored with each update, which shows when
        // the update was sent and not only what it said.
        f.Events.Subscribe(BoardEvents.UPDATE_SLOT, u => updates.Add((u.ItemSetController, u.PieceCount, f.Tray.WaitingAnimationEndedItems.Count)));

        f.TapAndSettle("a");

        // One update for the whole run: one pepsi left on the stack, and both cokes still on their
        // way, so it was sent at departure and not at landing.
        Assert.Equal(new (ItemSetController?, int, int)[] { (f.Stack("a"), 1, 2) }, updates);
        Assert.Equal(1, f.Game.ItemMoveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_single_row_a_full_tray_is_noticed_while_its_last_cap_is_still_in_the_air(bool singleRow)
    {
        using var f = new TargetsFixture(singleRow);
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI"))).Tray("COKE 3").Tray("PEPSI 1"));
        // Held here because f.Tray may refer to the next tray once the change begins.
        var tray = f.Tray;

        f.Tap("a");
        Assert.True(f.Host.RunUntil(() => f.Conveyor.IsTargetChanging, 3));

        // At the moment the change begins, a cap is still flying in single-row mode. With separate
        // slots the change waits until no cap of the tray is in flight.
        Assert.Equal(singleRow, tray.SlotItems.Any(p => p.CoinMoveType == CoinMoveTypes.TO_TARGET));
    }

    [Fact]
    public void Per_slot_mode_a_run_finding_every_slot_taken_by_other_colours_stays_on_its_stack_and_loses_the_level()
    {
        using var f = new TargetsFixture(singleRow: false);
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("y", "PEPSI PEPSI PEPSI"))).Tray("COKE 1"));
        // Seven colours, none of them pepsi, take one slot each, so the pepsi run has no slot to
        // join.
        f.FillSlots(ItemSetPieceColors.SEVEN_UP, ItemSetPieceColors.DR_PEPPER, ItemSetPieceColors.FANTA, ItemSetPieceColors.MIAMI_PUNCH,
            ItemSetPieceColors.MONSTER, ItemSetPieceColors.NESTEA, ItemSetPieceColors.LIPTON);
        // Full slots alone do not lose the level; the tap that finds no place does.
        Assert.Equal(GameStates.PLAYING, f.State);

        f.Tap("y");

        Assert.Equal(3, f.Stack("y").GetPieceCount());
        // A slot holding one cap of another colour still refuses the pepsis, although a slot has
        // room for five of one colour.
        Assert.All(f.Conveyor.TempSlots, s => Assert.Single(s.SlotItems));
        Assert.Equal(GameStates.LEVEL_FAIL, f.State);
    }

    [Fact]
    public void Caps_of_one_colour_sit_together_in_the_row_and_every_cap_ends_on_its_own_place()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI").Stack("c", "COKE COKE")).Row(r => r.Stack("d", "FANTA")))
            .Tray("FANTA 1").Tray("COKE 4").Tray("PEPSI 1"));
        // The fanta tray is current, so the cokes and the pepsi both have to wait in the row.
        f.TapAndSettle("a");
        f.TapAndSettle("b");

        f.Tap("c");
        // Stack c's cokes are put in beside the first two, which pushes the pepsi from place 2 to
        // place 4. The order is already right before anything has flown.
        Assert.Equal("COKE COKE COKE COKE PEPSI", TargetsFixture.Colors(f.Row));
        f.Settle();

        // After settling, the list index, the parent place and the resting position must agree for
        // each cap, including the pepsi that was moved along.
        for (var i = 0; i < f.Row.SlotItems.Count; i++)
        {
            var piece = f.Row.SlotItems[i]!;
            Assert.Same(f.Row.SlotPlacePoints[i], piece.Transform.Parent);
            Assert.True(piece.Transform.LocalPosition.Length() < 1e-3f, $"cap {i} rests at {piece.Transform.LocalPosition}");
            Assert.Equal(CoinMoveTypes.IN_SINGLE_SLOT, piece.CoinMoveType);
        }
    }

    [Fact]
    public void Caps_left_behind_in_the_row_close_up_after_others_have_gone_to_a_new_tray()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("p", "PEPSI PEPSI").Stack("c", "COKE COKE").Stack("o", "FANTA")).Row(r => r.Stack("q", "PEPSI")))
            .Tray("FANTA 1").Tray("PEPSI 3").Tray("COKE 2"));
        f.TapAndSettle("p");
        f.TapAndSettle("c");
        Assert.Equal("PEPSI PEPSI COKE COKE", TargetsFixture.Colors(f.Row));

        // The fanta tray leaves, the pepsi tray comes in and takes the pepsis out of the row.
        f.TapAndSettle("o");

        // The pepsi tray has three places and received two caps, so it is still current and can be
        // inspected.
        Assert.Equal(ItemSetPieceColors.PEPSI, f.Tray.SlotColorData.ColorData[0].Color);
        Assert.Equal("COKE COKE", TargetsFixture.Colors(f.Row));
        // The cokes stood at places 2 and 3 and must now hang under places 0 and 1.
        for (var i = 0; i < 2; i++) Assert.Same(f.Row.SlotPlacePoints[i], f.Row.SlotItems[i]!.Transform.Parent);
        // The third pepsi fills the tray, which brings in the coke tray for the two cokes waiting
        // in the row.
        f.Tap("q");
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE, 10));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_while_the_trays_change_goes_to_the_temporary_slots_and_its_caps_join_the_new_tray(bool singleRow)
    {
        using var f = new TargetsFixture(singleRow);
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI PEPSI")))
            .Tray("COKE 2").Tray("PEPSI 2"));
        f.Tap("a");
        Assert.True(f.Host.RunUntil(() => f.Conveyor.IsTargetChanging, 3));
        // Until the change is over, a stack of the next tray's colour may not go to the main
        // target either.
        Assert.False(f.Rules.CanMoveMainTarget(f.Stack("b")));

        f.Tap("b");
        Assert.Equal(2, f.Conveyor.TempSlots.Sum(s => s.SlotItems.Count));

        // No further tap is made, so the waiting pepsis must move to the new tray by themselves
        // for the level to complete.
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE, 10));
    }

    [Fact]
    public void Per_slot_caps_wait_one_colour_to_a_slot_of_five_and_leave_it_last_first()
    {
        using var f = new TargetsFixture(singleRow: false);
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "PEPSI PEPSI PEPSI").Stack("b", "PEPSI PEPSI PEPSI").Stack("o", "FANTA")).Row(r => r.Stack("q", "PEPSI")))
            .Tray("FANTA 1").Tray("PEPSI 7"));
        f.TapAndSettle("a");
        f.TapAndSettle("b");
        var slots = f.Conveyor.TempSlots;
        // Six pepsis from two taps: the first slot takes five and the sixth opens a second slot.
        Assert.Equal(new[] { 5, 1 }, slots.Take(2).Select(s => s.SlotItems.Count));
        Assert.All(slots.Take(2), s => Assert.Equal(ItemSetPieceColors.PEPSI, s.SlotColor));
        // Copied now, because the slot's own list is empty once its caps have moved on.
        var first = slots[0].SlotItems.ToList();

        f.TapAndSettle("o");

        Assert.All(slots, s => Assert.Empty(s.SlotItems));
        // The tray has seven places, so six caps do not fill it and it stays current.
        Assert.Equal(6, f.Tray.SlotItems.Count);
        // The first slot empties before the second and from its end, so its fifth cap takes the
        // tray's first place.
        Assert.Equal(first.AsEnumerable().Reverse(), f.Tray.SlotItems.Take(5));
    }

    /// <summary>
    /// A null leaves its key unwritten, and the defaults apply: ease 12, delay 0.035 and duration
    /// 0.83. The codes 0 and 37 are kept as they are, while -1 and 40 are unknown and become 18.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 12, 0.035f, 0.83f)]
    [InlineData(40, 0.05f, 1.2f, 18, 0.05f, 1.2f)]
    [InlineData(-1, null, null, 18, 0.035f, 0.83f)]
    [InlineData(37, null, null, 37, 0.035f, 0.83f)]
    [InlineData(0, null, null, 0, 0.035f, 0.83f)]
    public void Flight_timing_comes_from_the_tuning_values_and_an_unknown_ease_means_out_expo(int? ease, float? startDelay, float? duration,
        int expectedEase, float expectedDelay, float expectedDuration)
    {
        using var f = new TargetsFixture();
        var store = KeyValueStore.Shared;
        if (ease is { } e) store.SetInt(TransferController.EaseTypeKey, e);
        if (startDelay is { } d) store.SetFloat(TransferController.StartDelayKey, d);
        if (duration is { } t) store.SetFloat(TransferController.DurationKey, t);
        store.SetInt(TransferController.RotateEaseTypeKey, ease ?? 18);

        // The controller picks up the stored values in this call, so it has to come after the
        // writes.
        f.Transfer.ChangeCoinMoveType();

        Assert.Equal(expectedEase, f.Transfer.EaseType);
        // In the row without an ease the rotation key was given 18 while the move falls back to
        // 12. In the other rows both keys hold the same code and must resolve alike.
        Assert.Equal(expectedEase == 12 ? 18 : expectedEase, f.Transfer.RotateEaseType);
        Assert.Equal(expectedDelay, f.Transfer.delay);
        Assert.Equal(expectedDuration, f.Transfer.totalDuration);
        Assert.Equal(0f, f.Transfer.RotateStartDelay);
        Assert.Equal(0.5f, f.Transfer.RotateDuration);
        Assert.Equal(Easing.FromCode(expectedEase), Easing.FromCode(f.Transfer.EaseType));
    }
}

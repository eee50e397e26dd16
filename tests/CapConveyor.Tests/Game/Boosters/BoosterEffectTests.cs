/*
 * Uses each booster in a sketched level and checks what it does to trays, slots and stacks, what
 * it costs, and when it is refused. Start builds the run, stocks the booster, plays the level and
 * returns the button; Press or a direct click then uses it, and the host's clock is stepped by
 * hand to the moment under test. A refused press shows in three places: the board is unchanged,
 * the count is unchanged, and the button's _boosterUsedMaksimum notice is up. Several tests aim at
 * the moments when caps fly or trays are being exchanged.
 */
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Boosters;

/// <summary>Each booster used in a real level through its button: what it changes, and where it cannot act.</summary>
public sealed class BoosterEffectTests : IDisposable
{
    /// <summary>
    /// Filled by Start and not here, because the slot mode is a constructor argument that differs
    /// by test; Dispose therefore allows for null when a test stops before Start.
    /// </summary>
    private BoosterRun _run = null!;

    public void Dispose() => _run?.Dispose();

    /// <summary>Plays the level with every introduction accepted and <paramref name="held"/> of the booster in hand.</summary>
    private BoosterBase Start(LevelSketch level, InventoryItemTypes type, int held = 1, bool perSlot = false, int levelNumber = 9)
    {
        _run = new BoosterRun(perSlot);
        // Introductions and stock are set before Play, so the level begins with no card over the
        // board and the booster already in hand. With held at 0 the stock is left alone.
        _run.AllIntroductionsAccepted();
        if (held > 0) _run.Inventory.AddItem(type, held);
        _run.Play(level, levelNumber);
        return _run.Button(type);
    }

    /// <summary>
    /// Goes through a tap on the button's rectangle, so the input path is covered too. With settle
    /// false no time passes after the tap, which lets a test see what the press itself changed
    /// before any animation runs.
    /// </summary>
    private void Press(BoosterBase b, bool settle = true)
    {
        _run.Host.Tap(b._actionButton!.Rect);
        if (settle) _run.Host.Step(0.1f);
    }

    // ---- extra slot ----

    [Fact]
    public void The_extra_slot_lengthens_the_single_row_by_five_at_the_press_while_its_icon_flies_there()
    {
        var b = Start(BoosterRun.ThreeColours(), InventoryItemTypes.BOOSTER_EXTRA_SLOT);
        var row = (SingleTempSlot)_run.Targets.SingleSlot!;
        // Taken before the press, so the test checks the growth of five and does not depend on the
        // row's starting length.
        var places = row.SlotPlacePoints.Count;

        Press(b, settle: false);
        // The room counts from the press: a tap made while the icon flies already has it.
        Assert.Equal(places + 5, row.SlotPlacePoints.Count);
        _run.Host.Step(0.1f);
        Assert.True(_run.Controller.ExtraSlotIcon!.SceneObject.ActiveSelf);
        _run.Host.Step(BoosterController.ExtraSlotIconSeconds);

        // Checked again after the icon has landed: the landing must not add a second five.
        Assert.Equal(places + 5, row.SlotPlacePoints.Count);
        Assert.False(_run.Controller.ExtraSlotIcon.SceneObject.ActiveSelf);
        Assert.Equal(0, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_SLOT));
        Assert.Equal(1, GlobalVariables.GameData.GetInt("extra_slot_used_count", 0));
        Assert.Equal(1, GlobalVariables.GameData.GetInt("Level_ExtraSlot_Used", 0));
        // Single also proves that one press writes one report. The booster came from stock, and
        // such a report carries no purchase_type.
        var report = _run.Game.Reports("Boosters").Single();
        Assert.Equal("extra_slot", report["booster_type"]);
        Assert.False(report.ContainsKey("purchase_type"));
        Assert.Contains(_run.Game.Progress.Events, e => e.Name == "PowerUpUsed" && (string)e.Parameters["powerUpName"] == "extra_slot");
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(17, true)]
    [InlineData(18, false)]
    public void Per_slot_the_extra_slot_adds_a_slot_until_eighteen_are_in_use(int inUse, bool adds)
    {
        var b = Start(BoosterRun.ThreeColours(), InventoryItemTypes.BOOSTER_EXTRA_SLOT, perSlot: true);
        while (_run.Targets.TempSlots.Count < inUse) _run.Targets.AddTempExtraSlot();
        // The slots were added behind the button's back, so its state has to be worked out again
        // before the press.
        b.GetCurrentState();

        Press(b);

        Assert.Equal(adds ? inUse + 1 : inUse, _run.Targets.TempSlots.Count);
        Assert.Equal(adds ? 0 : 1, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_SLOT));
        // The notice belongs to a refused press, not to being full. Starting from 17, the press
        // succeeds and makes 18: IsFullUsed turns true while the notice stays down. Starting from
        // 18, the press is refused and the notice shows.
        Assert.Equal(!adds, b._boosterUsedMaksimum!.ActiveSelf);
        // One more than seventeen in use and the button is used up.
        Assert.Equal(_run.Targets.TempSlots.Count > 17, b.IsFullUsed);
    }

    [Fact]
    public void The_extra_slot_is_used_up_once_the_single_row_is_at_its_longest()
    {
        var b = Start(BoosterRun.ThreeColours(), InventoryItemTypes.BOOSTER_EXTRA_SLOT, held: 2);
        var row = (SingleTempSlot)_run.Targets.SingleSlot!;
        // Leaves room for exactly one more lengthening of five, so the button is still available
        // and the next press lands on the maximum.
        row.AddExtraSlot(row.MaxExtraSlotCount - 5);
        b.GetCurrentState();
        Assert.Equal(BoosterStates.AVAILABLE, b.GetBoosterState());

        Press(b);
        _run.Host.Step(BoosterController.ExtraSlotIconSeconds);

        Assert.Equal(row.MaxExtraSlotCount, row.ExtraSlotCount);
        Assert.Equal(BoosterStates.UNAVAILABLE, b.GetBoosterState());
        Assert.True(b.IsFullUsed);
        Assert.True(b._unavailableGO!.ActiveSelf);
        // One booster is still held, so this press is refused for lack of room and not for lack of
        // stock; the count below stays at 1.
        Press(b);
        Assert.True(b._boosterUsedMaksimum!.ActiveSelf);
        Assert.Equal(1, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_SLOT));
        // The notice goes down by itself with time, without another press.
        _run.Host.Step(0.5f);
        Assert.False(b._boosterUsedMaksimum.ActiveSelf);
    }

    // ---- extra tray ----

    [Fact]
    public void With_the_extra_tray_two_trays_take_caps_at_once()
    {
        var b = Start(BoosterRun.ThreeColours(), InventoryItemTypes.BOOSTER_EXTRA_TRAY);

        Press(b);
        // Gives the second tray time to join before the taps; from then on the booster is
        // unavailable, as two trays already stand side by side.
        _run.Host.Step(1.5f);
        Assert.Equal(2, _run.Targets.Slots.Count);
        Assert.Equal(BoosterStates.UNAVAILABLE, b.GetBoosterState());
        // Stack b is tapped first, while the first tray still waits for stack a. With only one
        // tray its caps would have had to go to the temporary row.
        _run.Game.TapStack("b");
        _run.Game.TapStack("a");
        _run.Host.Step(2f);

        // Pepsi went to the tray that joined, not to the temporary row.
        Assert.Equal(0, _run.Targets.TempSlots[0].GetPieceCount());
        Assert.Equal(0, _run.Stack("a").GetPieceCount());
        Assert.Equal(0, _run.Stack("b").GetPieceCount());
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void An_extra_tray_used_while_a_full_tray_is_replaced_joins_once_the_conveyor_settles(float afterChangeBegins)
    {
        var b = Start(BoosterRun.ThreeColours(), InventoryItemTypes.BOOSTER_EXTRA_TRAY);
        _run.Game.TapStack("a");
        // Runs up to the start of the exchange, and the step after it picks a point early, midway
        // or late in it. The press must give the same outcome at each of the three.
        Assert.True(_run.Host.RunUntil(() => _run.Targets.CheckTargetChanging(), 5f));
        _run.Host.Step(afterChangeBegins);

        // Calls the click handler directly, so the press falls on the chosen moment without the
        // tap and the settling time of Press.
        b.OnActionButtonClicked();
        _run.Host.Step(3f);
        _run.Game.TapStack("b");
        _run.Game.TapStack("c");

        // The last two trays took their caps side by side, and the level ends.
        Assert.True(_run.Game.RunUntilState(GameStates.LEVEL_COMPLETE, 10f));
        // An empty temporary slot shows that b and c each found a matching tray; had the extra
        // tray been lost, one colour would have been parked here.
        Assert.Equal(0, _run.Targets.TempSlots[0].GetPieceCount());
        Assert.Equal(0, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 12)]
    public void An_extra_tray_pressed_while_the_tap_that_fills_the_tray_is_still_flying_pairs_the_next_two_trays(bool perSlot, int frames)
    {
        var b = Start(BoosterRun.ThreeColours(), InventoryItemTypes.BOOSTER_EXTRA_TRAY, perSlot: perSlot);
        _run.Host.Tap(_run.Stack("a").SceneObject);
        for (var i = 0; i < frames; i++) _run.Host.Frame();
        // Pins down the narrow window this test is about: the tray already counts as full from the
        // tap, though its caps are in the air, while the exchange has not begun. If either check
        // fails, the frame count no longer hits that window.
        Assert.True(_run.Targets.Slots[0].IsFull());
        Assert.False(_run.Targets.CheckTargetChanging());

        b.OnActionButtonClicked();
        _run.Host.Step(4f);

        // The full tray left on its own; the booster made the next two trays a pair instead of being spent on it.
        Assert.Equal(2, _run.Targets.Slots.Count);
        // Sorted by colour name, because only the pair matters here and not which of the two
        // stands first.
        Assert.Equal(new[] { ItemSetPieceColors.FANTA, ItemSetPieceColors.PEPSI },
            _run.Targets.Slots.Select(t => t.SlotColorData.ColorData[0].Color).OrderBy(c => c.ToString(), StringComparer.Ordinal));
        Assert.Equal(0, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
        _run.Game.TapStack("b");
        _run.Game.TapStack("c");
        Assert.True(_run.Game.RunUntilState(GameStates.LEVEL_COMPLETE, 10f));
    }

    [Fact]
    public void An_extra_tray_still_waiting_when_the_next_level_starts_is_given_back()
    {
        var b = Start(BoosterRun.ThreeColours(), InventoryItemTypes.BOOSTER_EXTRA_TRAY);
        _run.Game.TapStack("a");
        Assert.True(_run.Host.RunUntil(() => _run.Targets.CheckTargetChanging(), 5f));
        b.OnActionButtonClicked();
        // The booster is taken at the press, even though its tray has yet to join. That makes the
        // 1 at the end a real refund and not a booster that was never spent.
        Assert.Equal(0, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));

        // Raises the event alone, without loading a level, so the refund can only come from what
        // listens to it. The steps after it give a request that was still waiting the time to act,
        // and the single tray shows that it was dropped.
        CapConveyor.Game.Core.Events.GameEventManagerGeneral.Instance!.Raise(CapConveyor.Game.Core.Events.GeneralEvents.LEVEL_STARTED, default);
        _run.Host.Step(3f);

        Assert.Equal(1, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
        Assert.Single(_run.Targets.Slots);
    }

    [Fact]
    public void The_extra_tray_is_unavailable_without_a_waiting_tray_and_is_not_spent()
    {
        // The sketch has one tray and nothing queued behind it, so there is no tray the booster
        // could bring in.
        var level = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE PEPSI"))).Tray("COKE 2");
        var b = Start(level, InventoryItemTypes.BOOSTER_EXTRA_TRAY);

        Assert.Equal(BoosterStates.UNAVAILABLE, b.GetBoosterState());
        Press(b);

        Assert.Single(_run.Targets.Slots);
        Assert.Equal(1, _run.Count(InventoryItemTypes.BOOSTER_EXTRA_TRAY));
        Assert.True(b._boosterUsedMaksimum!.ActiveSelf);
    }

    // ---- magnet ----

    private static LevelSketch BuriedCokes() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI").Stack("b", "COKE COKE PEPSI").Stack("c", "PEPSI PEPSI PEPSI")))
        .Tray("COKE 3").Tray("PEPSI 6");

    [Fact]
    public void The_magnet_pulls_buried_caps_into_the_tray_and_the_stacks_close_up()
    {
        // The sketch hides one coke under a and two under b, 1 + 2 = 3, exactly what the first
        // tray takes. One magnet therefore fills it and sets off the exchange. Stack c holds only
        // pepsi.
        var b = Start(BuriedCokes(), InventoryItemTypes.BOOSTER_MAGNET);

        Press(b);
        _run.Host.Step(3f);

        Assert.False(_run.Magnet.WaitMagnet);
        Assert.Equal("PEPSI", string.Join(' ', _run.Stack("a").GetAllColors()));
        Assert.Equal("PEPSI", string.Join(' ', _run.Stack("b").GetAllColors()));
        // The pepsi left on each stack has dropped to the bottom place.
        Assert.Equal(0f, _run.Stack("a").GetAllPieces()[0].Transform.LocalPosition.Y, 3);
        // Height 0 is the bottom place; a pepsi still hanging where it lay above the cokes would
        // read higher.
        Assert.Equal(0f, _run.Stack("b").GetAllPieces()[0].Transform.LocalPosition.Y, 3);
        // The full coke tray has ridden off and the pepsi tray is current.
        Assert.Equal(ItemSetPieceColors.PEPSI, _run.Targets.Slots[0].SlotColorData.ColorData[0].Color);
        Assert.Equal(0, _run.Count(InventoryItemTypes.BOOSTER_MAGNET));
        Assert.Equal(1, GlobalVariables.GameData.GetInt("magnet_used_count", 0));
    }

    [Fact]
    public void A_magnet_with_nothing_to_pull_is_not_spent()
    {
        var level = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "PEPSI PEPSI").Stack("b", "FANTA"))).Tray("COKE 2").Tray("PEPSI 2");
        var b = Start(level, InventoryItemTypes.BOOSTER_MAGNET);
        // Availability does not look for a matching colour: no stack here holds a coke for the
        // coke tray, yet the button is available. The refusal comes at the press.
        Assert.Equal(BoosterStates.AVAILABLE, b.GetBoosterState());

        Press(b);

        Assert.Equal(1, _run.Count(InventoryItemTypes.BOOSTER_MAGNET));
        Assert.False(_run.Magnet.WaitMagnet);
        Assert.True(b._boosterUsedMaksimum!.ActiveSelf);
        // A refused press leaves no trace in the reports either.
        Assert.Empty(_run.Game.Reports("Boosters"));
    }

    [Fact]
    public void The_magnet_is_unavailable_during_a_pull_and_when_no_stack_holds_a_cap()
    {
        var b = Start(BuriedCokes(), InventoryItemTypes.BOOSTER_MAGNET, held: 2);
        // No settling, so the checks below run while the pull is still under way.
        Press(b, settle: false);
        Assert.True(_run.Magnet.WaitMagnet);
        Assert.Equal(BoosterStates.UNAVAILABLE, b.GetBoosterState());
        Assert.True(b.IsFullUsed);
        Press(b, settle: false);
        // Two were held and the first press took one. The second press, made during the pull, must
        // leave the other.
        Assert.Equal(1, _run.Count(InventoryItemTypes.BOOSTER_MAGNET));

        _run.Host.Step(3f);
        // Once the pull is over, an empty list of stacks isolates the second cause of
        // unavailability; the state is recomputed because the list was swapped directly.
        _run.Controller.ImportItemSetControllers(new List<ItemSetController>());
        b.GetCurrentState();
        Assert.Equal(BoosterStates.UNAVAILABLE, b.GetBoosterState());
    }

    [Fact]
    public void A_chain_that_runs_out_of_stacks_frees_the_magnet_and_a_level_start_forgets_its_candidates()
    {
        // Two cokes on the board for a tray of three: the chain runs out of stacks with room left.
        var level = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI").Stack("b", "COKE PEPSI"))).Tray("COKE 3").Tray("PEPSI 2");
        var b = Start(level, InventoryItemTypes.BOOSTER_MAGNET, held: 2);
        Press(b);
        _run.Host.Step(3f);
        // Nothing more to pull: the magnet is free again, not greyed out for the rest of the level.
        Assert.False(_run.Magnet.WaitMagnet);
        // Two of the three places are filled, so the tray does not leave and its exchange cannot
        // be what freed the magnet.
        Assert.Equal(2, _run.Targets.Slots[0].SlotItems.Count);
        b.GetCurrentState();
        Assert.NotEqual(BoosterStates.UNAVAILABLE, b.GetBoosterState());

        _run.Game.Ui.IsCallinIngame = false;
        CapConveyor.Game.Core.Events.GameEventManagerGeneral.Instance!.Raise(CapConveyor.Game.Core.Events.GeneralEvents.LEVEL_STARTED, default);

        Assert.False(_run.Magnet.WaitMagnet);
        // The level start must empty the candidate list, or a later pull could reach for stacks of
        // the level before.
        Assert.Empty(_run.Magnet.AllItemSetControllers);
    }
}

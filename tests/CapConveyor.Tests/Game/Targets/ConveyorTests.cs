/*
 * Exercises the conveyor piece by piece: each test builds a small level in a TargetsFixture of its
 * own, arranges trays and temporary slots, calls into the conveyor and reads back its lists or the
 * game state. Caps are mostly put straight into SlotItems, or in through FillRow and FillSlots, so
 * that full trays and full slots are reached without playing up to them. The fixture gives one
 * long row of places unless singleRow is false, which gives separate slots. Trays move as the host
 * is stepped, so their positions are read only after Step, RunUntil or Settle.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>The tray conveyor: the queue, replacing trays, the temporary-slot services and the fail rule.</summary>
public sealed class ConveyorTests
{
    private const ItemSetPieceColors Red = ItemSetPieceColors.COKE;
    private const ItemSetPieceColors Blue = ItemSetPieceColors.PEPSI;
    private const ItemSetPieceColors Green = ItemSetPieceColors.SEVEN_UP;
    private const ItemSetPieceColors Yellow = ItemSetPieceColors.SCHWEPPES;

    /// <summary>
    /// One array per tray, in queue order, and one "COLOUR count" string per colour group: { "FANTA
    /// 2", "COKE 1" } is a single tray of three caps. The board is the same every time, with stack
    /// a able to fill a "COKE 3" tray in one tap.
    /// </summary>
    private static LevelSketch Trays(params string[][] trays)
    {
        var sketch = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI PEPSI PEPSI")));
        foreach (var t in trays) sketch.Tray(t);
        return sketch;
    }

    [Fact]
    public void A_level_of_one_tray_has_no_waiting_tray_and_is_won_once_the_lid_is_down()
    {
        using var f = new TargetsFixture();
        f.Build(Trays(new[] { "COKE 3" }));
        Assert.Empty(f.Conveyor.PreSlots);
        var tray = f.Tray;

        f.Tap("a");
        // The change starts while the game is still PLAYING; the win may come only when the lid,
        // already visible here, has met the bottom of the tray.
        Assert.True(f.Host.RunUntil(() => f.Conveyor.IsTargetChanging, 3));
        Assert.Equal(GameStates.PLAYING, f.State);
        Assert.True(tray.SlotCover!.SceneObject.ActiveSelf);

        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE, 3));
        Assert.True(Vector3.Distance(tray.SlotBottom!.Position, tray.SlotCover.Position) < 1e-3f);
    }

    [Theory]
    [InlineData("COKE 9", 0.3f)]
    [InlineData("COKE 10", 0f)]
    [InlineData("COKE 5|PEPSI 4", 0.3f)]
    public void A_small_waiting_tray_waits_a_little_further_right(string waiting, float offsetX)
    {
        using var f = new TargetsFixture();
        // The "|" splits groups of one tray, not trays. COKE 5 and PEPSI 4 make nine caps, so that
        // tray is offset just as COKE 9 is, while ten caps get no offset.
        f.Build(Trays(new[] { "COKE 3" }, waiting.Split('|')));
        f.Host.Step(1f);

        var expected = f.Conveyor.prePointTransform!.Position + new Vector3(offsetX, 0, 0);
        Assert.True(Vector3.Distance(expected, f.Conveyor.PreSlots[0].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Of_two_trays_full_at_once_the_first_is_replaced_first_and_the_other_half_a_second_later()
    {
        using var f = new TargetsFixture();
        f.Build(Trays(new[] { "COKE 1" }, new[] { "PEPSI 1" }, new[] { "FANTA 1" }, new[] { "LIPTON 1" }));
        f.Settle();
        // Brings the waiting tray into play beside the first, so COKE and PEPSI are in Slots with
        // FANTA and LIPTON still to come.
        f.Conveyor.SetMultipleSlot();
        f.Settle();
        var (first, second) = (f.Conveyor.Slots[0], f.Conveyor.Slots[1]);
        // Filling both trays by hand makes them full at the same moment, which taps could not do.
        first.SlotItems.Add(TargetsFixture.Cap(Red, first.SlotPlacePoints[0]));
        second.SlotItems.Add(TargetsFixture.Cap(Blue, second.SlotPlacePoints[0]));

        f.Conveyor.CheckNextTarget();
        // 0.3 s lies inside the half second between the two replacements, so the first tray must
        // be gone and the second still there.
        f.Host.Step(0.3f);
        Assert.DoesNotContain(first, f.Conveyor.Slots);
        Assert.Contains(second, f.Conveyor.Slots);

        Assert.True(f.Host.RunUntil(() => !f.Conveyor.Slots.Contains(second), 3));
        // Two trays left but one came into play: the pair is not formed again, and LIPTON takes
        // the waiting place.
        Assert.Equal(new[] { ItemSetPieceColors.FANTA }, f.Conveyor.Slots.Select(t => t.SlotColorData.ColorData[0].Color));
        Assert.Equal(ItemSetPieceColors.LIPTON, f.Conveyor.PreSlots[0].SlotColorData.ColorData[0].Color);
    }

    [Fact]
    public void The_queue_shares_the_levels_colour_groups_and_counts_the_trays_still_to_do()
    {
        using var f = new TargetsFixture();
        var level = f.Build(Trays(new[] { "COKE 3" }, new[] { "PEPSI 3" }, new[] { "FANTA 2", "COKE 1" }));
        var authored = level.GetComponent<LevelSpecificProperties>()!.TargetColors;

        // All three trays count: the one in play, the one waiting and the one left in
        // TargetColors, which is why authored[2] is found at index 0 there.
        Assert.Equal(3, f.Conveyor.GetTargetColorsCount());
        Assert.Equal(3, f.Conveyor.TargetColorsFirst.Count);
        // Same, not Equal: the tray holds the level's own list of groups, so a change made through
        // either is seen by both.
        Assert.Same(authored[0].ColorData, f.Tray.SlotColorData.ColorData);
        Assert.Same(authored[2].ColorData, f.Conveyor.TargetColors[0].ColorData);
        // Only position 1 of these three reports red, so the answer is for a single position and
        // is not gathered over the queue.
        Assert.True(f.Conveyor.TargetsContainThisColor(1, Red));
        Assert.False(f.Conveyor.TargetsContainThisColor(2, Red));
        Assert.False(f.Conveyor.TargetsContainThisColor(0, Red));
    }

    /// <summary>
    /// In the first row the last COKE is at index 2, so a new one goes in at 3; PEPSI at 1 gives 2;
    /// FANTA is absent and gets the row's length, 4. An empty row gives 0.
    /// </summary>
    [Theory]
    [InlineData("COKE PEPSI COKE SEVEN_UP", "COKE", 3)]
    [InlineData("COKE PEPSI COKE SEVEN_UP", "PEPSI", 2)]
    [InlineData("COKE PEPSI COKE SEVEN_UP", "FANTA", 4)]
    [InlineData("", "FANTA", 0)]
    public void A_cap_joins_the_row_right_after_the_last_cap_of_its_colour_else_at_the_end(string row, string color, int index)
    {
        using var f = new TargetsFixture();
        f.Build(Trays(new[] { "LIPTON 3" }));
        f.FillRow(TargetsFixture_Colors(row));

        Assert.Equal(index, f.Conveyor.GetSlotIndex(Enum.Parse<ItemSetPieceColors>(color)));
    }

    /// <summary>
    /// A free place must be in a group of the cap's colour: with "COKE 2/2 PEPSI 2/0" the tray has
    /// two places left but none for the waiting COKE, so the level is lost. Every tray in play
    /// counts, so "COKE 1/1|COKE 2/0" goes on. "COKE 1/1" alone also goes on, though PEPSI fits
    /// nowhere, because a full tray puts the check off.
    /// </summary>
    [Theory]
    // Single row of five places; tray(s) as "colour count/held" groups.
    [InlineData(true, "COKE SEVEN_UP SEVEN_UP SEVEN_UP SEVEN_UP", "COKE 3/0", false)]
    [InlineData(true, "PEPSI SEVEN_UP SEVEN_UP SEVEN_UP SEVEN_UP", "COKE 3/0", true)]
    [InlineData(true, "PEPSI SEVEN_UP SEVEN_UP SEVEN_UP", "COKE 3/0", false)]
    [InlineData(true, "COKE SEVEN_UP SEVEN_UP SEVEN_UP SEVEN_UP", "COKE 2/2 PEPSI 2/0", true)]
    [InlineData(true, "COKE SEVEN_UP SEVEN_UP SEVEN_UP SEVEN_UP", "COKE 1/1|COKE 2/0", false)]
    [InlineData(true, "PEPSI SEVEN_UP SEVEN_UP SEVEN_UP SEVEN_UP", "COKE 1/1", false)]
    // Three separate slots, one cap each (an empty slot as "_").
    [InlineData(false, "COKE PEPSI SEVEN_UP", "SCHWEPPES 3/0", true)]
    [InlineData(false, "COKE PEPSI _", "SCHWEPPES 3/0", false)]
    [InlineData(false, "COKE PEPSI SEVEN_UP", "COKE 3/0", false)]
    [InlineData(false, "COKE PEPSI SEVEN_UP", "COKE 1/1 SCHWEPPES 1/0", true)]
    public void The_level_is_lost_when_the_temporary_slots_are_full_and_no_cap_in_them_has_a_free_place_in_a_tray(
        bool singleRow, string slots, string trays, bool lost)
    {
        // Five places instead of the usual 25, so that five names fill the row and four leave a
        // place free.
        using var f = new TargetsFixture(singleRow, () => KeyValueStore.Shared.SetInt(SingleTempSlot.ColumnCountKey, 5));
        var sketch = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "LIPTON")));
        var trayList = trays.Split('|');
        foreach (var t in trayList)
        {
            var parts = t.Split(' ');
            var groups = new List<string>();
            // Names and counts alternate, hence the step of two: "COKE 2/2 PEPSI 2/0" becomes the
            // groups "COKE 2" and "PEPSI 2". The held number after the slash is used further down.
            for (var i = 0; i < parts.Length; i += 2) groups.Add(parts[i] + " " + parts[i + 1].Split('/')[0]);
            sketch.Tray(groups.ToArray());
        }
        f.Build(sketch);
        // Only one tray is in play after Build; without this the loop below would find no
        // Slots[1].
        if (trayList.Length > 1) { f.Conveyor.SetMultipleSlot(); f.Settle(); }
        for (var k = 0; k < trayList.Length; k++)
        {
            var parts = trayList[k].Split(' ');
            var tray = f.Conveyor.Slots[k];
            for (var i = 0; i < parts.Length; i += 2)
                for (var n = int.Parse(parts[i + 1].Split('/')[1]); n > 0; n--)
                    tray.SlotItems.Add(TargetsFixture.Cap(Enum.Parse<ItemSetPieceColors>(parts[i])));
        }
        if (singleRow) f.FillRow(TargetsFixture_Colors(slots));
        else
        {
            // Cuts the seven separate slots down to three, to match the three names of a case.
            f.Conveyor.TempSlots.RemoveRange(3, f.Conveyor.TempSlots.Count - 3);
            var names = slots.Split(' ');
            // Empty slots are dropped and the caps fill from the first slot on, so "_" describes
            // the layout only when it stands last.
            f.FillSlots(names.Where(n => n != "_").Select(Enum.Parse<ItemSetPieceColors>).ToArray());
        }

        f.Conveyor.CheckFailConditions();

        Assert.Equal(lost ? GameStates.LEVEL_FAIL : GameStates.PLAYING, f.State);
    }

    [Fact]
    public void A_full_tray_puts_off_the_fail_check_until_the_next_tray_is_in()
    {
        using var f = new TargetsFixture(singleRow: false);
        f.Build(Trays(new[] { "COKE 1" }, new[] { "PEPSI 3" }));
        f.Tray.SlotItems.Add(TargetsFixture.Cap(Red));
        // Seven caps fill all seven slots and neither tray takes green, so the full tray alone
        // keeps this board from being lost.
        f.FillSlots(Green, Green, Green, Green, Green, Green, Green);

        f.Conveyor.CheckFailConditions();

        Assert.Equal(GameStates.PLAYING, f.State);
    }

    [Fact]
    public void A_separate_slot_takes_caps_of_its_colour_until_it_holds_five_then_the_next_empty_slot_is_used()
    {
        using var f = new TargetsFixture(singleRow: false);
        f.Build(Trays(new[] { "LIPTON 3" }));
        var slots = f.Conveyor.TempSlots;
        f.FillSlots(Red, Blue);

        Assert.Same(slots[0], f.Conveyor.GetEmptyOrSameColorEmptySlot(Red));
        Assert.Same(slots[2], f.Conveyor.GetEmptyOrSameColorEmptySlot(Green));
        // Four more on top of the one from FillSlots make five, so red now passes over its own
        // slot to the first empty one.
        for (var i = 0; i < 4; i++) slots[0].SlotItems.Add(TargetsFixture.Cap(Red));
        Assert.Same(slots[2], f.Conveyor.GetEmptyOrSameColorEmptySlot(Red));
        // Starts at 2 because slots 0 and 1 hold red and blue. Yellow then has neither its own
        // colour nor an empty slot, and the answer is null.
        for (var i = 2; i < slots.Count; i++) slots[i].SlotItems.Add(TargetsFixture.Cap(Green));
        Assert.Null(f.Conveyor.GetEmptyOrSameColorEmptySlot(Yellow));
    }

    [Fact]
    public void The_row_grows_by_five_per_extra_slot_and_by_ten_with_a_revive_and_is_back_to_its_length_at_the_next_level()
    {
        using var f = new TargetsFixture();
        f.Build(Trays(new[] { "COKE 3" }));
        var row = (SingleTempSlot)f.Row;
        Assert.Equal(25, row.SlotPlacePoints.Count);

        f.Conveyor.AddTempExtraSlot();
        Assert.Equal(30, row.SlotPlacePoints.Count);
        // The revive's ten places are added by hand, count first and then the update: 30 + 10 =
        // 40. Four extra slots later it is 60.
        row.ExtraSlotCount += 10;
        row.OnChangedSlotValue();
        Assert.Equal(40, row.SlotPlacePoints.Count);
        Assert.False(row.IsFullSlot());
        for (var i = 0; i < 4; i++) f.Conveyor.AddTempExtraSlot();
        // The row holds no caps here, so IsFullSlot speaks of how far the row has grown and not of
        // caps filling it.
        Assert.True(row.IsFullSlot());
        Assert.Equal(60, row.SlotPlacePoints.Count);
        f.Host.Step(0.5f);
        // However long, the row is laid out whole: its lines hold every place.
        Assert.True(row.Plan.Lines * row.Plan.PerLine >= 60, $"{row.Plan.Lines} lines of {row.Plan.PerLine}");
        Assert.All(row.SlotPlacePoints, p => Assert.True(p.SceneObject.ActiveInHierarchy));

        f.Conveyor.DeleteTempExtraSlot();
        Assert.Equal(25, row.SlotPlacePoints.Count);
        Assert.False(row.IsFullSlot());
        Assert.Equal(row.SlotPlacePointsDefault.Take(25), row.SlotPlacePoints);
    }

    [Fact]
    public void Extra_separate_slots_join_the_row_one_by_one_and_are_put_away_at_the_next_level()
    {
        using var f = new TargetsFixture(singleRow: false);
        f.Build(Trays(new[] { "COKE 3" }));
        var counts = new List<int>();
        // The count is read inside the handler, so it also shows that the new slot is in the list
        // before the event is raised.
        f.Events.Subscribe(GameEvents.TEMP_SLOT_COUNT_CHANGED, _ => counts.Add(f.Conveyor.TempSlots.Count));

        // There are eleven extra slots on top of the seven, so the twelfth call adds nothing and
        // raises no event: the counts run from 8 to 18.
        for (var i = 0; i < 12; i++) f.Conveyor.AddTempExtraSlot();
        Assert.Equal(18, f.Conveyor.TempSlots.Count);
        Assert.Equal(Enumerable.Range(8, 11), counts);
        Assert.All(f.Conveyor.TempSlots, s => Assert.True(s.SceneObject.ActiveSelf));

        f.Conveyor.DeleteTempExtraSlot();
        Assert.Equal(f.Conveyor.TempSlotsDefault, f.Conveyor.TempSlots);
        Assert.All(f.Conveyor.TempExtraSlots, s =>
        {
            Assert.False(s.SceneObject.ActiveSelf);
            Assert.Equal(6f, s.Transform.LocalPosition.X);
        });
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array; otherwise Enum.Parse would throw on the
    /// empty name.
    /// </summary>
    private static ItemSetPieceColors[] TargetsFixture_Colors(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<ItemSetPieceColors>).ToArray();
}

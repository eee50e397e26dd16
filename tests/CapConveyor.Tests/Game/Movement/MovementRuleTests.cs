/*
 * Asks the movement rules directly where caps may go, on small levels built through
 * TargetsFixture. The first tests cover trays: whether a stack or the waiting caps may leave for
 * one, and which tray the magnet picks. The rest cover ropes, which tie a colour in one stack to a
 * colour in another so that both runs leave together or not at all. RopeLevel builds the tied
 * level and installs a RecordingRopes whose calls and remaining ropes can be read back; without
 * such a controller the rope questions get empty answers.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Board;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Movement;

/// <summary>Where a run may go, and what ropes allow.</summary>
public sealed class MovementRuleTests
{
    /// <summary>
    /// Each of the three conditions fails alone in one row, and the last row is a single tray that
    /// takes two colours, since the bar separates colours within one tray.
    /// </summary>
    [Theory]
    [InlineData(false, false, "COKE 3", true)]
    [InlineData(true, false, "COKE 3", false)]
    [InlineData(false, true, "COKE 3", false)]
    [InlineData(false, false, "PEPSI 3", false)]
    [InlineData(false, false, "PEPSI 1|COKE 1", true)]
    public void A_run_goes_to_a_tray_only_with_room_in_the_slots_no_tray_changing_and_a_free_place_of_its_colour(
        bool rowFull, bool changing, string tray, bool toTray)
    {
        using var f = new TargetsFixture();
        var sketch = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE")));
        sketch.Tray(tray.Split('|'));
        f.Build(sketch);
        // LIPTON is in none of these trays, so filling the slots leaves the tray's need for COKE
        // as it was.
        if (rowFull) f.FillRow(Enumerable.Repeat(ItemSetPieceColors.LIPTON, 25).ToArray());
        f.Conveyor.IsTargetChanging = changing;

        Assert.Equal(toTray, f.Rules.CanMoveMainTarget(f.Stack("a")));
        // Which tray would take it does not depend on the slots or a change.
        Assert.Equal(tray.Contains("COKE"), f.Rules.GetAvailableSlot(f.Stack("a")) != null);
    }

    /// <summary>
    /// With the single row the waiting caps decide, not the colour asked for. PEPSI and COKE
    /// waiting answer true even for SPRITE, because the tray takes COKE; PEPSI and SPRITE waiting
    /// answer false even for COKE. Without the row the colour asked for decides.
    /// </summary>
    [Theory]
    [InlineData(true, "PEPSI COKE", "SPRITE", true)]
    [InlineData(true, "PEPSI SPRITE", "COKE", false)]
    [InlineData(false, "", "COKE", true)]
    [InlineData(false, "", "PEPSI", false)]
    public void Waiting_caps_may_leave_when_a_tray_takes_their_colour_and_with_the_row_any_of_its_colours_will_do(
        bool singleRow, string rowColors, string asked, bool expected)
    {
        using var f = new TargetsFixture(singleRow);
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "LIPTON"))).Tray("COKE 2", "FANTA 1"));
        // Parsed just for the single row, because splitting the empty text gives one empty name
        // and Enum.Parse throws on it.
        if (singleRow) f.FillRow(rowColors.Split(' ').Select(Enum.Parse<ItemSetPieceColors>).ToArray());

        Assert.Equal(expected, f.Rules.CanMoveMainTarget(Enum.Parse<ItemSetPieceColors>(asked)));
    }

    [Fact]
    public void The_magnet_feeds_the_first_tray_with_room_whose_colours_the_stack_holds()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "PEPSI FANTA FANTA").Stack("b", "LIPTON")))
            .Tray("COKE 1").Tray("PEPSI 1").Tray("LIPTON 1"));
        f.Conveyor.SetMultipleSlot();
        f.Settle();

        // The COKE tray comes first but the stack holds no COKE, so the second tray is chosen. Its
        // PEPSI lies at the bottom under two FANTA and still counts.
        Assert.Same(f.Conveyor.Slots[1], f.Rules.GetAvailableSlotForMagnet(f.Stack("a")));
        // The tray wants one PEPSI, so this cap fills it and the stack has no tray left. Stack b
        // gets none either, though a LIPTON tray is third in line.
        f.Conveyor.Slots[1].SlotItems.Add(TargetsFixture.Cap(ItemSetPieceColors.PEPSI));
        Assert.Null(f.Rules.GetAvailableSlotForMagnet(f.Stack("a")));
        Assert.Null(f.Rules.GetAvailableSlotForMagnet(f.Stack("b")));
    }

    [Fact]
    public void Without_a_rope_controller_no_rope_holds_anything()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI COKE SEVEN_UP"))).Tray("SEVEN_UP 1"));
        var a = f.Stack("a");

        Assert.False(f.Rules.IsRopeCoin(a));
        Assert.False(f.Rules.IsBlockedFromRope(a));
        Assert.Null(f.Rules.GetRopeItemSetController(a));
        Assert.Null(f.Rules.GetRopeData(a, ItemSetPieceColors.COKE));
        Assert.False(f.Rules.IsRopeCoinForDifficulty(a, ItemSetPieceColors.COKE));
        Assert.Null(f.Rules.GetRopeItemSetControllerForMaterial(a));
        Assert.Empty(f.Rules.GetRopeItemSetList(a, ItemSetPieceColors.COKE));
        f.Rules.ShakeRopeCoin(a);
        // Shaking starts at the lowest cap of the colour and takes in whatever lies above it: COKE
        // is lowest at index 0, which gives 4 caps, and PEPSI at index 1, which gives 3.
        Assert.Equal(4, f.Rules.GetShakeCoinList(a, ItemSetPieceColors.COKE).Count);
        Assert.Equal(3, f.Rules.GetShakeCoinList(a, ItemSetPieceColors.PEPSI).Count);
    }

    /// <summary>
    /// Ties the COKE of a to the COKE of b, which stands in the row behind. The caller owns the
    /// fixture and must dispose it. The default COKE 4 tray has room for two caps from each end.
    /// </summary>
    private static TargetsFixture RopeLevel(string b, bool boxB = false, string trays = "COKE 4")
    {
        var f = new TargetsFixture(beforeScene: () => new SceneObject("Ropes").AddComponent<RecordingRopes>().WithRoles());
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("x", "PEPSI")).Row(r => r.Stack("b", b, hiddenBox: boxB)))
            .Rope("a", "COKE", "b", "COKE")
            .Tray(trays.Split('|')).Tray("PEPSI 1"));
        return f;
    }

    /// <summary>
    /// The COKE of a is uncovered throughout, so b decides. PEPSI on top of its COKE holds the
    /// rope, PEPSI beneath it does not, and a closed box holds it even with COKE on top.
    /// </summary>
    [Theory]
    [InlineData("COKE COKE PEPSI", false, true)]
    [InlineData("PEPSI COKE COKE", false, false)]
    [InlineData("PEPSI COKE COKE", true, true)]
    public void A_rope_holds_until_both_ends_show_its_colour_uncovered(string b, bool boxB, bool blocked)
    {
        using var f = RopeLevel(b, boxB);
        var a = f.Stack("a");
        if (boxB) f.Stack("b").CloseHiddenBox();

        Assert.True(f.Rules.IsRopeCoin(a));
        Assert.Equal(blocked, f.Rules.IsBlockedFromRope(a));
        Assert.Equal(new[] { a, f.Stack("b") }, f.Rules.GetRopeItemSetList(a, ItemSetPieceColors.COKE));
    }

    [Fact]
    public void A_blocked_rope_shakes_the_tied_caps_of_both_ends_from_their_lowest_cap_of_the_colour_up()
    {
        // The top PEPSI blocks the rope. The lowest COKE of b is its bottom cap, so all four of
        // its caps shake, PEPSI included, along with both caps of a.
        using var f = RopeLevel("COKE PEPSI COKE PEPSI");
        var a = f.Stack("a");
        var b = f.Stack("b");
        var caps = a.GetAllPieces().Concat(b.GetAllPieces()).ToList();
        var rest = caps.Select(p => p.Transform.Position).ToArray();

        f.Rules.ShakeRopeCoin(a);
        f.Host.Step(0.05f);

        Assert.All(caps.Select((p, i) => p.Transform.Position.Y - rest[i].Y), dy => Assert.True(dy > 0.1f, $"rose {dy}"));
        // At 0.45 s in all the shake is over, and each cap must be back where it started.
        f.Host.Step(0.4f);
        Assert.All(caps.Select((p, i) => Vector3.Distance(p.Transform.Position, rest[i])), d => Assert.True(d < 1e-3f));
    }

    [Fact]
    public void A_tap_on_either_end_of_a_free_rope_moves_both_runs_and_the_rope_goes()
    {
        using var f = RopeLevel("PEPSI COKE COKE");
        var ropes = f.World.FindObjectOfType<RecordingRopes>()!;

        f.Tap("b");

        // Two COKE leave each end, which empties a, leaves b its PEPSI and puts four caps in the
        // tray. This holds straight after the tap, without settling.
        Assert.Equal(0, f.Stack("a").GetPieceCount());
        Assert.Equal(1, f.Stack("b").GetPieceCount());
        Assert.Equal(4, f.Tray.SlotItems.Count);
        Assert.Contains("clear", ropes.Calls);
        Assert.Empty(ropes.RopeList);
        Assert.False(f.Rules.IsRopeCoin(f.Stack("a")));
    }
}

/*
 * Checks how a stack builds its caps, groups them into runs, covers the hidden ones, and keeps all
 * this in step when colours change or caps leave. A test builds a level through the fixture, acts
 * on the stack, then compares its colour list, its caps and its runs, all held bottom first. The
 * colour list and the caps must stay parallel, so several tests check both after a change. Rope
 * updates and the end of a difficulty change come only after a settle, so those tests step the
 * host before looking.
 */
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Board;

public sealed class StackTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A one-stack level; the stack is "s".</summary>
    private ItemSetController BuildStack(string colors, string hidden = "")
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("s", colors, hidden))).Tray("COKE 1"));
        return _f.Stack("s");
    }

    private static string Colors(ItemSetController s) => string.Join(" ", s._itemSetPieceColors);
    /// <summary>
    /// Read from the caps themselves, not from the colour list, so comparing both strings reveals a
    /// list that has drifted.
    /// </summary>
    private static string PieceColors(ItemSetController s) => string.Join(" ", s._pieces.Select(p => p.ItemSetPieceColor));
    /// <summary>
    /// One character per cap, bottom first: H for a covered cap, a dot for an open one.
    /// </summary>
    private static string HiddenFlags(ItemSetController s) => string.Concat(s._pieces.Select(p => p.IsHiddenCoin() ? 'H' : '.'));

    /// <summary>
    /// Entries are matched against the runs from the bottom up, and one entry covers one run.
    /// "COKE" covers the lower COKE run and leaves the upper one open; in the FANTA case the run
    /// that does not match is passed over.
    /// </summary>
    [Theory]
    [InlineData("COKE COKE PEPSI PEPSI COKE COKE", "COKE", "HH....")]
    [InlineData("COKE COKE PEPSI PEPSI COKE COKE", "PEPSI", "..HH..")]
    [InlineData("COKE COKE PEPSI PEPSI COKE COKE", "COKE PEPSI", "HHHH..")]
    [InlineData("FANTA COKE COKE SPRITE", "COKE", ".HH.")]
    [InlineData("COKE PEPSI", "", "..")]
    public void Hidden_runs_hide_exactly_the_listed_runs_in_order(string colors, string hidden, string expected)
    {
        Assert.Equal(expected, HiddenFlags(BuildStack(colors, hidden)));
    }

    [Fact]
    public void Each_hidden_run_gets_one_question_mark_on_its_top_cap_at_its_height()
    {
        var s = BuildStack("COKE COKE COKE PEPSI FANTA FANTA SPRITE", "COKE FANTA");
        // A mark object exists on the caps regardless, so only the active ones count as shown.
        var marks = s._pieces.Select((p, i) => (i, p._questionMark!)).Where(x => x.Item2.SceneObject.ActiveSelf).ToList();

        Assert.Equal(new[] { 2, 5 }, marks.Select(m => m.i));
        // The height is local to the run's top cap and drops with the run's length: three caps
        // give -0.112, two give -0.057.
        Assert.Equal(3 * 0.11f * -0.5f + 0.053f, marks[0].Item2.LocalPosition.Y, 5);
        Assert.Equal(2 * 0.11f * -0.5f + 0.053f, marks[1].Item2.LocalPosition.Y, 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_drawn_question_mark_of_a_bottom_run_stands_on_its_run_and_not_in_the_shelf(int run)
    {
        // The PEPSI on top keeps the covered run at the bottom, next to the shelf, for run lengths
        // of one to four.
        var s = BuildStack(string.Join(" ", Enumerable.Repeat("COKE", run)) + " PEPSI", "COKE");
        // Heights along the stack, in its own (tilted) frame.
        float Height(CapConveyor.Engine.Transform t, float localY) => s.Transform.InverseTransformPoint(t.TransformPoint(new System.Numerics.Vector3(0, localY, 0))).Y;
        // The foot is measured on the mark's drawn child, whose lower edge is at -0.5 in its own
        // space. It may sink at most 0.005 below the run's lowest cap.
        var foot = Height(s._pieces[run - 1]._questionMark!.GetChild(0), -0.5f);
        var runBottom = Height(s._pieces[0]._model!, -0.5f);
        var runTop = Height(s._pieces[run - 1]._model!, 0.5f);
        Assert.InRange(foot, runBottom - 0.005f, runTop);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_stack_takes_taps_on_its_caps_only_its_collider_ends_just_above_the_top_cap(int caps)
    {
        var s = BuildStack(string.Join(" ", Enumerable.Repeat("COKE", caps)));
        _f.Host.Frame();
        // A collider is stored as centre and size, so its upper edge is the centre plus half the
        // height.
        var top = s._collider!.Center.Y + s._collider.Size.Y * 0.5f;
        Assert.Equal(caps * LevelGeometry.PieceHeight + ItemSetController.ColliderHeadroom, top, 4);
        // The lower edge must stay at the level's standard place. Resizing without moving the
        // centre would shift it and fail here.
        Assert.Equal(LevelGeometry.StackColliderCenter.Y - LevelGeometry.StackColliderSize.Y * 0.5f, s._collider.Center.Y - s._collider.Size.Y * 0.5f, 4);
    }

    [Fact]
    public void Consecutive_hidden_runs_alternate_the_two_covers()
    {
        var s = BuildStack("COKE PEPSI FANTA SPRITE", "COKE PEPSI FANTA");
        // Gives the index of the active cover, or -1 when the cap has none, as for the open
        // SPRITE. Runs here are one cap long, so the cap index is also the run index.
        int Cover(int i) => s._pieces[i]._hiddenModels.FindIndex(m => m.ActiveSelf);
        Assert.Equal(new[] { 0, 1, 0, -1 }, Enumerable.Range(0, 4).Select(Cover));
    }

    [Fact]
    public void Caps_are_children_at_their_heights_named_by_colour_and_grouped_in_runs()
    {
        var s = BuildStack("COKE COKE PEPSI");

        Assert.Equal("COKE COKE PEPSI", PieceColors(s));
        Assert.All(s._pieces, p => Assert.Same(s.Transform, p.Transform.Parent));
        // Caps stand 0.07 apart from zero; rounding to four places keeps float error out of the
        // comparison.
        Assert.Equal(new[] { 0f, 0.07f, 0.14f }, s._pieces.Select(p => MathF.Round(p.Transform.LocalPosition.Y, 4)));
        Assert.Equal("COKE(ItemSetPiece)", s._pieces[0].SceneObject.Name);
        Assert.Equal(2, s._colorGroups.Count);
        // A run's record points at its top cap, which for the two COKE caps is index 1 and not 0.
        Assert.Same(s._pieces[1], s._colorGroups[0].ItemSetPieceController);
        Assert.Equal(2, s._colorGroups[0].ColorList.Count);
    }

    /// <summary>
    /// The run must be strictly longer than the minimum. In the second case PEPSI has 2, not more
    /// than 2, and COKE has 1, so no run qualifies and the result is COKE, the bottom cap's colour.
    /// </summary>
    [Theory]
    [InlineData("COKE COKE COKE PEPSI", 2, ItemSetPieceColors.COKE)]
    [InlineData("COKE PEPSI PEPSI", 2, ItemSetPieceColors.COKE)]
    [InlineData("COKE PEPSI PEPSI PEPSI", 2, ItemSetPieceColors.PEPSI)]
    [InlineData("FANTA COKE COKE PEPSI SPRITE", 1, ItemSetPieceColors.COKE)]
    [InlineData("FANTA", 0, ItemSetPieceColors.FANTA)]
    public void Available_colour_is_the_first_run_from_the_top_longer_than_the_minimum(string colors, int minCount, ItemSetPieceColors expected)
    {
        Assert.Equal(expected, BuildStack(colors).GetAvailableColor(minCount));
    }

    /// <summary>
    /// Only one run is taken, listed top cap first: index 3 alone in the first case, although COKE
    /// also lies at 0 and 1. A colour the stack lacks gives an empty list, not null.
    /// </summary>
    [Theory]
    [InlineData("COKE COKE PEPSI COKE FANTA", ItemSetPieceColors.COKE, new[] { 3 })]
    [InlineData("COKE COKE PEPSI", ItemSetPieceColors.COKE, new[] { 1, 0 })]
    [InlineData("COKE COKE PEPSI", ItemSetPieceColors.PEPSI, new[] { 2 })]
    [InlineData("COKE COKE PEPSI", ItemSetPieceColors.SPRITE, new int[0])]
    public void Magnet_run_is_the_topmost_run_of_the_trays_main_colour(string colors, ItemSetPieceColors trayColor, int[] expectedIndices)
    {
        var s = BuildStack(colors);
        // The tray's first colour is its main one. FANTA as second colour must be ignored, even
        // where a FANTA cap lies on top.
        var run = s.GetTargetColorPieces(new FakeTray(new ColorData(3, trayColor), new ColorData(2, ItemSetPieceColors.FANTA)));
        Assert.Equal(expectedIndices, run.Select(p => s._pieces.IndexOf(p)));
    }

    [Fact]
    public void Top_run_is_listed_top_cap_first()
    {
        var s = BuildStack("PEPSI COKE COKE");
        Assert.Equal(new[] { 2, 1 }, s.GetLastPieces().Select(p => s._pieces.IndexOf(p)));
        // One matching colour is enough, and it may lie below the top run: PEPSI is at the bottom
        // here.
        Assert.True(s.HasSlotThisColor(new MultipleColorData(new List<ColorData> { new(1, ItemSetPieceColors.SPRITE), new(1, ItemSetPieceColors.PEPSI) })));
        Assert.False(s.HasSlotThisColor(new MultipleColorData(new List<ColorData> { new(1, ItemSetPieceColors.SPRITE) })));
    }

    /// <summary>
    /// In the first case the COKE caps at 0 and 2 move up together while PEPSI stays below FANTA. A
    /// stack with a hidden run, or without the colour, keeps its order.
    /// </summary>
    [Theory]
    [InlineData("COKE PEPSI COKE FANTA", "", ItemSetPieceColors.COKE, "PEPSI FANTA COKE COKE")]
    [InlineData("COKE PEPSI COKE FANTA", "COKE", ItemSetPieceColors.COKE, "COKE PEPSI COKE FANTA")]
    [InlineData("PEPSI PEPSI", "", ItemSetPieceColors.COKE, "PEPSI PEPSI")]
    public void Bringing_a_colour_to_the_top_keeps_the_others_in_order_and_leaves_hidden_stacks_alone(string colors, string hidden, ItemSetPieceColors color, string expected)
    {
        var s = BuildStack(colors, hidden);
        s.BringColorToTheTop(color);
        Assert.Equal(expected, Colors(s));
        Assert.Equal(expected, PieceColors(s));
    }

    [Fact]
    public void Changing_a_colour_replaces_from_the_top_down_and_every_hidden_entry()
    {
        var s = BuildStack("COKE COKE COKE PEPSI", "COKE");
        // Raised by hand, so the test can show that the flag outlives the change itself and falls
        // only once the settle has run.
        s.IsDifficultyChanging = true;

        // Two caps are replaced from the top: indices 2 and 1 turn FANTA and index 0 stays COKE.
        // The hidden entry turns FANTA too, so the cover follows the new run and the remaining
        // COKE cap is open.
        s.ChangeColorToOtherColor(ItemSetPieceColors.COKE, ItemSetPieceColors.FANTA, 2);

        Assert.Equal("COKE FANTA FANTA PEPSI", Colors(s));
        Assert.Equal("COKE FANTA FANTA PEPSI", PieceColors(s));
        Assert.Equal(new[] { ItemSetPieceColors.FANTA }, s._hiddenPieceColors);
        Assert.Equal(".HH.", HiddenFlags(s));
        Assert.True(s.IsDifficultyChanging);
        _f.Host.Step(0.15f);
        Assert.False(s.IsDifficultyChanging);
    }

    [Fact]
    public void A_colour_change_moves_the_ropes_that_tie_that_colour_on_the_stack()
    {
        // Added before the level is built so that it also records the creation, the "create:1"
        // entry.
        var ropes = _f.Add<RecordingRopes>();
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI COKE")))
            .Rope("a", "COKE", "b", "COKE").Tray("COKE 4"));
        var a = _f.Stack("a");

        // Asking for 5 when the stack holds 2 is allowed. Only the end on this stack changes
        // colour; b keeps its COKE end.
        a.ChangeColorToOtherColor(ItemSetPieceColors.COKE, ItemSetPieceColors.SPRITE, 5);
        _f.Host.Step(0.15f);

        Assert.Equal(ItemSetPieceColors.SPRITE, ropes.RopeList[0].ColorA);
        Assert.Equal(ItemSetPieceColors.COKE, ropes.RopeList[0].ColorB);
        Assert.Equal(new[] { "create:1", "destroy", "rebuild:0" }, ropes.Calls);
    }

    [Fact]
    public void A_rebuild_keeps_a_top_run_the_player_already_sees_uncovered()
    {
        var s = BuildStack("COKE COKE PEPSI", "COKE");
        // Taking PEPSI away makes the covered COKE run the top one, which is then uncovered as the
        // player would see it. The colour change rebuilds the caps, and the new top cap must not
        // come back covered.
        s.RemovePieceFromList(s._pieces[2]);
        foreach (var p in s.GetLastPieces()) p.RemoveHiddenCoin();

        s.ChangeColorToOtherColor(ItemSetPieceColors.COKE, ItemSetPieceColors.FANTA, 1);

        Assert.Equal("COKE FANTA", Colors(s));
        Assert.False(s._pieces[^1].IsHiddenCoin());
    }

    [Fact]
    public void A_cap_leaving_takes_its_colour_entry_so_the_lists_stay_parallel()
    {
        var s = BuildStack("COKE PEPSI FANTA");
        var middle = s._pieces[1];
        middle.Transform.SetParent(null, true);

        // The entry at the cap's own index must go. Dropping the last entry instead would leave
        // "COKE PEPSI" in the colour list.
        s.RemovePieceFromList(middle);

        Assert.Equal("COKE FANTA", Colors(s));
        Assert.Equal("COKE FANTA", PieceColors(s));
        Assert.Equal(2, s.GetPieceCount());
    }

    [Fact]
    public void Rebuilding_returns_the_old_caps_to_the_pool()
    {
        var s = BuildStack("COKE PEPSI FANTA");
        var pool = _f.Pool!;
        // Idle caps plus those on the stack form a fixed total, so a rebuild that loses caps or
        // makes new ones changes the sum.
        var total = pool.GetIdleItems(PoolingManager.PoolingItemTypes.GAME_COIN).Count + s.GetPieceCount();
        var old = s._pieces.ToList();

        s.CreateItemPieces();
        s.CreateItemPieces();

        Assert.Equal(3, s.GetPieceCount());
        // Returned caps must also leave the stack's transform, otherwise the child count would
        // grow past three.
        Assert.Equal(3, s.Transform.ChildCount);
        Assert.Equal(total, pool.GetIdleItems(PoolingManager.PoolingItemTypes.GAME_COIN).Count + s.GetPieceCount());
        // A rebuild may take an old cap back into use, so only those no longer on the stack have
        // to be inactive.
        Assert.All(old.Where(p => !s._pieces.Contains(p)), p => Assert.False(p.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Sizes pair with colours in order and stop when the colours run out: _3_3_4 with two colours
    /// gives 3 and 3, and the 4 is dropped. The COKE cap the stack began with does not count, or
    /// the first case would give COKE*6.
    /// </summary>
    [Theory]
    [InlineData(ItemSetController.Patterns._5_5, "COKE PEPSI", "COKE*5 PEPSI*5")]
    [InlineData(ItemSetController.Patterns._6_4, "COKE PEPSI", "COKE*6 PEPSI*4")]
    [InlineData(ItemSetController.Patterns._3_4_3, "COKE PEPSI FANTA", "COKE*3 PEPSI*4 FANTA*3")]
    [InlineData(ItemSetController.Patterns._3_3_4, "COKE PEPSI", "COKE*3 PEPSI*3")]
    [InlineData(ItemSetController.Patterns._4_6, "COKE", "COKE*4")]
    public void Pattern_tool_appends_the_runs_its_colours_allow(ItemSetController.Patterns pattern, string tools, string expected)
    {
        var s = BuildStack("COKE");
        s.selectedPattern = pattern;
        s.colorList = LevelSketch.Colors(tools).Select(Enum.Parse<ItemSetPieceColors>).ToList();

        s.ReCreateSlot();

        var runs = s._itemSetPieceColors.GroupAdjacent().Select(g => $"{g.Key}*{g.Count}");
        Assert.Equal(expected, string.Join(" ", runs));
        Assert.Equal(s._itemSetPieceColors.Count, s.GetPieceCount());
    }

    [Fact]
    public void Covered_caps_count_as_hidden_by_colour()
    {
        // The hidden entry covers the lower COKE run of two. The COKE cap on top is open, so the
        // total is 3 but the hidden count is 2.
        var s = BuildStack("COKE COKE PEPSI COKE", "COKE");
        Assert.Equal(3, s.GetColorCount(ItemSetPieceColors.COKE));
        Assert.Equal(2, s.GetHiddenColorCount(ItemSetPieceColors.COKE));
        Assert.True(s.IsContainHiddenCoin());
        Assert.False(BuildStack("COKE").IsContainHiddenCoin());
    }
}

internal static class ColorRunExtensions
{
    /// <summary>Runs of equal neighbours, in order.</summary>
    public static List<(ItemSetPieceColors Key, int Count)> GroupAdjacent(this List<ItemSetPieceColors> colors)
    {
        var runs = new List<(ItemSetPieceColors, int)>();
        foreach (var c in colors)
        {
            // A tuple in a list cannot be changed in place, so the last entry is written back with
            // its count raised. COKE COKE PEPSI COKE gives 2, 1, 1, because only neighbours merge;
            // an empty list gives no runs.
            if (runs.Count > 0 && runs[^1].Item1 == c) runs[^1] = (c, runs[^1].Item2 + 1);
            else runs.Add((c, 1));
        }
        return runs;
    }
}

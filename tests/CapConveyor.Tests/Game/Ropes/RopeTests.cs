/*
 * Runs ropes in a built level and checks their whole life: tying, drawing, blocking a move, being
 * cut and being replaced. Most tests build the RedPair board, reach a rope through
 * RopeController's list, and act through taps, hidden boxes, the magnet or the controller's own
 * calls. A list entry and its body are separate: the entry leaves the list as soon as the rope is
 * cleared, while the body may live on to fall, and a recoloured stack keeps its entry but gets a
 * new body. Tests about rest state build with play off; those that tap need play on and call
 * Settle before counting caps. RopeLoadTests measures the cost of many ropes per frame.
 */
using CapConveyor.Engine;
using CapConveyor.Fixtures;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Ropes;

/// <summary>Ropes in the real game scene: where they are tied, their look under hidden boxes, how they drop, and tied runs played with taps.</summary>
public sealed class RopeTests : IDisposable
{
    private readonly TargetsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static RopeController Ropes => RopeController.Instance!;

    /// <summary>A = [red, red, blue] and B = [blue, red] (bottom to top), tied red to red; C stands behind B under a hidden box.</summary>
    private LevelSketch RedPair(bool hiddenBoxBehind = false, string tiedToBehind = "") => new LevelSketch()
        .Shelf(s => s
            .Row(r => r.Stack("a", "COKE COKE PEPSI").Stack("b", "PEPSI COKE").Stack("x", "FANTA"))
            .Row(r => r.Stack("c", "COKE SPRITE", hiddenBox: hiddenBoxBehind).Empty().Empty()))
        .Rope("a", "COKE", "b", "COKE")
        .With(t => { if (tiedToBehind.Length > 0) t.Ropes.Add(new RopeTemplate { A = "x", ColorA = "FANTA", B = "c", ColorB = tiedToBehind }); })
        .Tray("COKE 3").Tray("PEPSI 2").Tray("FANTA 1").Tray("SPRITE 1").Tray("COKE 1");

    [Fact]
    public void Each_end_is_tied_to_the_lowest_cap_of_its_first_run_of_the_rope_colour_at_the_middle_of_the_run()
    {
        _f.Build(RedPair(), play: false);
        var rope = Assert.Single(Ropes.RopeList);
        var body = rope.Rope!;
        var a = _f.Stack("a");
        var b = _f.Stack("b");

        // Stack a's coke run starts at the bottom, so its lowest cap is piece 0; in b a pepsi lies
        // beneath, so it is piece 1.
        Assert.Same(a._pieces[0]._ropePoint, body.StartParent);
        Assert.Same(b._pieces[1]._ropePoint, body.EndParent);
        // Run lengths 2 and 1: 2 × 0.11 × 0.5 − 0.053 and 1 × 0.11 × 0.5 − 0.053.
        Assert.Equal(0.057f, body.StartParent!.LocalPosition.Y, 4);
        Assert.Equal(0.002f, body.EndParent!.LocalPosition.Y, 4);
        Assert.True(body.StartParent.SceneObject.ActiveSelf && body.EndParent.SceneObject.ActiveSelf);
        // The rope's end sits exactly on its anchor, so moving the cap carries the rope with it.
        Assert.Equal(0f, body.StartTransform!.LocalPosition.Length(), 4);
        // The attachment objects ride on the anchors, and the rope is as long as the span asks.
        Assert.Same(body.StartParent, body.StartTransform!.Parent);
        Assert.Same(body.EndParent, body.EndTransform!.Parent);
        // Stretching is the distance between the ends over a fixed span, so ropes of different
        // lengths share one template.
        var scale = System.Numerics.Vector3.Distance(body.StartPosition, body.EndPosition) / RopeObject.StretchingSpan;
        Assert.Equal(scale, body.Rope!.Simulation.StretchingScale, 4);
    }

    [Fact]
    public void The_rope_shows_from_its_first_frame_at_rest_between_its_anchors()
    {
        // The level's first frame: the rope's colliders settle it round the stacks, and it shows.
        _f.Build(RedPair(), play: false);
        var body = Ropes.RopeList[0].Rope!;
        Assert.True(body.MeshRenderer!.Enabled);
        // A rope that was merely shown, without being settled first, would still swing here and be
        // seen to drop into place.
        Assert.True(body.Rope!.Simulation.LargestMotion < 0.002f, $"the rope still swings {body.Rope.Simulation.LargestMotion:F4} a step");
        var points = body.MeshRenderer.Points;
        Assert.Equal(RopeObjectTemplate.Body.ParticleCount, points.Count);
        // The first and last drawn points must meet the anchors, or the rope would seem to float
        // beside the caps.
        Assert.Equal(0f, (body.StartParent!.Position - points[0]).Length(), 4);
        Assert.Equal(0f, (body.EndParent!.Position - points[^1]).Length(), 4);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    public void A_hidden_box_closing_over_either_end_dims_the_rope_and_opening_it_brings_the_tied_look_back(string end)
    {
        _f.Build(RedPair(), play: false);
        var body = Ropes.RopeList[0].Rope!;
        Assert.True(body.IsActiveMaterial);

        // Either end is enough to dim the rope, which is why the test runs once for each stack.
        _f.Stack(end).CloseHiddenBox();
        Assert.False(body.IsActiveMaterial);
        Assert.Equal(body.DisableRopeMaterial.Color, body.MeshRenderer!.Color);

        _f.Stack(end).OpenHiddenBox();
        Assert.True(body.IsActiveMaterial);
    }

    [Fact]
    public void A_rope_to_a_stack_built_under_a_hidden_box_starts_dimmed()
    {
        _f.Build(RedPair(hiddenBoxBehind: true, tiedToBehind: "COKE"), play: false);
        // The list follows the order of the template: entry 0 is the a–b rope in the open, and
        // entry 1 ties x to c under the box.
        Assert.True(Ropes.RopeList[0].Rope!.IsActiveMaterial);
        Assert.False(Ropes.RopeList[1].Rope!.IsActiveMaterial);
    }

    [Fact]
    public void A_cleared_rope_leaves_the_list_at_once_falls_and_is_destroyed_a_second_and_a_half_later()
    {
        _f.Build(RedPair(), play: false);
        _f.Host.Step(1f);
        var rope = Ropes.RopeList[0];
        var body = rope.Rope!;
        var anchor = body.StartParent!;
        // The middle particle is the one to follow, being farthest from both ends.
        var heightBefore = body.MeshRenderer!.Points[RopeObjectTemplate.Body.ParticleCount / 2].Y;

        Ropes.ClearRope(rope);
        Assert.Empty(Ropes.RopeList);
        // The anchor is switched off and the body lets go of it at once, so the caps are free
        // while the rope is still falling.
        Assert.False(anchor.SceneObject.ActiveSelf);
        Assert.Null(body.StartTransform);

        // 1.4 seconds is just short of the 1.5 second fall and the next 0.2 passes it, which pins
        // the moment of destruction between 1.4 and 1.6.
        _f.Host.Step(1.4f);
        Assert.False(body.IsDestroyed);
        Assert.True(body.MeshRenderer.Points[RopeObjectTemplate.Body.ParticleCount / 2].Y < heightBefore - 1f, "the loose rope falls");
        _f.Host.Step(0.2f);
        Assert.True(body.IsDestroyed);
        // Nothing of the rope stays behind on the caps that carried it.
        Assert.Equal(0, anchor.ChildCount);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    public void A_tied_pair_leaves_together_in_one_tap_on_either_end(string tapped)
    {
        // The coke runs are on top of both stacks, so neither end is blocked, and their 2 + 1 caps
        // fill the three-cap tray exactly.
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "PEPSI COKE COKE").Stack("b", "PEPSI COKE").Stack("x", "FANTA")))
            .Rope("a", "COKE", "b", "COKE")
            .Tray("COKE 3").Tray("PEPSI 2").Tray("FANTA 1"));
        _f.Tap(tapped);
        // The rope is gone from the list right after the tap, before the caps have landed.
        Assert.Empty(Ropes.RopeList);
        _f.Settle();
        // One pepsi is left in each stack, whichever end was tapped.
        Assert.Equal(1, _f.Stack("a").GetPieceCount());
        Assert.Equal(1, _f.Stack("b").GetPieceCount());
        // Both runs went into the coke tray, which has left with them.
        Assert.Equal(ItemSetPieceColors.PEPSI, _f.Tray.SlotColorData.ColorData[0].Color);
        // An empty slot row shows that no cap of the pair was sent there for lack of room in the
        // tray.
        Assert.DoesNotContain(_f.Row.SlotItems, p => p != null);
    }

    [Theory]
    [InlineData("blue on top")]
    [InlineData("under a hidden box")]
    public void A_tied_run_whose_partner_is_covered_cannot_be_taken(string cover)
    {
        // X's fanta is tied to C, which shows sprite on top: tied to its coke run below the sprite,
        // or tied to the sprite while C stands under a closed hidden box.
        _f.Build(RedPair(hiddenBoxBehind: cover == "under a hidden box", tiedToBehind: cover == "blue on top" ? "COKE" : "SPRITE"));
        var x = _f.Stack("x");
        _f.Tap("x");
        _f.Settle();
        // The refusal must leave everything as it was: the cap, both ropes, the move count and the
        // playing state.
        Assert.Equal(1, x.GetPieceCount());
        Assert.Equal(2, Ropes.RopeList.Count);
        Assert.Equal(0, _f.Game.ItemMoveCount);
        Assert.Equal(GameStates.PLAYING, _f.State);
    }

    [Fact]
    public void A_refused_tap_on_a_tied_stack_shakes_both_ends_and_swells_the_rope_between_them()
    {
        // X's fanta is tied to C's coke, under C's sprite: X may not leave yet.
        _f.Build(RedPair(tiedToBehind: "COKE"));
        // Entry 1 is the x–c rope, added to the template after the a–b one.
        var rope = Ropes.RopeList[1];
        var x = _f.Stack("x")._pieces[0];
        var c = _f.Stack("c")._pieces[0];
        var restX = x.Transform.Position.Y;
        var restC = c.Transform.Position.Y;
        // Heights and width at rest are taken before the tap, as the shake starts from them and
        // must return to them.
        var width = rope.Rope!.MeshRenderer!.Width;
        _f.Tap("x");
        float highX = restX, highC = restC, widest = 0f;
        // The shake and swelling come and go, so the highest value over 18 frames is kept; a
        // single reading could miss the peak.
        for (var i = 0; i < 18; i++)
        {
            _f.Host.Frame();
            highX = MathF.Max(highX, x.Transform.Position.Y);
            highC = MathF.Max(highC, c.Transform.Position.Y);
            widest = MathF.Max(widest, rope.Rope.MeshRenderer.Width);
        }
        Assert.True(highX > restX + 0.1f, "the tapped end shakes");
        Assert.True(highC > restC + 0.1f, "the end it waits for shakes with it");
        Assert.True(widest > width * 1.5f, "the rope swells to show what holds the stack");
        _f.Settle();
        // After settling, the width and height are back at rest, so repeated refused taps do not
        // leave the rope thicker or the cap displaced.
        Assert.Equal(width, rope.Rope.MeshRenderer.Width, 4);
        Assert.Equal(restX, x.Transform.Position.Y, 3);
        Assert.Equal(0, _f.Game.ItemMoveCount);
    }

    [Fact]
    public void A_tied_stack_recoloured_gets_a_fresh_rope_on_its_new_colour()
    {
        _f.Build(RedPair(), play: false);
        var rope = Ropes.RopeList[0];
        var old = rope.Rope!;
        var b = _f.Stack("b");

        // B's top coke becomes fanta: the rope now ties B's fanta.
        b.ChangeColorToOtherColor(ItemSetPieceColors.COKE, ItemSetPieceColors.FANTA, 1);
        // The new body is not checked until a moment later, giving the old one time to be
        // destroyed.
        _f.Host.Step(0.2f);

        Assert.True(old.IsDestroyed);
        // The same list entry now carries the new colour, so code that holds the entry stays valid
        // while its body is swapped.
        Assert.Equal(ItemSetPieceColors.FANTA, rope.ColorB);
        Assert.NotNull(rope.Rope);
        Assert.False(rope.Rope!.IsDestroyed);
        Assert.Same(b._pieces[1]._ropePoint, rope.Rope.EndParent);
        Assert.Same(_f.Stack("a")._pieces[0]._ropePoint, rope.Rope.StartParent);
        // One child under the parent means the old body went away and the new one was made only
        // once.
        Assert.Equal(1, Ropes.RopeParent!.ChildCount);
    }

    [Fact]
    public void A_rope_goes_around_the_stacks_from_the_first_frame_it_shows()
    {
        _f.Build(RedPair(), play: false);
        var body = Ropes.RopeList[0].Rope!.Rope!;
        Assert.True(body.FloorEnabled);
        Assert.True(body.ColliderEnabled);
        // Each stack on the board counts as a column, not only the two that the rope ties.
        Assert.Equal(_f.Level!.GetComponentsInChildren<ItemSetController>().Count, body.Columns.Count);
    }

    [Fact]
    public void Clearing_all_ropes_removes_every_body_at_once_and_every_anchor_from_the_caps()
    {
        _f.Build(RedPair(tiedToBehind: "COKE"), play: false);
        Ropes.ClearAllRopes();
        // Unlike ClearRope, this leaves no body to fall: the parent is empty with no frame run in
        // between.
        Assert.Equal(0, Ropes.RopeParent!.ChildCount);
        // Inactive caps are searched too, since an anchor left on under a hidden cap would
        // otherwise go unnoticed.
        Assert.All(_f.Level!.GetComponentsInChildren<ItemSetPieceController>(includeInactive: true), p => Assert.False(p._ropePoint!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_magnet_pulling_a_tied_run_cuts_the_rope_which_falls_away()
    {
        _f.Build(RedPair());
        var rope = Ropes.RopeList[0];
        var body = rope.Rope!;
        // The magnet's routine is started directly on the stack, so the cut is tested without a
        // tap or the usual check of the partner.
        _f.Stack("a").StartRoutine(_f.Transfer.MoveCoinsToTargetFromMagnet(_f.Stack("a")));
        _f.Host.Step(0.2f);
        Assert.DoesNotContain(rope, Ropes.RopeList);
        Assert.False(body.IsDestroyed);
        // The cut fell within the first 0.2 seconds, so a further full fall time is sure to reach
        // the end.
        _f.Host.Step(RopeController.FallSeconds);
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void A_new_level_replaces_the_last_levels_rope_bodies()
    {
        _f.Build(RedPair(), play: false);
        var old = Ropes.RopeList[0].Rope!;
        _f.Build(RedPair(tiedToBehind: "COKE"), play: false);
        Assert.True(old.IsDestroyed);
        // The second level has two ropes; a third child would be a body left over from the first.
        Assert.Equal(2, Ropes.RopeParent!.ChildCount);
    }
}

/// <summary>
/// Joins the shared allocation collection and counts only bytes allocated on the test's own thread.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class RopeLoadTests
{
    [Fact]
    public void Ten_swinging_ropes_cost_no_allocation_per_frame()
    {
        using var load = new RopeFrameLoad();
        // Ropes that are not shown could make the test pass without doing the work it measures.
        Assert.All(load.Ropes, r => Assert.True(r.MeshRenderer!.Enabled));
        // Two windows: a cost paid every frame shows in both, a one-off (the runtime warming up
        // while other tests run beside this one) in one at most.
        var least = long.MaxValue;
        for (var window = 0; window < 2; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 150; i++) load.Frame();
            // The smaller of the two windows is kept, so one clean window of 150 frames is enough
            // to pass.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // After 300 frames each height must still be a number; a simulation that blew up could be
        // free of allocations as well.
        foreach (var rope in load.Ropes)
            foreach (var p in rope.MeshRenderer!.Points) Assert.True(float.IsFinite(p.Y));
    }
}

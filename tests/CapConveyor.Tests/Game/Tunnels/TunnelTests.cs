/*
 * Builds small levels from sketches in a real game scene and checks how a tunnel hands out its
 * queue of stacks. A test builds its level through the shared fixture, taps stacks by their id and
 * runs frames until the next stack has come out, because loading is spread over several frames.
 * The checks then read the tunnel's queue, counter text and model, and the scale, caps and
 * collider of the stacks. Tests about the queue alone build with play off and tap nothing.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level.Template;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Tunnels;

/// <summary>Tunnels in the real game scene, played with taps: the queue, the counter, the loading stack, the place after the last.</summary>
public sealed class TunnelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's scene;
    /// Dispose ends it.
    /// </summary>
    private readonly TargetsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A tunnel in the front middle with a stack behind it; every run fits its tray whole.</summary>
    private static LevelSketch ThreeStackTunnel() => new LevelSketch()
        .Shelf(s => s
            .Row(r => r.Empty().Tunnel("t", false, ("q1", "COKE COKE"), ("q2", "PEPSI PEPSI"), ("q3", "FANTA FANTA")).Empty())
            .Row(r => r.Empty().Stack("behind", "SPRITE SPRITE").Empty()))
        .Tray("COKE 2").Tray("PEPSI 2").Tray("FANTA 2").Tray("SPRITE 2");

    /// <summary>
    /// Looked up again at each read, so it follows the level built last. It returns the first
    /// tunnel found, which is enough because each sketch here holds one.
    /// </summary>
    private GridTunnelController Tunnel => _f.Level!.GetComponentInChildren<GridTunnelController>(includeInactive: true)!;

    /// <summary>
    /// Passes at once when nothing is loading, so it must come after the tap that starts the load.
    /// </summary>
    private void WaitUntilLoaded() => Assert.True(_f.Host.RunUntil(() => !Tunnel.IsLoading, 5));

    /// <summary>
    /// Follows the queue from three stacks to none: the counter reads 2, then 1, then nothing,
    /// because it counts the stacks waiting behind the one at the mouth.
    /// </summary>
    [Fact]
    public void A_three_stack_tunnel_counts_down_hides_its_body_with_the_last_stack_and_its_place_closes_after_it()
    {
        _f.Build(ThreeStackTunnel());
        var tunnel = Tunnel;
        // Taken before the first tap, so that q2 can be shown to end on exactly the place q1 had.
        var place = _f.Stack("q1").Transform.Position;
        Assert.Equal(new[] { "q1", "q2", "q3" }, tunnel.GetAllItemSets().Select(s => s.StackId));
        Assert.Equal("2", tunnel._textmesh!.Text);
        Assert.True(tunnel.tunnelModel!.ActiveSelf);
        Assert.Equal(1f, _f.Stack("q1").Transform.LocalScale.X);
        // Waiting stacks are in the level from the start, but at scale 0; only the one at the
        // mouth has its full size.
        Assert.Equal(0f, _f.Stack("q2").Transform.LocalScale.X);
        Assert.Equal(0f, _f.Stack("q3").Transform.LocalScale.X);

        _f.TapAndSettle("q1");
        WaitUntilLoaded();
        Assert.Equal(new[] { "q2", "q3" }, tunnel.GetAllItemSets().Select(s => s.StackId));
        Assert.Equal("1", tunnel._textmesh.Text);
        Assert.Equal(1f, _f.Stack("q2").Transform.LocalScale.X);
        Assert.Equal(place, _f.Stack("q2").Transform.Position);

        _f.TapAndSettle("q2");
        WaitUntilLoaded();
        // One stack is left and none waits behind it, so the text is empty instead of "0" and the
        // model is off, although the queue still counts q3.
        Assert.Equal("", tunnel._textmesh.Text);
        Assert.False(tunnel.tunnelModel.ActiveSelf);
        Assert.Equal(1, tunnel.GetItemSetCount());

        var behind = _f.Stack("behind");
        var behindBefore = behind.Transform.Position;
        _f.TapAndSettle("q3");
        Assert.True(tunnel.IsEmpty());
        // The column closes up: the stack behind has moved onto the tunnel's place.
        Assert.True(behind.Transform.Position.Z < behindBefore.Z - 0.3f);
        _f.TapAndSettle("behind");
        Assert.True(_f.Host.RunUntil(() => _f.State == GameStates.LEVEL_COMPLETE, 10));
    }

    [Fact]
    public void A_tunnel_with_one_stack_shows_no_counter_from_the_start()
    {
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Tunnel("t", false, ("only", "COKE COKE"))))
            .Tray("COKE 2"));
        Assert.Equal("", Tunnel._textmesh!.Text);
        Assert.False(Tunnel.tunnelModel!.ActiveSelf);
        Assert.Equal(1f, _f.Stack("only").Transform.LocalScale.X);
        _f.Tap("only");
        Assert.True(_f.Host.RunUntil(() => _f.State == GameStates.LEVEL_COMPLETE, 10));
    }

    /// <summary>
    /// The caps run from bottom to top in the sketch, so q2 has two PEPSI under three FANTA. Its
    /// collider stays off until the last cap is out.
    /// </summary>
    [Fact]
    public void A_stack_coming_out_puts_its_caps_out_bottom_first_and_cannot_be_tapped_until_all_are_out()
    {
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Tunnel("t", false, ("q1", "COKE"), ("q2", "PEPSI PEPSI FANTA FANTA FANTA"))))
            .Tray("COKE 1").Tray("FANTA 3").Tray("PEPSI 2"));
        var q2 = _f.Stack("q2");
        _f.Tap("q1");
        // The load does not have to begin in the frame of the tap, so the test waits for it before
        // it looks at the collider.
        Assert.True(_f.Host.RunUntil(() => Tunnel.IsLoading, 5));
        Assert.False(q2._collider!.Enabled);

        // A tap while loading does nothing: nothing leaves the stack.
        _f.Tap("q2");
        Assert.Equal(5, q2.GetPieceCount());
        Assert.False(q2.IsCoinMoving);

        var shownOrder = new List<int>();
        while (Tunnel.IsLoading)
        {
            // An index is noted in the first frame its cap is active, which makes the list the
            // order of appearance.
            for (var i = 0; i < q2._pieces.Count; i++)
                if (q2._pieces[i].SceneObject.ActiveSelf && !shownOrder.Contains(i)) shownOrder.Add(i);
            _f.Host.Frame();
        }
        // The loop stops once loading is over, before it looks at what that last frame showed, so
        // the remaining indices are added here.
        for (var i = 0; i < q2._pieces.Count; i++)
            if (!shownOrder.Contains(i)) shownOrder.Add(i);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, shownOrder);
        for (var i = 0; i < q2._pieces.Count; i++)
            Assert.Equal(LevelGeometry.PieceHeight * i, q2._pieces[i].Transform.LocalPosition.Y, 4);
        Assert.True(q2._collider.Enabled);

        _f.Settle();
        _f.Tap("q2");
        // The tap takes the top run of three FANTA: 5 - 3 leaves the two PEPSI.
        Assert.True(_f.Host.RunUntil(() => q2.GetPieceCount() == 2, 5));
    }

    /// <summary>
    /// The hidden count is one less than the queue but not below zero: 4 queued give 3, and an
    /// empty tunnel gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    public void The_hidden_count_is_the_stacks_waiting_behind_the_one_at_the_mouth(int queued, int hidden)
    {
        var stacks = Enumerable.Range(0, queued).Select(i => ("q" + i, "COKE")).ToArray();
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Tunnel("t", false, stacks).Stack("x", "PEPSI"))).Tray("COKE 9"), play: false);
        Assert.Equal(queued, Tunnel.GetItemSetCount());
        Assert.Equal(hidden, Tunnel.GetHiddenItemCount());
    }

    [Fact]
    public void Queued_stacks_without_caps_are_dropped_and_the_queue_follows_the_level_order()
    {
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Tunnel("t", false, ("q1", "COKE"), ("empty", ""), ("q3", "PEPSI"))))
            .Tray("COKE 1").Tray("PEPSI 1"), play: false);
        Assert.Equal(new[] { "q1", "q3" }, Tunnel.GetAllItemSets().Select(s => s.StackId));
        // Two stacks remain after the drop, so one waits; counting the dropped stack would show
        // "2".
        Assert.Equal("1", Tunnel._textmesh!.Text);
        _f.Host.Step(0.6f);
        // Inactive objects are searched too, so a stack that was only switched off would still be
        // found.
        Assert.DoesNotContain(_f.Level!.GetComponentsInChildren<ItemSetController>(includeInactive: true), s => s.StackId == "empty");
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// A swap between two tunnels in the middle of play, once the pools are warm: each tunnel takes the
/// other's stack in, the stack brought forward has its wanted colour moved to the top, both are
/// renamed, and the tunnel brings the newcomer out cap by cap, though it is taller than any stack
/// the tunnel had. None of it may allocate, whatever room the tunnels' lists had from the level.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class DifficultySwapAllocationTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(5, 5)]
    public void A_swap_between_two_tunnels_allocates_nothing(int behindInT, int behindInU)
    {
        using var w = new DifficultyWorld();
        new SceneObject("Rebuilds").AddPart<StackRebuilds>();
        var level = TwoTunnels(behindInT, behindInU);
        // The first level warms the pools and the code paths; the second is measured.
        Swap(w, level);
        var bytes = Swap(w, level);

        // The stack with COKE took the place at T's mouth, the planned one its place deep in U.
        Assert.Equal("u3", w.Stack("u3")._gridTunnelController!._itemSets[0].ToString());
        Assert.Equal("t2", w.Stack("t2")._gridTunnelController!._itemSets[^1].ToString());
        Assert.NotSame(w.Stack("u3")._gridTunnelController, w.Stack("t2")._gridTunnelController);
        Assert.Equal(0, bytes);
    }

    private static long Swap(DifficultyWorld w, LevelSketch level)
    {
        w.Targets.Build(level);
        var played = w.Stack("t1");
        var tunnel = w.Stack("t2")._gridTunnelController!;
        tunnel._itemSets.Remove(played);
        var start = GC.GetAllocatedBytesForCurrentThread();
        // The stack at the mouth has been played empty: the tunnel asks for help, then brings out its next.
        tunnel.ShowNextItem(played, true);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.True(tunnel.IsLoading);
        return bytes;
    }

    /// <summary>COKE current; tunnel T shows PEPSI next (then FANTA), tunnel U holds COKE under five SPRITE deep in its queue.</summary>
    private static LevelSketch TwoTunnels(int behindInT, int behindInU)
    {
        var t = new List<(string, string)> { ("t1", "FANTA"), ("t2", "PEPSI") };
        for (var i = 0; i < behindInT; i++) t.Add(("w" + i, "FANTA"));
        var u = new List<(string, string)> { ("u1", "FANTA"), ("u2", "PEPSI") };
        for (var i = 0; i < behindInU - 1; i++) u.Add(("v" + i, "FANTA"));
        // Taller than what T was built to bring out.
        u.Add(("u3", "COKE SPRITE SPRITE SPRITE SPRITE SPRITE"));
        return new LevelSketch()
            .Shelf(s => s.Row(r => r
                .Stack("a", "COKE")
                .Tunnel("T", false, t.ToArray())
                .Tunnel("U", false, u.ToArray())))
            .Tray("COKE 2").Tray("FANTA " + (1 + behindInT + behindInU)).Tray("PEPSI 2").Tray("SPRITE 5");
    }
}

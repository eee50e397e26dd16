using CapConveyor.Engine;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;

namespace CapConveyor.Tests.Game.Ropes;

/// <summary>
/// A rope's colliders come on as a level is built: the rope takes the board's stacks as the columns it
/// goes around and settles round them. Play with settled ropes then allocates nothing.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class RopeAllocationTests : IDisposable
{
    private readonly TargetsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Two shelves' worth of stacks (more than the lists start with), two ropes across them.</summary>
    private static LevelSketch TiedBoard() => new LevelSketch()
        .Shelf(s => s
            .Row(r => r.Stack("a", "COKE COKE PEPSI").Stack("b", "PEPSI COKE").Stack("c", "FANTA FANTA"))
            .Row(r => r.Stack("d", "SPRITE SPRITE").Stack("e", "LIPTON").Stack("f", "COKE FANTA"))
            .Row(r => r.Stack("g", "PEPSI").Stack("h", "SPRITE").Stack("i", "LIPTON LIPTON")))
        .Rope("a", "COKE", "b", "COKE")
        .Rope("c", "FANTA", "f", "FANTA")
        .Tray("COKE 4").Tray("PEPSI 3").Tray("FANTA 3").Tray("SPRITE 3").Tray("LIPTON 3");

    [Fact]
    public void Ropes_settled_round_the_stacks_of_a_level_built_anew_allocate_nothing_in_play()
    {
        // The first level warms what every level shares (waits, the physics' own buffers).
        _f.Build(TiedBoard());
        _f.Host.Step(1.2f);
        _f.Build(TiedBoard());
        var bodies = new List<RopeBody>();
        foreach (var rope in RopeController.Instance!.RopeList) bodies.Add(rope.Rope!.Rope!);
        Assert.All(bodies, b => Assert.True(b.ColliderEnabled));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) _f.Host.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(bodies, b => Assert.True(b.ColliderEnabled));
        Assert.All(bodies, b => Assert.Equal(9, b.Columns.Count));
        Assert.Equal(0, allocated);
    }
}

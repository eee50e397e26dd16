/*
 * Checks that the world's object list stays compact, that destroying a level scales with its size,
 * and that root order survives reparenting. Tests build levels as trees of a root, a board and
 * caps with lids, destroy them with DestroyNow, and read the counts and lists on the host's world.
 */
using System.Diagnostics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

/// <summary>The world's object and root lists through level-sized builds and tear-downs.</summary>
public sealed class WorldObjectListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour { }

    /// <summary>
    /// Creates 2 + 2 × caps objects: the root, the board, and a cap with its lid for each step.
    /// </summary>
    private static SceneObject Level(int caps)
    {
        var root = new SceneObject("Level");
        var board = new SceneObject("Board", root.Transform);
        for (var i = 0; i < caps; i++)
        {
            var cap = new SceneObject("Cap", board.Transform);
            new SceneObject("Lid", cap.Transform);
        }
        return root;
    }

    [Fact]
    public void Level_swaps_inside_frames_leave_no_pile_of_dead_slots()
    {
        var keeper = new SceneObject("Keeper").AddComponent<Marker>();
        SceneObject? level = null;
        var swaps = 0;
        // The swap runs from Update, so hundreds of objects are destroyed and created while the
        // world is in the middle of a frame.
        keeper.SceneObject.AddComponent<Swapper>().Swap = () =>
        {
            level?.DestroyNow();
            level = Level(300);
            swaps++;
        };

        for (var i = 0; i < 200; i++) _host.Frame();

        Assert.Equal(200, swaps);
        var world = _host.World;
        Assert.Equal(1 + 2 + 2 * 300, world.ObjectCount);
        // With 603 live objects the limit is 804 + 64 = 868 slots. Keeping the dead slots of 200
        // swaps would need over 120,000.
        Assert.InRange(world.ObjectSlots, world.ObjectCount, world.ObjectCount * 4 / 3 + 64);
        Assert.Same(keeper, world.FindObjectOfType<Marker>());
        Assert.Equal(2, world.Roots.Count);
    }

    private sealed class Swapper : Behaviour
    {
        public Action? Swap;
        protected override void Update() => Swap?.Invoke();
    }

    [Fact]
    public void Destroying_a_level_takes_time_in_proportion_to_its_objects()
    {
        // Warm up the code paths, then compare a level with ten times the caps: a search per removal
        // would make it about a hundred times slower.
        Level(500).DestroyNow();
        var small = Measure(1_000);
        var large = Measure(10_000);
        // Ten times the caps should cost about ten times as much; the factor 30 and the extra 20
        // ms absorb timing noise. If the small level takes 2 ms, the large one may take up to 80
        // ms.
        Assert.True(large < small * 30 + 20, $"1,000 caps: {small:0.0} ms, 10,000 caps: {large:0.0} ms");
    }

    private static double Measure(int caps)
    {
        // The fastest of three runs is kept, since pauses from elsewhere can only make a run
        // slower.
        var best = double.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var filler = new List<SceneObject>();
            // The other roots are created first, so the level's root does not sit at the start of
            // the root list when it is removed.
            for (var i = 0; i < 300; i++) filler.Add(new SceneObject("Other root"));
            var level = Level(caps);
            var sw = Stopwatch.StartNew();
            level.DestroyNow();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
            foreach (var f in filler) f.DestroyNow();
        }
        return best;
    }

    [Fact]
    public void Roots_keep_their_order_through_parenting_and_destroys()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        b.Transform.SetParent(a.Transform);
        var d = new SceneObject("d");
        // Detaching b appends it to the roots instead of restoring its old place: a, c, d becomes
        // a, c, d, b, and destroying c then leaves a, d, b.
        b.Transform.SetParent(null);
        c.DestroyNow();

        Assert.Equal(new[] { "a", "d", "b" }, _host.World.Roots.Select(r => r.Name));
        Assert.Same(b, _host.World.Find("b"));
        Assert.Null(_host.World.Find("c", includeInactive: true));
        a.DestroyNow();
        Assert.Equal(new[] { "d", "b" }, _host.World.Roots.Select(r => r.Name));
    }
}

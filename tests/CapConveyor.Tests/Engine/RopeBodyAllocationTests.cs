/*
 * Checks that a rope tied to two anchors and colliding with a column costs no managed memory per
 * frame once it is running. The test builds the body, attaches it, steps the host, and then counts
 * the bytes allocated on its own thread over two windows of 120 frames. The smaller count must be
 * zero.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

[Collection(AllocationCollection.Name)]
public sealed class RopeBodyAllocationTests
{
    private static readonly RopeBodyTemplate Template = new() { ParticleCount = 14, Length = 3f, Iterations = 8, Damping = 0.03f };

    [Fact]
    public void A_hanging_rope_body_steps_without_allocating()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Rope");
        var line = o.AddComponent<LineRenderer>();
        var body = o.AddComponent<RopeBody>();
        body.Line = line;
        body.Build(Template);
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.Position = new Vector3(2, 0, 0);
        body.Attach(a, b);
        body.Rebuild();
        body.ColliderEnabled = true;
        body.Columns.Add(new SceneObject("Column").Transform);
        host.Step(1f);

        // Two windows: a cost paid every frame shows in both, a one-off (the runtime warming up
        // while other tests run beside this one) in one at most.
        var least = long.MaxValue;
        for (var window = 0; window < 2; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                // Moving an anchor in each frame keeps the rope working, so the count is not taken
                // on a still one.
                a.Position = new Vector3(MathF.Sin(i * 0.1f), 0, 0);
                host.Frame();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(Template.ParticleCount, line.Points.Count);
        // Point 0 matching the anchor's last position shows that the line was still being updated
        // while nothing was allocated.
        Assert.Equal(a.Position, line.Points[0]);
    }
}

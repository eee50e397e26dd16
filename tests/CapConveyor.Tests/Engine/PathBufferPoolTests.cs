using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

/// <summary>
/// Path buffers are pooled apart from the tweens: a tween that once carried a path and is now busy
/// with a plain move holds none, so a flight starting meanwhile finds the buffers waiting.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class PathBufferPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly Vector3[] Flight = { new(0, 1, 0), new(1, 2, 0), new(2, 0, 0) };

    [Fact]
    public void A_flight_while_the_tween_of_the_last_flight_runs_a_plain_move_builds_no_new_path()
    {
        var cap = new SceneObject("cap").Transform;
        var other = new SceneObject("other").Transform;
        var slow = new SceneObject("slow").Transform;
        // Warm: a flight and a plain move at once, both back in the pool.
        cap.MoveAlongPath(Flight, 0.1f);
        other.MoveTo(Vector3.One, 0.1f);
        _host.Step(0.3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two plain moves take both pooled tweens, the one that flew among them; the short one ends.
        other.MoveTo(Vector3.Zero, 0.1f);
        slow.MoveTo(Vector3.One, 1f);
        _host.Step(0.2f);
        // A flight now, while the long move still runs.
        cap.Position = Vector3.Zero;
        cap.MoveAlongPath(Flight, 0.1f);
        _host.Step(0.3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Flight[^1], cap.Position);
        Assert.Equal(0, allocated);
        _host.Step(1f);
        Assert.Equal(1, _host.World.Tweens.PooledPathCount);
    }
}

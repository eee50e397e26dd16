using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the world's line renderers (ropes) as a lit tube along a smooth curve through their points:
/// each span between two points is cut into a few round segments along a Catmull-Rom curve, so the
/// rope bends softly instead of kinking at every particle.
/// </summary>
internal sealed class RopePainter
{
    /// <summary>Round segments drawn per span between two of the line's points.</summary>
    private const int PiecesPerSpan = 3;

    private readonly InstanceBuffer _segments = new(256);

    public unsafe void Draw(World world, GpuMeshes meshes, LitShader shader)
    {
        var lines = world.LineRenderers;
        if (lines.Count == 0) return;
        _segments.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var points = line.Points;
            var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld;
            var count = points.Count;
            for (var p = 1; p < count; p++)
            {
                var p0 = Vector3.Transform(points[Math.Max(p - 2, 0)], toWorld);
                var p1 = Vector3.Transform(points[p - 1], toWorld);
                var p2 = Vector3.Transform(points[p], toWorld);
                var p3 = Vector3.Transform(points[Math.Min(p + 1, count - 1)], toWorld);
                var from = p1;
                for (var k = 1; k <= PiecesPerSpan; k++)
                {
                    var to = k == PiecesPerSpan ? p2 : CatmullRom(p0, p1, p2, p3, k / (float)PiecesPerSpan);
                    AddSegment(from, to, line.Width, line.Color);
                    from = to;
                }
            }
        }
        if (_segments.Count == 0) return;
        fixed (Matrix4x4* items = _segments.Items) Raylib.DrawMeshInstanced(meshes.RopeSegment, shader.Material, items, _segments.Count);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private void AddSegment(Vector3 a, Vector3 b, float width, CapConveyor.Engine.Color color)
    {
        var along = b - a;
        var length = along.Length();
        if (length < 1e-5f || width <= 0f) return;
        var dir = along / length;
        var helper = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(helper, dir)) * width;
        var other = Vector3.Normalize(Vector3.Cross(dir, side)) * width;
        // A little longer than the gap, so bends show no cracks.
        var up = dir * (length + width * 0.5f);
        var mid = (a + b) * 0.5f;
        var m = new Matrix4x4(
            side.X, side.Y, side.Z, 0,
            up.X, up.Y, up.Z, 0,
            other.X, other.Y, other.Z, 0,
            mid.X, mid.Y, mid.Z, 1);
        _segments.Add(MeshBatches.Pack(m, color, 0));
    }
}

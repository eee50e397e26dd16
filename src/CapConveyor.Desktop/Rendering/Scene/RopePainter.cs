using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the world's line renderers (ropes) as round segments between their points, lit like everything
/// else: those in the cached still layer into it, the rest every frame over it.
/// </summary>
internal sealed class RopePainter
{
    private readonly InstanceBuffer _segments = new(64);

    /// <summary>Draws the ropes that <paramref name="pass"/> takes (see <see cref="ExtraPasses"/>).</summary>
    public unsafe void Draw(World world, GpuMeshes meshes, LitShader shader, StillExtras extras, ExtraPass pass, in ScreenBox clip)
    {
        var lines = world.LineRenderers;
        if (lines.Count == 0) return;
        _segments.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!ExtraPasses.Takes(extras, line, pass, clip)) continue;
            var points = line.Points;
            var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld;
            for (var p = 1; p < points.Count; p++)
                AddSegment(Vector3.Transform(points[p - 1], toWorld), Vector3.Transform(points[p], toWorld), line.Width, line.Color);
        }
        if (_segments.Count == 0) return;
        fixed (Matrix4x4* items = _segments.Items) Raylib.DrawMeshInstanced(meshes.RopeSegment, shader.Material, items, _segments.Count);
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

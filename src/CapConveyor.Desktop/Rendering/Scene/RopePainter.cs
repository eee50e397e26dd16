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
/// <remarks>
/// Ropes settle when a level is laid out and then hang still, so a rope whose points have not moved
/// for a few frames is drawn into the cached still layer like any still thing, and the frame does not
/// draw it again; once it moves (a shake, a cut) the pixels it covered there are drawn again without
/// it, and it is drawn with the moving things until it rests once more.
/// </remarks>
internal sealed class RopePainter
{
    /// <summary>Round segments drawn per span between two of the line's points.</summary>
    private const int PiecesPerSpan = 3;
    /// <summary>Frames a rope's points must stay put before it is drawn into the still layer.</summary>
    public const int StillFramesToCache = 10;
    /// <summary>
    /// Points closer than this to where they were when the rope last moved count as not moved: a tenth
    /// of a pixel of the largest window, so a hanging rope's last trembling never keeps it out of the layer.
    /// </summary>
    private const float Still = 2e-4f;

    private readonly InstanceBuffer _segments = new(256);
    private readonly List<Rope> _ropes = new(8);
    private readonly ScreenBoxes _leaving = new();

    /// <summary>A rope as the painter last saw it: its points then, how long they have stood still, and where it is in the still layer.</summary>
    private sealed class Rope
    {
        public LineRenderer Line = null!;
        public readonly Vector3[] Points = new Vector3[RopeBodyTemplate.MaxParticles];
        public int Count;
        public int StillFrames;
        public bool Seen;
        public bool InLayer;
        public ScreenBox Box;
    }

    /// <summary>
    /// Notes which ropes moved since the last frame: one that moved or went away while it was in the
    /// still layer leaves it (its pixels there are listed for <see cref="AddLeaving"/>).
    /// </summary>
    public void Track(World world)
    {
        _leaving.Clear();
        foreach (var r in _ropes) r.Seen = false;
        var lines = world.LineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var rope = Find(line);
            if (rope == null)
            {
                rope = new Rope { Line = line };
                _ropes.Add(rope);
            }
            rope.Seen = true;
            if (Moved(rope, line))
            {
                rope.StillFrames = 0;
                Leave(rope);
            }
            else if (rope.StillFrames < int.MaxValue) rope.StillFrames++;
        }
        for (var i = _ropes.Count - 1; i >= 0; i--)
        {
            if (_ropes[i].Seen) continue;
            Leave(_ropes[i]);
            _ropes.RemoveAt(i);
        }
    }

    /// <summary>Adds the still layer's pixels that ropes left since the last frame to <paramref name="dirty"/>.</summary>
    public void AddLeaving(ScreenBoxes dirty)
    {
        foreach (var box in _leaving) dirty.Add(box);
    }

    /// <summary>The still layer is being drawn afresh, or is not in use (the view moves): no rope is in it.</summary>
    public void ForgetLayer()
    {
        foreach (var r in _ropes) r.InLayer = false;
    }

    /// <summary>
    /// Into a still layer being drawn whole: every rope at rest, noted as in the layer. Call between
    /// Begin3D and End3D.
    /// </summary>
    public void DrawRestingIntoLayer(in SceneView view, GpuMeshes meshes, LitShader shader)
    {
        _segments.Clear();
        foreach (var r in _ropes)
        {
            r.InLayer = r.StillFrames >= StillFramesToCache;
            if (!r.InLayer) continue;
            r.Box = BoxOf(r.Line, view);
            Add(r.Line);
        }
        Flush(meshes, shader);
    }

    /// <summary>Into a part of the still layer being drawn again: the ropes in the layer that reach into <paramref name="box"/>.</summary>
    public void DrawLayerPart(in ScreenBox box, GpuMeshes meshes, LitShader shader)
    {
        _segments.Clear();
        foreach (var r in _ropes)
            if (r.InLayer && r.Box.Intersects(box)) Add(r.Line);
        Flush(meshes, shader);
    }

    /// <summary>Ropes that have come to rest join the still layer: drawn into it, their pixels noted in <paramref name="changed"/>.</summary>
    public void DrawJoining(in SceneView view, GpuMeshes meshes, LitShader shader, ScreenBoxes changed)
    {
        _segments.Clear();
        foreach (var r in _ropes)
        {
            if (r.InLayer || r.StillFrames < StillFramesToCache) continue;
            r.InLayer = true;
            r.Box = BoxOf(r.Line, view);
            changed.Add(r.Box);
            Add(r.Line);
        }
        Flush(meshes, shader);
    }

    /// <summary>Whether any rope rests long enough to join the still layer now.</summary>
    public bool AnyJoining
    {
        get
        {
            foreach (var r in _ropes) if (!r.InLayer && r.StillFrames >= StillFramesToCache) return true;
            return false;
        }
    }

    /// <summary>The pixels of the ropes drawn with the moving things this frame (those not in the still layer).</summary>
    public void AddMovingBoxes(in SceneView view, ScreenBoxes boxes)
    {
        foreach (var r in _ropes)
            if (!r.InLayer && r.Line.Points.Count > 0) boxes.Add(BoxOf(r.Line, view));
    }

    /// <summary>The ropes not in the still layer (every rope while the view moves), into the current target.</summary>
    public unsafe void DrawMoving(GpuMeshes meshes, LitShader shader)
    {
        _segments.Clear();
        foreach (var r in _ropes)
            if (!r.InLayer) Add(r.Line);
        Flush(meshes, shader);
    }

    private Rope? Find(LineRenderer line)
    {
        foreach (var r in _ropes) if (ReferenceEquals(r.Line, line)) return r;
        return null;
    }

    /// <summary>Whether the rope's points left where they were when it last moved; if so, that place becomes where they are now.</summary>
    private static bool Moved(Rope rope, LineRenderer line)
    {
        var points = line.Points;
        var count = Math.Min(points.Count, rope.Points.Length);
        var moved = count != rope.Count;
        for (var i = 0; i < count && !moved; i++)
            moved = Vector3.DistanceSquared(WorldPoint(line, i), rope.Points[i]) > Still * Still;
        if (!moved) return false;
        for (var i = 0; i < count; i++) rope.Points[i] = WorldPoint(line, i);
        rope.Count = count;
        return true;
    }

    private static Vector3 WorldPoint(LineRenderer line, int i) =>
        line.UseWorldSpace ? line.Points[i] : Vector3.Transform(line.Points[i], line.Transform.LocalToWorld);

    private void Leave(Rope rope)
    {
        if (rope.InLayer && !rope.Box.IsEmpty) _leaving.Add(rope.Box);
        rope.InLayer = false;
    }

    private static ScreenBox BoxOf(LineRenderer line, in SceneView view)
    {
        var points = line.Points;
        if (points.Count == 0) return ScreenBox.Empty;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // The curve bulges a little past its points; the tube is as wide as the line.
        var pad = new Vector3(line.Width * 2f);
        return view.Project(line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld, min - pad, max + pad);
    }

    private void Add(LineRenderer line)
    {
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

    private unsafe void Flush(GpuMeshes meshes, LitShader shader)
    {
        if (_segments.Count == 0) return;
        fixed (Matrix4x4* items = _segments.Items) Raylib.DrawMeshInstanced(meshes.RopeSegment, shader.Material, items, _segments.Count);
        _segments.Clear();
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
        // Coinciding points have no direction, and dividing by a zero length would fill the matrix
        // with NaN.
        if (length < 1e-5f || width <= 0f) return;
        var dir = along / length;
        // The helper must not be parallel to the segment: for dir (0, 1, 0) a cross with UnitY is
        // zero and cannot be normalised, so UnitX is used.
        var helper = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(helper, dir)) * width;
        var other = Vector3.Normalize(Vector3.Cross(dir, side)) * width;
        // A little longer than the gap, so bends show no cracks.
        var up = dir * (length + width * 0.5f);
        var mid = (a + b) * 0.5f;
        // Local Y runs along the segment, X and Z carry its width, and the last row is the
        // position.
        var m = new Matrix4x4(
            side.X, side.Y, side.Z, 0,
            up.X, up.Y, up.Z, 0,
            other.X, other.Y, other.Z, 0,
            mid.X, mid.Y, mid.Z, 1);
        _segments.Add(MeshBatches.Pack(m, color, 0));
    }
}

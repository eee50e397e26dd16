using System.Numerics;

namespace CapConveyor.Rendering.Meshes;

/// <summary>Flat shapes in the x–y plane that face −z, towards a camera looking along +z.</summary>
public static class FlatShapes
{
    private static readonly Vector3 Facing = -Vector3.UnitZ;

    /// <summary>The unit square; 2 triangles.</summary>
    public static MeshData Quad()
    {
        var m = new MeshData();
        var a = m.Vertex(new Vector3(-0.5f, -0.5f, 0), Facing, new Vector2(0, 1));
        var b = m.Vertex(new Vector3(0.5f, -0.5f, 0), Facing, new Vector2(1, 1));
        var c = m.Vertex(new Vector3(0.5f, 0.5f, 0), Facing, new Vector2(1, 0));
        var d = m.Vertex(new Vector3(-0.5f, 0.5f, 0), Facing, new Vector2(0, 0));
        m.Quad(a, b, c, d);
        return m;
    }

    /// <summary>
    /// A question mark filling the unit square: a hook (a thick arc from the left, over the top, down to
    /// the middle), a short stem and a dot; 36 triangles.
    /// </summary>
    public static MeshData QuestionMark()
    {
        var m = new MeshData();
        var centre = new Vector2(0, 0.2f);
        const float outer = 0.29f;
        const float inner = 0.13f;
        const int steps = 10;
        var previous = -1;
        for (var i = 0; i <= steps; i++)
        {
            // From 165° (left, a little up) clockwise over the top to −90° (straight below the centre).
            var a = (165f - 255f * i / steps) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var o = m.Vertex(Point(centre + d * outer), Facing);
            m.Vertex(Point(centre + d * inner), Facing);
            if (previous >= 0) m.Quad(previous, previous + 1, o + 1, o);
            previous = o;
        }
        const float stem = 0.08f;
        var s0 = m.Vertex(Point(new Vector2(-stem, -0.2f)), Facing);
        var s1 = m.Vertex(Point(new Vector2(stem, -0.2f)), Facing);
        var s2 = m.Vertex(Point(new Vector2(stem, 0.2f - inner + 0.01f)), Facing);
        var s3 = m.Vertex(Point(new Vector2(-stem, 0.2f - inner + 0.01f)), Facing);
        m.Quad(s0, s1, s2, s3);
        var dot = m.Vertex(Point(new Vector2(0, -0.39f)), Facing);
        var ring = m.VertexCount;
        const int dotSides = 8;
        for (var i = 0; i < dotSides; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / dotSides;
            m.Vertex(Point(new Vector2(0, -0.39f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.1f), Facing);
        }
        m.Fan(dot, ring, dotSides);
        return m;
    }

    private static Vector3 Point(Vector2 p) => new(p.X, p.Y, 0);
}

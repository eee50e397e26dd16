using System.Numerics;

namespace CapConveyor.Rendering.Meshes;

/// <summary>
/// Shapes turned around the y axis, each inside the unit box (−0.5 to 0.5 on every axis). Nothing is
/// built that the camera never sees: the game looks at them from above, so caps have no bottom.
/// </summary>
public static class RoundShapes
{
    /// <summary>Sides of a cap, cylinder or tube: enough for a round outline at phone sizes.</summary>
    public const int Segments = 16;

    /// <summary>Sides of a cap drawn small on screen, where twelve already look round: 60 triangles instead of 80.</summary>
    public const int SmallCapSegments = 12;

    /// <summary>Radius of the domed face inside the rim; the shader prints a cap's symbol within it.</summary>
    public const float FaceRadius = 0.31f;

    /// <summary>Height of the domed face at its edge, where it meets the rim's inner wall.</summary>
    public const float FaceEdgeY = 0.43f;

    /// <summary>Height of the domed face at its centre: below the rim, above the face's edge.</summary>
    public const float FaceCentreY = 0.465f;

    /// <summary>
    /// Where the rim's crest runs, at the cap's full height. Inside the outline, as the old bevelled
    /// edge was, so the covers of hidden caps and boxes still close over the cap beneath them.
    /// </summary>
    public const float RimRadius = 0.44f;

    /// <summary>
    /// A cap: a slightly domed face sunk inside a raised rim, and the side, which flares a little from the
    /// rim's crest to the full width at its foot; 5 triangles per side (80 with the usual 16, 60 with the
    /// small form's 12). The rim's wall turns its light from facing the middle at its foot to facing out
    /// and up at the crest, so it reads as a rounded lip. The side is marked for the shader, which cuts
    /// fine ridges into its lighting and darkens its foot, so two caps of one stack part at a dark seam
    /// where the foot of the upper one overhangs the rim of the one below.
    /// </summary>
    public static MeshData Cap(int segments = Segments)
    {
        var m = new MeshData();
        var centre = m.Vertex(new Vector3(0, FaceCentreY, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        // The dome's edge leans outward so the face reads as gently curved, not flat.
        var faceEdge = Ring(m, segments, FaceRadius, FaceEdgeY, d => Vector3.UnitY + d * 0.32f, 0.96f);
        // The rim's wall starts at the face's edge again with its own normal, so the crease between face
        // and rim stays sharp.
        var wallFoot = Ring(m, segments, FaceRadius, FaceEdgeY, d => Vector3.UnitY * 0.6f - d, 0.82f);
        var crest = Ring(m, segments, RimRadius, 0.5f, d => Vector3.UnitY + d * 0.7f, 1f);
        var sideTop = Ring(m, segments, RimRadius, 0.5f, d => d + Vector3.UnitY * 0.45f, 1f, ridged: true);
        var foot = Ring(m, segments, 0.5f, -0.5f, d => d - Vector3.UnitY * 0.1f, 0.8f, ridged: true);
        m.Fan(centre, faceEdge, segments);
        m.Band(wallFoot, crest, segments);
        m.Band(sideTop, foot, segments);
        return m;
    }

    private static int Ring(MeshData m, int segments, float radius, float y, Func<Vector3, Vector3> normal, float shade, bool ridged = false)
    {
        var first = m.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var d = Direction(i, segments);
            m.Vertex(d * radius + new Vector3(0, y, 0), normal(d), Planar(d * radius), shade, ridged ? 1f : 0f);
        }
        return first;
    }

    /// <summary>
    /// A cap with its underside closed too (96 triangles): caps that tumble through the air show their
    /// bottom, which a cap standing in a stack never does.
    /// </summary>
    public static MeshData ClosedCap()
    {
        var m = Cap();
        var centre = m.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f), 0.55f);
        var ring = m.VertexCount;
        for (var i = 0; i < Segments; i++) m.Vertex(Direction(i, Segments) * 0.5f + new Vector3(0, -0.5f, 0), -Vector3.UnitY, Planar(Direction(i, Segments) * 0.5f), 0.55f);
        m.Fan(centre, ring, Segments);
        return m;
    }

    /// <summary>A closed cylinder with flat ends; 64 triangles.</summary>
    public static MeshData Cylinder(int segments = Segments)
    {
        var m = new MeshData();
        foreach (var y in new[] { 0.5f, -0.5f })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            var centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            var ring = m.VertexCount;
            for (var i = 0; i < segments; i++) m.Vertex(Direction(i, segments) * 0.5f + new Vector3(0, y, 0), n, Planar(Direction(i, segments) * 0.5f));
            m.Fan(centre, ring, segments);
        }
        Side(m, 0.5f, 0.5f, -0.5f, outward: true, segments, bottomShade: 0.8f);
        return m;
    }

    /// <summary>An open-topped pipe with a thick rim and a dark inside; 96 triangles.</summary>
    public static MeshData Tube()
    {
        var m = new MeshData();
        const float inner = 0.40f;
        Side(m, 0.5f, 0.5f, -0.5f, outward: true, Segments, bottomShade: 0.75f);
        Side(m, inner, 0.5f, -0.5f, outward: false, Segments, bottomShade: 0.3f);
        var outerRim = m.VertexCount;
        for (var i = 0; i < Segments; i++) m.Vertex(Direction(i, Segments) * 0.5f + new Vector3(0, 0.5f, 0), Vector3.UnitY);
        var innerRim = m.VertexCount;
        for (var i = 0; i < Segments; i++) m.Vertex(Direction(i, Segments) * inner + new Vector3(0, 0.5f, 0), Vector3.UnitY);
        m.Band(outerRim, innerRim, Segments);
        return m;
    }

    /// <summary>A round band without ends: what a rope segment is drawn with (from y −0.5 to 0.5).</summary>
    public static MeshData RopeSegment()
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.5f, -0.5f, outward: true, 6, bottomShade: 1f);
        return m;
    }

    /// <summary>A sphere of diameter 1 from a once-divided icosahedron; 80 triangles.</summary>
    public static MeshData Sphere()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var m = new MeshData();
        var midpoints = new Dictionary<(int, int), int>();
        for (var i = 0; i < corners.Count; i++) AddSpherePoint(m, corners[i]);
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (midpoints.TryGetValue(key, out var index)) return index;
            index = AddSpherePoint(m, (m.Positions[a] + m.Positions[b]) * 0.5f);
            midpoints[key] = index;
            return index;
        }
        for (var f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            m.Triangle(a, ab, ca);
            m.Triangle(b, bc, ab);
            m.Triangle(c, ca, bc);
            m.Triangle(ab, bc, ca);
        }
        return m;
    }

    private static int AddSpherePoint(MeshData m, Vector3 p)
    {
        var n = Vector3.Normalize(p);
        return m.Vertex(n * 0.5f, n, new Vector2(0.5f + n.X * 0.5f, 0.5f - n.Y * 0.5f), 0.75f + 0.25f * MathF.Max(0, n.Y + 0.3f));
    }

    /// <summary>A band from <paramref name="top"/> to <paramref name="bottom"/>, facing out or (inside a tube) in.</summary>
    private static void Side(MeshData m, float radius, float top, float bottom, bool outward, int segments, float bottomShade)
    {
        var sign = outward ? 1f : -1f;
        var upper = m.VertexCount;
        for (var i = 0; i < segments; i++) m.Vertex(Direction(i, segments) * radius + new Vector3(0, top, 0), Direction(i, segments) * sign, new Vector2(i / (float)segments, 0));
        var lower = m.VertexCount;
        for (var i = 0; i < segments; i++) m.Vertex(Direction(i, segments) * radius + new Vector3(0, bottom, 0), Direction(i, segments) * sign, new Vector2(i / (float)segments, 1), bottomShade);
        m.Band(upper, lower, segments);
    }

    public static Vector3 Direction(int i, int count)
    {
        var a = MathF.Tau * i / count;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Vector2 Planar(Vector3 p) => new(p.X + 0.5f, 0.5f - p.Z);
}

using System.Numerics;

namespace CapConveyor.Rendering.Meshes;

/// <summary>Boxes: sharp, chamfered (rounded-looking) and the flat boards and lids made from them.</summary>
public static class BoxShapes
{
    private static readonly Vector3 UnitMin = new(-0.5f);
    private static readonly Vector3 UnitMax = new(0.5f);

    /// <summary>The unit cube; 12 triangles.</summary>
    public static MeshData Box()
    {
        var m = new MeshData();
        for (var axis = 0; axis < 3; axis++)
            foreach (var sign in new[] { -1f, 1f })
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var w = Axis((axis + 2) % 3);
                var shade = axis == 1 && sign < 0 ? 0.7f : 1f;
                var a = m.Vertex(n * 0.5f - u * 0.5f - w * 0.5f, n, new Vector2(0, 0), shade);
                var b = m.Vertex(n * 0.5f + u * 0.5f - w * 0.5f, n, new Vector2(1, 0), shade);
                var c = m.Vertex(n * 0.5f + u * 0.5f + w * 0.5f, n, new Vector2(1, 1), shade);
                var d = m.Vertex(n * 0.5f - u * 0.5f + w * 0.5f, n, new Vector2(0, 1), shade);
                m.Quad(a, b, c, d);
            }
        return m;
    }

    /// <summary>The unit cube with chamfered edges that shade like rounded ones; 44 triangles.</summary>
    public static MeshData RoundedBox() => Chamfered(UnitMin, UnitMax, new Vector3(0.12f));

    /// <summary>A lid piece: a box whose edges round off generously, like a pillow; 44 triangles.</summary>
    public static MeshData TrayLid() => Chamfered(UnitMin, UnitMax, new Vector3(0.16f, 0.3f, 0.22f));

    /// <summary>A crate's plank band: nearly square corners, top and bottom edges rounded so the bands of a stack part at grooves; 44 triangles.</summary>
    public static MeshData CrateBand() => Chamfered(UnitMin, UnitMax, new Vector3(0.035f, 0.3f, 0.035f));

    /// <summary>The crate's corner posts, standing just proud of the band at its four corners: the box's edges; 176 triangles.</summary>
    public static MeshData CrateCorners()
    {
        var m = new MeshData();
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
            {
                var outer = new Vector3(x * 0.515f, 0.5f, z * 0.515f);
                var inner = new Vector3(x * 0.4f, -0.5f, z * 0.4f);
                m.Append(Chamfered(Vector3.Min(outer, inner), Vector3.Max(outer, inner), new Vector3(0.03f, 0.05f, 0.03f)));
            }
        return m;
    }

    /// <summary>A crate's lid: a slab with its edges rounded off; 44 triangles.</summary>
    public static MeshData CrateLid() => Chamfered(UnitMin, UnitMax, new Vector3(0.05f, 0.35f, 0.05f));

    /// <summary>
    /// The latch on a crate lid's front: a plate standing just proud of the lid's front face and hanging
    /// well below it, over the band under the lid (so outside the unit box, downwards); 44 triangles.
    /// </summary>
    public static MeshData CrateLatch() => Chamfered(new Vector3(-0.1f, -1.9f, -0.54f), new Vector3(0.1f, 0.3f, -0.49f), new Vector3(0.03f, 0.15f, 0.012f));

    /// <summary>
    /// The board under a shelf's rows: 1 × 1 across (the shelf scales it), 0.1 thick, its top surface at
    /// y = 0 where the caps stand.
    /// </summary>
    public static MeshData Shelf() => Chamfered(new Vector3(-0.5f, -0.1f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.03f, 0.03f, 0.03f));

    /// <summary>
    /// The panel let into a board's top, a hair above it and inset from its edges, so the slab shows
    /// round it as a rim: one quad with u along x and v along z, the wood's planks running along x; 2 triangles.
    /// </summary>
    public static MeshData ShelfTop()
    {
        var m = new MeshData();
        const float y = 0.002f;
        const float x = 0.455f;
        const float z = 0.42f;
        var a = m.Vertex(new Vector3(-x, y, -z), Vector3.UnitY, new Vector2(0, 1));
        var b = m.Vertex(new Vector3(-x, y, z), Vector3.UnitY, new Vector2(0, 0));
        var c = m.Vertex(new Vector3(x, y, z), Vector3.UnitY, new Vector2(1, 0));
        var d = m.Vertex(new Vector3(x, y, -z), Vector3.UnitY, new Vector2(1, 1));
        m.Quad(a, b, c, d);
        return m;
    }

    /// <summary>
    /// A box between <paramref name="min"/> and <paramref name="max"/> whose edges are cut by
    /// <paramref name="bevel"/> per axis. Every face keeps its own flat normal and the cut strips share the
    /// faces' vertices, so light turns smoothly across each edge: 24 vertices, 44 triangles.
    /// </summary>
    public static MeshData Chamfered(Vector3 min, Vector3 max, Vector3 bevel)
    {
        var m = new MeshData();
        var v = new int[8, 3];
        for (var corner = 0; corner < 8; corner++)
        {
            var s = CornerSigns(corner);
            for (var axis = 0; axis < 3; axis++)
            {
                var p = Vector3.Zero;
                for (var j = 0; j < 3; j++)
                {
                    var high = Component(s, j) > 0;
                    var edge = high ? Component(max, j) : Component(min, j);
                    if (j != axis) edge += high ? -Component(bevel, j) : Component(bevel, j);
                    p = With(p, j, edge);
                }
                var n = Axis(axis) * Component(s, axis);
                var shade = axis == 1 && Component(s, 1) < 0 ? 0.7f : 1f;
                var uv = new Vector2((p.X - min.X) / (max.X - min.X), (max.Z - p.Z) / (max.Z - min.Z));
                v[corner, axis] = m.Vertex(p, n, uv, shade);
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var w = (axis + 2) % 3;
            foreach (var sign in new[] { -1, 1 })
                m.Quad(v[Corner(axis, sign, u, -1, w, -1), axis], v[Corner(axis, sign, u, 1, w, -1), axis],
                       v[Corner(axis, sign, u, 1, w, 1), axis], v[Corner(axis, sign, u, -1, w, 1), axis]);
        }

        // Edge strips: along axis e, between the faces of the two other axes.
        for (var e = 0; e < 3; e++)
        {
            var k1 = (e + 1) % 3;
            var k2 = (e + 2) % 3;
            foreach (var s1 in new[] { -1, 1 })
                foreach (var s2 in new[] { -1, 1 })
                {
                    var low = Corner(e, -1, k1, s1, k2, s2);
                    var high = Corner(e, 1, k1, s1, k2, s2);
                    m.Quad(v[low, k1], v[high, k1], v[high, k2], v[low, k2]);
                }
        }

        for (var corner = 0; corner < 8; corner++) m.Triangle(v[corner, 0], v[corner, 1], v[corner, 2]);
        return m;
    }

    private static Vector3 CornerSigns(int corner) => new((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1);

    /// <summary>The corner number with the given signs on three different axes.</summary>
    private static int Corner(int a, int sa, int b, int sb, int c, int sc)
    {
        var corner = 0;
        if (sa > 0) corner |= 1 << a;
        if (sb > 0) corner |= 1 << b;
        if (sc > 0) corner |= 1 << c;
        return corner;
    }

    public static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int i, float value) => i switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}

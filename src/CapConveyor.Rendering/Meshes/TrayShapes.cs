using System.Numerics;

namespace CapConveyor.Rendering.Meshes;

/// <summary>The conveyor's pieces: a tray compartment and the belt.</summary>
public static class TrayShapes
{
    private const int CornerSteps = 2;
    private const int RingPoints = 4 * (CornerSteps + 1);

    /// <summary>
    /// One compartment of a tray, inside the unit box: a cup with rounded corners, an open top with a
    /// rounded rim at y = 0.5, walls 0.09 thick and its floor at y = −0.3. Compartments set side by side
    /// along x make a segmented tray. 84 triangles.
    /// </summary>
    public static MeshData Tray()
    {
        var m = new MeshData();
        const float corner = 0.16f;
        const float wall = 0.09f;
        const float floor = -0.3f;
        var outerTop = Ring(m, 0.5f, corner, 0.5f, 1f, rimTilt: 0f, shade: 1f, inward: false);
        var outerBottom = Ring(m, 0.5f, corner, -0.5f, 1f, 0f, 0.7f, false);
        m.Band(outerTop, outerBottom, RingPoints);
        var rimOuter = Ring(m, 0.5f, corner, 0.5f, 0.4f, rimTilt: 1f, 1f, false);
        var rimInner = Ring(m, 0.5f - wall, corner - wall * 0.5f, 0.5f, 0.4f, rimTilt: 1f, 1f, true);
        m.Band(rimOuter, rimInner, RingPoints);
        var innerTop = Ring(m, 0.5f - wall, corner - wall * 0.5f, 0.5f, 1f, 0f, 0.95f, true);
        var innerBottom = Ring(m, 0.5f - wall, corner - wall * 0.5f, floor, 1f, 0f, 0.55f, true);
        m.Band(innerTop, innerBottom, RingPoints);
        var floorRing = m.VertexCount;
        for (var i = 0; i < RingPoints; i++)
        {
            var p = m.Positions[innerBottom + i];
            m.Vertex(p, Vector3.UnitY, new Vector2(p.X + 0.5f, 0.5f - p.Z), 0.6f);
        }
        var centre = m.Vertex(new Vector3(0, floor, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f), 0.95f);
        m.Fan(centre, floorRing, RingPoints);
        return m;
    }

    /// <summary>The belt's frame (sub-mesh 0): two side rails and the base under the belt.</summary>
    public static MeshData BeltFrame()
    {
        var m = new MeshData();
        var rail = new Vector3(0.03f);
        m.Append(BoxShapes.Chamfered(new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.42f, -0.42f), rail));
        m.Append(BoxShapes.Chamfered(new Vector3(-0.5f, -0.5f, 0.42f), new Vector3(0.5f, 0.42f, 0.5f), rail));
        m.Append(BoxShapes.Chamfered(new Vector3(-0.5f, -0.5f, -0.42f), new Vector3(0.5f, -0.3f, 0.42f), new Vector3(0.02f)));
        return m;
    }

    /// <summary>
    /// The belt itself (sub-mesh 1): it runs along x, flat on top at y = 0.3 between the rails (which run
    /// along both long sides) and turns down round both ends. Texture v runs along the belt in unit lengths
    /// (the renderer scales it to the belt's length), u across it; the material's texture offset scrolls
    /// it. 18 triangles.
    /// </summary>
    public static MeshData BeltSurface()
    {
        var m = new MeshData();
        const float radius = 0.3f;
        const float halfWidth = 0.42f;
        var path = new List<(float X, float Y, Vector3 Normal)>();
        const int steps = 4;
        for (var i = 0; i <= steps; i++) AddArcPoint(path, -0.5f + radius, radius, 270f - 180f * i / steps);
        for (var i = 0; i <= steps; i++) AddArcPoint(path, 0.5f - radius, radius, 90f - 180f * i / steps);
        var v = 0f;
        var previous = -1;
        for (var i = 0; i < path.Count; i++)
        {
            if (i > 0) v += MathF.Sqrt(Sq(path[i].X - path[i - 1].X) + Sq(path[i].Y - path[i - 1].Y));
            var near = m.Vertex(new Vector3(path[i].X, path[i].Y, -halfWidth), path[i].Normal, new Vector2(0, v));
            m.Vertex(new Vector3(path[i].X, path[i].Y, halfWidth), path[i].Normal, new Vector2(1, v));
            if (previous >= 0) m.Quad(previous, previous + 1, near + 1, near);
            previous = near;
        }
        return m;
    }

    private static void AddArcPoint(List<(float, float, Vector3)> path, float centreX, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var normal = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        path.Add((centreX + radius * MathF.Cos(a), radius * MathF.Sin(a), normal));
    }

    /// <summary>
    /// A rounded square ring at height y: straight sides joined by quarter circles of radius
    /// <paramref name="corner"/>, <see cref="RingPoints"/> vertices counter-clockwise from +x.
    /// </summary>
    private static int Ring(MeshData m, float half, float corner, float y, float sideWeight, float rimTilt, float shade, bool inward)
    {
        var first = m.VertexCount;
        var inner = half - corner;
        for (var c = 0; c < 4; c++)
        {
            var centre = new Vector3(c is 0 or 3 ? inner : -inner, y, c < 2 ? inner : -inner);
            for (var s = 0; s <= CornerSteps; s++)
            {
                var a = (c * 90f + 90f * s / CornerSteps) * MathF.PI / 180f;
                var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var side = inward ? -d : d;
                var normal = side * sideWeight + Vector3.UnitY * rimTilt;
                var p = centre + d * corner;
                m.Vertex(p, normal, new Vector2(p.X + 0.5f, 0.5f - p.Z), shade);
            }
        }
        return first;
    }

    private static float Sq(float x) => x * x;
}

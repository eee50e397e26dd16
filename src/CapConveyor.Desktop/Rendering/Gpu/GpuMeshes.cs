using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Rendering.Meshes;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Every mesh kind's sub-meshes uploaded once, plus the renderer's own shapes (rope segment, shadow
/// disc), and the local bounds the renderer projects to find where a shape lands on screen.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    public const int MaxSubMeshes = RenderEntry.MaxMaterials;

    private readonly Mesh[][] _byKind;
    private readonly (Vector3 Min, Vector3 Max)[] _bounds;

    public GpuMeshes()
    {
        var kinds = Enum.GetValues<MeshKind>();
        _byKind = new Mesh[kinds.Length][];
        _bounds = new (Vector3, Vector3)[kinds.Length];
        foreach (var kind in kinds)
        {
            var parts = MeshShapes.For(kind);
            var uploaded = new Mesh[parts.Length];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < parts.Length; i++)
            {
                uploaded[i] = Upload(parts[i]);
                var (lo, hi) = parts[i].Bounds();
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
                TriangleCounts[kind] = TriangleCounts.GetValueOrDefault(kind) + parts[i].TriangleCount;
            }
            _byKind[(int)kind] = uploaded;
            _bounds[(int)kind] = (min, max);
        }
        RopeSegment = Upload(RoundShapes.RopeSegment());
        SmallCap = Upload(RoundShapes.Cap(RoundShapes.SmallCapSegments));
        ClosedCap = Upload(RoundShapes.ClosedCap());
        ShadowDisc = Upload(ShadowDiscShape());
    }

    /// <summary>Triangles per kind, all sub-meshes together (for the report at start-up).</summary>
    public Dictionary<MeshKind, int> TriangleCounts { get; } = new();

    public Mesh RopeSegment { get; }
    /// <summary>The cap with fewer sides, for caps that are small on screen.</summary>
    public Mesh SmallCap { get; }
    /// <summary>The cap with its underside, for caps in flight.</summary>
    public Mesh ClosedCap { get; }
    /// <summary>A flat square in the x–z plane facing up, textured with the soft shadow.</summary>
    public Mesh ShadowDisc { get; }

    /// <summary>Sub-meshes of a kind; none for a number that names no kind, so such an entry is not drawn at all.</summary>
    public int SubMeshCount(MeshKind kind) => IsKnown(kind) ? _byKind[(int)kind].Length : Unknown(kind);
    public Mesh Get(MeshKind kind, int subMesh) => _byKind[(int)kind][subMesh];
    public (Vector3 Min, Vector3 Max) Bounds(MeshKind kind) => IsKnown(kind) ? _bounds[(int)kind] : default;

    public void Dispose()
    {
        foreach (var parts in _byKind)
            foreach (var mesh in parts) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(RopeSegment);
        Raylib.UnloadMesh(SmallCap);
        Raylib.UnloadMesh(ClosedCap);
        Raylib.UnloadMesh(ShadowDisc);
    }

    private bool IsKnown(MeshKind kind) => (int)kind >= 0 && (int)kind < _byKind.Length;

    private bool _unknownReported;

    private int Unknown(MeshKind kind)
    {
        if (!_unknownReported) Log.Error($"A mesh renderer asks for mesh kind {(int)kind}, which has no shape; it is not drawn");
        _unknownReported = true;
        return 0;
    }

    private static MeshData ShadowDiscShape()
    {
        var m = new MeshData();
        var a = m.Vertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        var b = m.Vertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        var c = m.Vertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        var d = m.Vertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        m.Quad(a, b, c, d);
        return m;
    }

    private static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0, 255);

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uvs[i] = data.Uvs[i];
            // The baked shade travels in the vertex colour's red, the ridge amount in its green.
            colors[i] = new Raylib_cs.Color(ToByte(data.Shades[i]), ToByte(data.Ridges[i]), (byte)0, (byte)255);
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++) indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

using System.Numerics;

namespace CapConveyor.Rendering.Meshes;

/// <summary>
/// A triangle mesh on the CPU, built once at start-up and then uploaded: positions, normals, texture
/// coordinates, a baked shade (1 lit, lower in creases and hollows), a ridge amount (0 smooth, 1 where
/// the shader cuts fine ridges into the lighting, as on a cap's side) and 16-bit indices.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<float> _shades = new();
    private readonly List<float> _ridges = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;
    public IReadOnlyList<Vector3> Positions => _positions;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> Uvs => _uvs;
    public IReadOnlyList<float> Shades => _shades;
    public IReadOnlyList<float> Ridges => _ridges;
    public IReadOnlyList<ushort> Indices => _indices;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv = default, float shade = 1f, float ridge = 0f)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A shared mesh holds at most 65535 vertices.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        _shades.Add(shade);
        _ridges.Add(ridge);
        return _positions.Count - 1;
    }

    /// <summary>
    /// A triangle facing the way its vertex normals point. The winding is fixed here so the shapes need
    /// not care: Raylib keeps triangles that are counter-clockwise on screen, which in the engine's
    /// left-handed frame means Cross(b − a, c − a) points into the surface.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, outward) > 0) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles over the corners a, b, c, d in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Joins two rings of <paramref name="count"/> vertices each (first indices given) with quads, closed around.</summary>
    public void Band(int ringA, int ringB, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            Quad(ringA + i, ringA + j, ringB + j, ringB + i);
        }
    }

    /// <summary>A fan from a centre vertex to a closed ring.</summary>
    public void Fan(int centre, int ring, int count)
    {
        for (var i = 0; i < count; i++) Triangle(centre, ring + i, ring + (i + 1) % count);
    }

    /// <summary>Adds another mesh's vertices and triangles as they are.</summary>
    public void Append(MeshData other)
    {
        var offset = VertexCount;
        for (var i = 0; i < other.VertexCount; i++) Vertex(other._positions[i], other._normals[i], other._uvs[i], other._shades[i], other._ridges[i]);
        foreach (var index in other._indices) _indices.Add((ushort)(index + offset));
    }

    /// <summary>The corners of the box that holds every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}

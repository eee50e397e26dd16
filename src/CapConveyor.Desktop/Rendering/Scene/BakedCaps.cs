using System.Numerics;
using CapConveyor.Rendering.Meshes;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Caps drawn as a few big meshes in world space instead of one instance each. The software renderer
/// pays for every instance of an instanced draw as if it were a draw of its own, so while the view
/// moves, and the cached layer with its hundreds of caps is drawn again every frame, the caps of that
/// layer are baked here (their corners transformed on the CPU, colour and symbol in the vertices) and
/// drawn with <see cref="LitShader.Baked"/>: the same light, a handful of draws. The caps are in world
/// space, so a layer drawn again over the same caps (the view moved on) draws the meshes as they are.
/// </summary>
internal sealed class BakedCaps : IDisposable
{
    private readonly Shape _full;
    private readonly Shape _small;

    public BakedCaps()
    {
        _full = new Shape(RoundShapes.Cap());
        _small = new Shape(RoundShapes.Cap(RoundShapes.SmallCapSegments));
    }

    /// <summary>Room for the biggest boards measured (2,400 caps), so a first moving view over one does not grow them mid-play.</summary>
    private const int CapsExpected = 4096;

    /// <summary>Caps to draw this time, in the instance layout (transform with the colour in its spare row).</summary>
    public InstanceBuffer Full { get; } = new(CapsExpected);
    public InstanceBuffer Small { get; } = new(CapsExpected);

    private readonly CapTops _tops = new();

    public void Clear()
    {
        Full.Clear();
        Small.Clear();
    }

    /// <summary>Layer draws that baked the caps again and that drew the meshes as they were (for the bench).</summary>
    public int Bakes => _full.Bakes + _small.Bakes;
    public int Reuses => _full.Reuses + _small.Reuses;

    /// <summary>The cached layer's <see cref="SceneCache.Leaves"/> when these caps were asked for: the meshes kept from before a leave are baked again.</summary>
    public int LayerLeaves { get; set; }

    public void Draw(LitShader shader)
    {
        _tops.Clear();
        _tops.Note(Full);
        _tops.Note(Small);
        _full.Draw(Full, shader, _tops, LayerLeaves);
        _small.Draw(Small, shader, _tops, LayerLeaves);
    }

    public void Dispose()
    {
        _full.Dispose();
        _small.Dispose();
    }

    /// <summary>One cap shape and the meshes its baked copies are written into.</summary>
    private sealed class Shape : IDisposable
    {
        private readonly Vector3[] _positions;
        private readonly Vector3[] _normals;
        private readonly float[] _shades;
        private readonly float[] _ridges;
        private readonly ushort[] _indices;
        /// <summary>The face and rim come first in the cap's triangles; a covered cap leaves them out.</summary>
        private int _topIndices;
        private readonly List<Mesh> _meshes = new();
        /// <summary>Caps per mesh: their corners must stay addressable by 16-bit indices.</summary>
        private readonly int _capsPerMesh;

        public Shape(MeshData data)
        {
            _positions = new Vector3[data.VertexCount];
            _normals = new Vector3[data.VertexCount];
            _shades = new float[data.VertexCount];
            _ridges = new float[data.VertexCount];
            for (var i = 0; i < data.VertexCount; i++)
            {
                _positions[i] = data.Positions[i];
                _normals[i] = data.Normals[i];
                _shades[i] = data.Shades[i];
                _ridges[i] = data.Ridges[i];
            }
            _indices = new ushort[data.Indices.Count];
            for (var i = 0; i < _indices.Length; i++) _indices[i] = data.Indices[i];
            _capsPerMesh = Math.Max(1, Math.Min(1024, (ushort.MaxValue + 1) / Math.Max(1, data.VertexCount)));
            // The face and the rim come first, before the ridged side: under another cap they cannot be seen.
            while (_topIndices + 3 <= _indices.Length && _ridges[_indices[_topIndices]] == 0f && _ridges[_indices[_topIndices + 1]] == 0f && _ridges[_indices[_topIndices + 2]] == 0f) _topIndices += 3;
        }

        /// <summary>The caps the meshes hold now, and the indices written per mesh: the same caps again are drawn without baking them again.</summary>
        private readonly HashSet<Matrix4x4> _baked = new(CapsExpected);
        private int _bakedLeaves = -1;
        private readonly List<int> _written = new();
        public int Bakes;
        public int Reuses;

        /// <summary>
        /// Draws these caps: from the meshes as they are when they hold all of them and nothing left the layer
        /// since (a cap off the view's edge then may stay in them, unseen), else baked again.
        /// </summary>
        public unsafe void Draw(InstanceBuffer caps, LitShader shader, CapTops tops, int layerLeaves)
        {
            if (layerLeaves == _bakedLeaves && HoldsAll(caps))
            {
                for (var chunk = 0; chunk < _written.Count; chunk++)
                {
                    var kept = _meshes[chunk];
                    kept.TriangleCount = _written[chunk] / 3;
                    Raylib.DrawMesh(kept, shader.Baked, Matrix4x4.Identity);
                }
                Reuses++;
                return;
            }
            _baked.Clear();
            for (var i = 0; i < caps.Count; i++) _baked.Add(caps.Items[i]);
            _bakedLeaves = layerLeaves;
            _written.Clear();
            Bakes++;
            var verts = _positions.Length;
            for (var first = 0; first < caps.Count; first += _capsPerMesh)
            {
                var count = Math.Min(_capsPerMesh, caps.Count - first);
                var chunk = first / _capsPerMesh;
                while (_meshes.Count <= chunk) _meshes.Add(Make());
                var mesh = _meshes[chunk];
                var positions = mesh.VerticesAs<Vector3>();
                var normals = mesh.NormalsAs<Vector3>();
                var colors = mesh.ColorsAs<Raylib_cs.Color>();
                var around = mesh.TangentsAs<Vector4>();
                var indices = mesh.IndicesAs<ushort>();
                var written = 0;
                for (var c = 0; c < count; c++)
                {
                    var packed = caps.Items[first + c];
                    var o = c * verts;
                    var covered = tops.IsCovered(packed);
                    for (var i = covered ? _topIndices : 0; i < _indices.Length; i++) indices[written++] = (ushort)(o + _indices[i]);
                    // Back from the instance layout: transposed, the colour in the spare column.
                    var m = Matrix4x4.Transpose(packed);
                    var code = (byte)Math.Clamp(MathF.Floor(m.M44 * 0.5f), 0f, 255f);
                    var color = new Raylib_cs.Color((byte)(m.M14 * 255f + 0.5f), (byte)(m.M24 * 255f + 0.5f), (byte)(m.M34 * 255f + 0.5f), code);
                    m.M14 = m.M24 = m.M34 = 0f;
                    m.M44 = 1f;
                    // Normals by the cofactors, as the instanced shader does: right under uneven scale and mirroring.
                    var c0 = new Vector3(m.M11, m.M12, m.M13);
                    var c1 = new Vector3(m.M21, m.M22, m.M23);
                    var c2 = new Vector3(m.M31, m.M32, m.M33);
                    var x = Vector3.Cross(c1, c2);
                    var y = Vector3.Cross(c2, c0);
                    var z = Vector3.Cross(c0, c1);
                    var hand = MathF.Sign(Vector3.Dot(c0, x));
                    for (var v = 0; v < verts; v++)
                    {
                        var p = _positions[v];
                        positions[o + v] = Vector3.Transform(p, m);
                        var n = _normals[v];
                        normals[o + v] = (x * n.X + y * n.Y + z * n.Z) * hand;
                        colors[o + v] = color;
                        around[o + v] = new Vector4(c2 * p.X - c0 * p.Z, p.Y);
                    }
                }
                var used = count * verts;
                Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, used * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, used * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, used * 4, 0);
                Raylib.UpdateMeshBuffer(mesh, 4, mesh.Tangents, used * sizeof(Vector4), 0);
                Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, written * sizeof(ushort), 0);
                _written.Add(written);
                var drawn = mesh;
                drawn.TriangleCount = written / 3;
                Raylib.DrawMesh(drawn, shader.Baked, Matrix4x4.Identity);
            }
        }

        private bool HoldsAll(InstanceBuffer caps)
        {
            if (_written.Count == 0 && caps.Count > 0) return false;
            for (var i = 0; i < caps.Count; i++)
                if (!_baked.Contains(caps.Items[i])) return false;
            return true;
        }

        /// <summary>A mesh with room for a chunk of caps; what every copy shares (the cap's own corners, shade and ridges) is written once.</summary>
        private Mesh Make()
        {
            var verts = _positions.Length;
            var mesh = new Mesh(verts * _capsPerMesh, _indices.Length / 3 * _capsPerMesh);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocTexCoords2();
            mesh.AllocTangents();
            mesh.AllocColors();
            mesh.AllocIndices();
            var local = mesh.TexCoordsAs<Vector2>();
            var marks = mesh.TexCoords2As<Vector2>();
            var indices = mesh.IndicesAs<ushort>();
            for (var c = 0; c < _capsPerMesh; c++)
            {
                for (var v = 0; v < verts; v++)
                {
                    local[c * verts + v] = new Vector2(_positions[v].X, _positions[v].Z);
                    marks[c * verts + v] = new Vector2(_shades[v], _ridges[v]);
                }
                for (var i = 0; i < _indices.Length; i++) indices[c * _indices.Length + i] = (ushort)(c * verts + _indices[i]);
            }
            Raylib.UploadMesh(ref mesh, true);
            return mesh;
        }

        public void Dispose()
        {
            foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
            _meshes.Clear();
        }
    }
}

using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Presentation;
using CapConveyor.Rendering.Scenes;
using Material = CapConveyor.Engine.Material;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Instances grouped for drawing: one group per mesh kind and sub-mesh for plain colours (the colour is
/// per instance, so every plain material of a kind shares one draw), one per textured material (its
/// texture offset is per draw), see-through ones apart, and the shadow discs.
/// </summary>
internal sealed class MeshBatches
{
    private readonly InstanceBuffer[] _opaque;
    private readonly InstanceBuffer[] _transparent;
    private readonly List<(Material Material, MeshKind Kind, int SubMesh, InstanceBuffer Buffer)> _textured = new();
    private int _texturedUsed;
    private readonly int _kinds;

    public MeshBatches()
    {
        _kinds = Enum.GetValues<MeshKind>().Length;
        _opaque = new InstanceBuffer[_kinds * GpuMeshes.MaxSubMeshes];
        _transparent = new InstanceBuffer[_kinds * GpuMeshes.MaxSubMeshes];
        for (var i = 0; i < _opaque.Length; i++)
        {
            _opaque[i] = new InstanceBuffer();
            _transparent[i] = new InstanceBuffer();
        }
    }

    /// <summary>Caps narrower than this on screen (pixels) are drawn with the cap of fewer sides.</summary>
    public const int SmallCapPixels = 48;

    private readonly InstanceBuffer _smallCaps = new(256);
    private readonly InstanceBuffer _closedCaps = new(32);

    public InstanceBuffer Shadows { get; } = new();

    /// <summary>Still caps go to the baked meshes instead of instances (set while the view moves; see <see cref="BakedCaps"/>).</summary>
    public BakedCaps? Baking { get; set; }
    public int Instances { get; private set; }

    public void Clear()
    {
        foreach (var b in _opaque) b.Clear();
        foreach (var b in _transparent) b.Clear();
        for (var i = 0; i < _texturedUsed; i++) _textured[i].Buffer.Clear();
        _texturedUsed = 0;
        _smallCaps.Clear();
        _closedCaps.Clear();
        Shadows.Clear();
        Baking?.Clear();
        Instances = 0;
    }

    /// <summary>
    /// Adds every sub-mesh of the entry (and its shadow) with its material's colour. Moving caps are drawn
    /// closed underneath, as they may tumble; caps small on screen with fewer sides.
    /// </summary>
    public void Add(RenderEntry e, GpuMeshes meshes, bool symbols, bool moving = false)
    {
        var kind = e.Kind;
        var subMeshes = meshes.SubMeshCount(kind);
        for (var s = 0; s < subMeshes; s++)
        {
            var material = e.MaterialFor(s);
            if (material == null) continue;
            var code = kind != MeshKind.Cap ? 0
                : material.PaletteIndex == CapMaterials.HiddenCoverIndex ? HiddenMarkCode
                : symbols ? SymbolCode(material) : 0;
            var packed = Pack(e.World, material.Color, code);
            var slot = Slot(kind, s);
            if (e.Transparent) _transparent[slot].Add(packed);
            else if (material.TextureId != null) Textured(material, kind, s).Add(packed);
            else if (kind == MeshKind.Cap && moving) _closedCaps.Add(packed);
            else if (kind == MeshKind.Cap && Baking != null) (e.PixelWidth > 0 && e.PixelWidth < SmallCapPixels ? Baking.Small : Baking.Full).Add(packed);
            else if (kind == MeshKind.Cap && e.PixelWidth > 0 && e.PixelWidth < SmallCapPixels) _smallCaps.Add(packed);
            else _opaque[slot].Add(packed);
            Instances++;
        }
        if (e.HasShadow) Shadows.Add(e.Shadow);
    }

    /// <summary>A ready instance of a renderer-made shape (rope segments).</summary>
    public void AddOpaque(MeshKind kind, int subMesh, in Matrix4x4 packed) => _opaque[Slot(kind, subMesh)].Add(packed);

    public unsafe void DrawOpaque(GpuMeshes meshes, LitShader shader, SceneTextures textures)
    {
        shader.SetSurface(textures.White, Vector2.Zero, 0f);
        for (var k = 0; k < _kinds; k++)
        {
            // Question marks and flat signs face the camera, not the light: they keep most of their own colour.
            var flat = (MeshKind)k is MeshKind.QuestionMark or MeshKind.Quad;
            if (flat) shader.SetSelfLit(0.7f);
            for (var s = 0; s < GpuMeshes.MaxSubMeshes; s++)
                Draw(meshes, (MeshKind)k, s, _opaque[Slot((MeshKind)k, s)], shader.Material);
            if (flat) shader.SetSelfLit(0f);
        }
        if (_smallCaps.Count > 0)
            fixed (Matrix4x4* items = _smallCaps.Items) Raylib.DrawMeshInstanced(meshes.SmallCap, shader.Material, items, _smallCaps.Count);
        if (_closedCaps.Count > 0)
            fixed (Matrix4x4* items = _closedCaps.Items) Raylib.DrawMeshInstanced(meshes.ClosedCap, shader.Material, items, _closedCaps.Count);
        Baking?.Draw(shader);
        for (var i = 0; i < _texturedUsed; i++)
        {
            var (material, kind, subMesh, buffer) = _textured[i];
            if (material.TextureId == SceneTextures.WoodId) shader.SetSurface(textures.Wood, material.TextureOffset, 0f);
            else shader.SetSurface(textures.Belt, material.TextureOffset, SceneTextures.BeltTilesPerUnit);
            Draw(meshes, kind, subMesh, buffer, shader.Material);
        }
        shader.SetSurface(textures.White, Vector2.Zero, 0f);
    }

    public void DrawTransparent(GpuMeshes meshes, LitShader shader, SceneTextures textures)
    {
        shader.SetSurface(textures.White, Vector2.Zero, 0f);
        for (var k = 0; k < _kinds; k++)
            for (var s = 0; s < GpuMeshes.MaxSubMeshes; s++)
                Draw(meshes, (MeshKind)k, s, _transparent[Slot((MeshKind)k, s)], shader.Material);
    }

    public bool HasTransparent
    {
        get
        {
            foreach (var b in _transparent) if (b.Count > 0) return true;
            return false;
        }
    }

    /// <summary>The transform in Raylib's layout with the colour in its spare row: red, green, blue, then alpha + 2 × symbol code.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, CapConveyor.Engine.Color color, int symbolCode)
    {
        var m = world;
        m.M14 = Math.Clamp(color.R, 0f, 1f);
        m.M24 = Math.Clamp(color.G, 0f, 1f);
        m.M34 = Math.Clamp(color.B, 0f, 1f);
        m.M44 = Math.Clamp(color.A, 0f, 1f) + 2f * symbolCode;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The code that has the shader print question marks round a hidden cap's cover (past the twelve symbol cells; the shader's HIDDEN_MARK).</summary>
    public const int HiddenMarkCode = 15;

    /// <summary>0 for no symbol; else 1 + the symbol's atlas cell, plus 16 when it is printed in dark ink.</summary>
    private static int SymbolCode(Material material)
    {
        if (!PiecePalette.TryGetPieceColor(material, out var piece)) return 0;
        var dark = PiecePalette.SymbolInkOf(piece).R < 0.5f;
        return 1 + (int)PiecePalette.SymbolOf(piece) + (dark ? 16 : 0);
    }

    private static unsafe void Draw(GpuMeshes meshes, MeshKind kind, int subMesh, InstanceBuffer buffer, Raylib_cs.Material material)
    {
        if (buffer.Count == 0 || subMesh >= meshes.SubMeshCount(kind)) return;
        fixed (Matrix4x4* items = buffer.Items) Raylib.DrawMeshInstanced(meshes.Get(kind, subMesh), material, items, buffer.Count);
    }

    private InstanceBuffer Textured(Material material, MeshKind kind, int subMesh)
    {
        for (var i = 0; i < _texturedUsed; i++)
        {
            var t = _textured[i];
            if (ReferenceEquals(t.Material, material) && t.Kind == kind && t.SubMesh == subMesh) return t.Buffer;
        }
        if (_texturedUsed == _textured.Count) _textured.Add((material, kind, subMesh, new InstanceBuffer(8)));
        else _textured[_texturedUsed] = (material, kind, subMesh, _textured[_texturedUsed].Buffer);
        return _textured[_texturedUsed++].Buffer;
    }

    private static int Slot(MeshKind kind, int subMesh) => (int)kind * GpuMeshes.MaxSubMeshes + subMesh;
}

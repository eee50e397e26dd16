using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// What the renderer remembers about one mesh renderer between frames: the versions it last saw (to
/// tell whether it changed), how long it has stood still, whether it is drawn in the cached still layer,
/// and where on screen it (and its shadow) landed there.
/// </summary>
public sealed class RenderEntry
{
    /// <summary>Materials (sub-meshes) a mesh kind has at most: the belt has two.</summary>
    public const int MaxMaterials = 2;

    public MeshRenderer Renderer = null!;
    public readonly Material?[] Materials = new Material?[MaxMaterials];
    private readonly int[] _materialVersions = new int[MaxMaterials];
    private int _transformVersion;
    private int _materialCount;

    public MeshKind Kind;
    public bool Visible;
    public bool CastShadows;
    /// <summary>Drawn at all: visible and with at least one material.</summary>
    public bool Drawable;
    /// <summary>Some material is see-through: drawn after the solid scene, never cached.</summary>
    public bool Transparent;
    public Matrix4x4 World;

    public int StillFrames;
    public bool IsStatic;
    /// <summary>Position in the still list while <see cref="IsStatic"/>.</summary>
    public int StaticIndex = -1;
    /// <summary>The frame it joined the still layer (drawn on top of it that frame, not redrawn with it).</summary>
    public int JoinedFrame = -1;
    public int SeenFrame;
    /// <summary>The renderer's enable count when last seen.</summary>
    public int EnableCount;
    /// <summary>Where it and its shadow were drawn into the still layer.</summary>
    public ScreenBox Rect;
    /// <summary>How wide it is on screen, shadow left out (pixels), for choosing a simpler mesh when small.</summary>
    public int PixelWidth { get; set; }

    public bool HasShadow;
    /// <summary>The shelf board or belt its shadow lies on; when that moves, the shadow is placed again.</summary>
    public RenderEntry? ShadowSurface;
    /// <summary>The shadow disc's transform, its strength packed in (ready to draw).</summary>
    public Matrix4x4 Shadow { get; set; }

    /// <summary>Takes a fresh renderer: everything counts as changed.</summary>
    public void Reset(MeshRenderer renderer)
    {
        Renderer = renderer;
        EnableCount = renderer.EnableCount;
        _transformVersion = int.MinValue;
        _materialCount = -1;
        Array.Clear(Materials);
        StillFrames = 0;
        IsStatic = false;
        StaticIndex = -1;
        JoinedFrame = -1;
        HasShadow = false;
        ShadowSurface = null;
        Rect = ScreenBox.Empty;
    }

    /// <summary>Reads the renderer; returns whether anything that shows changed, and whether its place did.</summary>
    public bool Refresh(out bool moved)
    {
        var r = Renderer;
        var transform = r.Transform;
        moved = transform.Version != _transformVersion;
        var kind = (uint)r.Kind <= (uint)MeshKind.CrateLid ? r.Kind : MeshKind.Box;
        var changed = moved || kind != Kind || r.Visible != Visible || r.CastShadows != CastShadows;
        if (moved)
        {
            _transformVersion = transform.Version;
            World = transform.LocalToWorld;
        }
        Kind = kind;
        Visible = r.Visible;
        CastShadows = r.CastShadows;

        var materials = r.Materials;
        var count = Math.Min(materials.Count, MaxMaterials);
        if (count != _materialCount) { changed = true; _materialCount = count; }
        var transparent = false;
        for (var i = 0; i < MaxMaterials; i++)
        {
            var m = i < count ? materials[i] : null;
            var version = m?.Version ?? 0;
            if (!ReferenceEquals(m, Materials[i]) || version != _materialVersions[i])
            {
                changed = true;
                Materials[i] = m;
                _materialVersions[i] = version;
            }
            if (m != null && (m.Transparent || m.Color.A < 0.999f)) transparent = true;
        }
        Transparent = transparent;
        Drawable = Visible && count > 0 && Materials[0] != null;
        return changed;
    }

    /// <summary>The material of a sub-mesh: its own, else the last one the renderer has.</summary>
    public Material? MaterialFor(int subMesh)
    {
        for (var i = Math.Min(subMesh, MaxMaterials - 1); i >= 0; i--)
            if (Materials[i] != null) return Materials[i];
        return null;
    }
}

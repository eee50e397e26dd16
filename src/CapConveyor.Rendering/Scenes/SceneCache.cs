using CapConveyor.Engine;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// Sorts the world's mesh renderers into what stands still and what moves. Most of a board does not move
/// between taps, so things that have not changed for <see cref="StillFramesToCache"/> frames are drawn once
/// into a cached layer and left there; the rest is drawn every frame on top of it. When something leaves
/// the cached layer (it moved, changed colour or went away) the pixels it covered are marked dirty and
/// only they are redrawn.
/// </summary>
public sealed class SceneCache
{
    /// <summary>A third of a second: long enough that a piece settling in steps is not cached and redrawn over and over.</summary>
    public const int StillFramesToCache = 20;

    /// <summary>
    /// A thing seen for the first time (a freshly loaded level, a cap back from the pool, even within one
    /// frame) joins after this many frames still: a new board goes into the cached layer almost at once, while a tray that starts
    /// to ride as soon as it appears has moved before it would join.
    /// </summary>
    public const int StillFramesToCacheWhenNew = 2;

    private readonly Dictionary<MeshRenderer, RenderEntry> _byRenderer = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<RenderEntry> _entries = new(1024);
    private readonly Stack<RenderEntry> _spare = new();
    private readonly List<RenderEntry> _movedSurfaces = new(8);
    private int _frame;

    /// <summary>Everything in the cached layer.</summary>
    public List<RenderEntry> Static { get; } = new(1024);
    /// <summary>What joined the cached layer this frame (also in <see cref="Static"/>).</summary>
    public List<RenderEntry> Joining { get; } = new(256);
    /// <summary>Drawable things that are drawn every frame.</summary>
    public List<RenderEntry> Dynamic { get; } = new(256);
    /// <summary>Shelf boards and belts: where shadows fall.</summary>
    public List<RenderEntry> Surfaces { get; } = new(16);
    /// <summary>Pixels of the cached layer to redraw this frame.</summary>
    public ScreenBoxes Dirty { get; } = new();
    /// <summary>The cached layer must be drawn again from scratch (the view changed, or too much is dirty).</summary>
    public bool RebuildAll { get; set; }
    public int Frame => _frame;
    /// <summary>How many times something left the cached layer: what was baked from it before may show a thing no longer there.</summary>
    public int Leaves { get; private set; }

    public void Update(World world)
    {
        _frame++;
        Joining.Clear();
        Dynamic.Clear();
        Surfaces.Clear();
        Dirty.Clear();
        _movedSurfaces.Clear();

        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var seen = _byRenderer.TryGetValue(r, out var e);
            if (!seen)
            {
                e = _spare.Count > 0 ? _spare.Pop() : new RenderEntry();
                e.Reset(r);
                _byRenderer.Add(r, e);
                _entries.Add(e);
            }
            e!.SeenFrame = _frame;
            // Disabled and enabled again since the last frame (caps leave the pool and come back
            // within a frame on every reload): new, not something that moves.
            var renewed = e.EnableCount != r.EnableCount;
            e.EnableCount = r.EnableCount;
            if (e.Refresh(out var moved))
            {
                e.StillFrames = seen && !renewed ? 0 : StillFramesToCache - StillFramesToCacheWhenNew;
                if (e.IsStatic) Leave(e);
                if (moved && SurfaceKinds.IsSurface(e.Kind)) _movedSurfaces.Add(e);
            }
            else if (e.StillFrames < int.MaxValue) e.StillFrames++;

            if (!e.Drawable) continue;
            if (SurfaceKinds.IsSurface(e.Kind)) Surfaces.Add(e);
            if (!e.IsStatic && !e.Transparent && e.StillFrames >= StillFramesToCache) Join(e);
            if (!e.IsStatic) Dynamic.Add(e);
        }

        // Renderers that were disabled or destroyed since the last frame.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.SeenFrame == _frame) continue;
            if (e.IsStatic) Leave(e);
            if (SurfaceKinds.IsSurface(e.Kind)) _movedSurfaces.Add(e);
            _byRenderer.Remove(e.Renderer);
            _entries[i] = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
            e.Renderer = null!;
            _spare.Push(e);
        }
        if (_movedSurfaces.Count > 0) ReleaseShadowsOnMovedSurfaces();
    }

    /// <summary>Cached things whose shadow lies on a board or belt that moved (or went) are drawn moving until they settle again.</summary>
    private void ReleaseShadowsOnMovedSurfaces()
    {
        for (var i = Static.Count - 1; i >= 0; i--)
        {
            var e = Static[i];
            if (e.ShadowSurface == null || !_movedSurfaces.Contains(e.ShadowSurface)) continue;
            Leave(e);
            e.StillFrames = 0;
            Dynamic.Add(e);
        }
    }

    /// <summary>When the dirty boxes cover half of the target or more, everything is redrawn instead.</summary>
    public void SettleDirty(int width, int height)
    {
        if (!RebuildAll && Dirty.Area * 2 > (long)width * height) RebuildAll = true;
    }

    private void Join(RenderEntry e)
    {
        e.IsStatic = true;
        e.JoinedFrame = _frame;
        e.StaticIndex = Static.Count;
        Static.Add(e);
        Joining.Add(e);
    }

    private void Leave(RenderEntry e)
    {
        Leaves++;
        if (!e.Rect.IsEmpty) Dirty.Add(e.Rect);
        var i = e.StaticIndex;
        var last = Static.Count - 1;
        if (i != last)
        {
            Static[i] = Static[last];
            Static[i].StaticIndex = i;
        }
        Static.RemoveAt(last);
        e.IsStatic = false;
        e.StaticIndex = -1;
        e.Rect = ScreenBox.Empty;
        // A thing that joined this very frame and leaves again is no longer joining.
        if (e.JoinedFrame == _frame) Joining.Remove(e);
    }
}

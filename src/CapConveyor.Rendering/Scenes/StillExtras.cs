using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// Keeps the scene's 3D texts (the tunnels' counters) in the cached still layer while they do not change,
/// as <see cref="SceneCache"/> does for meshes: each frame every one is handed in with what decides its
/// pixels (a fingerprint and its string); one that stayed the same for long enough joins the layer, and
/// one that changed or went away leaves it, its pixels marked dirty. A new one joins after
/// <see cref="SceneCache.StillFramesToCacheWhenNew"/> frames, a changed one after <see cref="SceneCache.StillFramesToCache"/>.
/// </summary>
public sealed class StillExtras
{
    /// <summary>One text as the layer knows it.</summary>
    public sealed class Extra
    {
        public object Key = null!;
        public int Fingerprint;
        public string? Text;
        public int StillFrames;
        public int SeenFrame;
        /// <summary>Drawn into the cached layer (else drawn every frame over it).</summary>
        public bool InLayer;
        /// <summary>Joined the layer this frame: to be drawn into it now.</summary>
        public bool Joining;
        /// <summary>The layer's pixels it covers, while in it.</summary>
        public ScreenBox Rect;
    }

    private readonly Dictionary<object, Extra> _byKey = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Extra> _all = new(64);
    private readonly Stack<Extra> _spare = new();
    private int _frame;

    /// <summary>How many are in the layer now.</summary>
    public int InLayerCount { get; private set; }

    /// <summary>How many joined the layer this frame.</summary>
    public int JoiningCount { get; private set; }

    /// <summary>Starts a frame: every text follows through <see cref="See"/>.</summary>
    public void Begin()
    {
        _frame++;
        JoiningCount = 0;
    }

    /// <summary>
    /// Notes one text this frame. <paramref name="mayJoin"/> is false while the layer cannot take it
    /// (a moving view). A change takes it out of the layer: its old pixels go into <paramref name="dirty"/>.
    /// </summary>
    public Extra See(object key, int fingerprint, string? text, bool mayJoin, ScreenBoxes dirty)
    {
        if (!_byKey.TryGetValue(key, out var e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Extra();
            e.Key = key;
            e.Fingerprint = fingerprint;
            e.Text = text;
            e.InLayer = false;
            e.StillFrames = SceneCache.StillFramesToCache - SceneCache.StillFramesToCacheWhenNew;
            _byKey.Add(key, e);
            _all.Add(e);
        }
        else if (e.Fingerprint != fingerprint || !string.Equals(e.Text, text, StringComparison.Ordinal))
        {
            e.Fingerprint = fingerprint;
            e.Text = text;
            e.StillFrames = 0;
            Leave(e, dirty);
        }
        else if (e.StillFrames < int.MaxValue) e.StillFrames++;
        e.SeenFrame = _frame;
        e.Joining = false;
        if (mayJoin && !e.InLayer && e.StillFrames >= SceneCache.StillFramesToCache)
        {
            e.InLayer = e.Joining = true;
            InLayerCount++;
            JoiningCount++;
        }
        return e;
    }

    /// <summary>Ends the frame: what was not handed in went away (its pixels go into <paramref name="dirty"/>).</summary>
    public void End(ScreenBoxes dirty)
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var e = _all[i];
            if (e.SeenFrame == _frame) continue;
            Leave(e, dirty);
            _byKey.Remove(e.Key);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
            e.Key = null!;
            e.Text = null;
            _spare.Push(e);
        }
    }

    /// <summary>This one's state this frame (null when it was not handed in).</summary>
    public Extra? Of(object key) => _byKey.TryGetValue(key, out var e) ? e : null;

    /// <summary>What decides a 3D text's pixels besides its string.</summary>
    public static int Fingerprint(in Matrix4x4 world, float size, Color color)
    {
        var h = new HashCode();
        Add(ref h, world);
        h.Add(size);
        h.Add(color);
        return h.ToHashCode();
    }

    private static void Add(ref HashCode h, in Matrix4x4 m)
    {
        h.Add(m.M11); h.Add(m.M12); h.Add(m.M13); h.Add(m.M21); h.Add(m.M22); h.Add(m.M23);
        h.Add(m.M31); h.Add(m.M32); h.Add(m.M33); h.Add(m.M41); h.Add(m.M42); h.Add(m.M43);
    }

    private void Leave(Extra e, ScreenBoxes dirty)
    {
        if (!e.InLayer) return;
        e.InLayer = false;
        e.Joining = false;
        InLayerCount--;
        if (!e.Rect.IsEmpty) dirty.Add(e.Rect);
        e.Rect = ScreenBox.Empty;
    }
}

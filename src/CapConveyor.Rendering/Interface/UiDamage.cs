using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Rendering.Interface;

/// <summary>
/// Finds where the interface's picture changed since the last frame, so its cached layer is redrawn only
/// there. Each frame the painter hands in the looks of what it will draw, in drawing order; compared with
/// the last frame's, a graphic whose look changed marks its old and new place, one that appeared or went
/// away marks its place, and one that now comes after a graphic it used to come before marks its place
/// (the pair's overlap, if any, lies inside it). Everything is redrawn when the window changed size, when
/// asked, or when the changed boxes cover <see cref="WholeShare"/> of the window or more.
/// A graphic that keeps changing (a pulse) is left out of the layer: in a region round it the layer holds
/// only what comes before it, and the rest is painted over the window each frame, clipped to the region,
/// so it costs the region's pixels, not a repaint of the layer.
/// No allocation once the lists have grown to the interface's size.
/// </summary>
public sealed class UiDamage
{
    /// <summary>Redrawing boxes this large costs about what redrawing everything costs.</summary>
    public const float WholeShare = 0.5f;

    /// <summary>A graphic that changed in this many frames in a row animates: it is painted over the window each frame, not into the layer.</summary>
    public const int AnimatingFrames = 4;

    /// <summary>Least room round an animating look's reach in its region (pixels), so a breath or a bob stays inside.</summary>
    public const int RegionRoom = 8;

    private List<UiLook> _last = new(256);
    private List<UiLook> _current = new(256);
    private Dictionary<object, int> _lastIndex = new(256, ReferenceEqualityComparer.Instance);
    private Dictionary<object, int> _currentIndex = new(256, ReferenceEqualityComparer.Instance);
    private bool[] _matched = new bool[256];
    /// <summary>Per look of this frame: its index last frame (−1 when new), and whether it now comes after one it came before.</summary>
    private int[] _lastOf = new int[256];
    private bool[] _reordered = new bool[256];
    private List<OverlayRegion> _regions = new(8);
    private List<OverlayRegion> _lastRegions = new(8);
    private int _width = -1;
    private int _height = -1;
    private int _frameWidth;
    private int _frameHeight;
    private bool _redrawAll = true;

    /// <summary>
    /// Where the animating looks are, each region with the first look (by index this frame) that is
    /// painted there over the window: inside a region the layer holds only the looks before it.
    /// </summary>
    public List<OverlayRegion> Regions => _regions;

    /// <summary>This frame's looks in drawing order.</summary>
    public List<UiLook> Looks => _current;

    /// <summary>Where the layer is to be redrawn this frame, unless <see cref="Whole"/>.</summary>
    public ScreenBoxes Boxes { get; } = new();

    /// <summary>The layer is to be redrawn whole this frame.</summary>
    public bool Whole { get; private set; }

    /// <summary>Starts a frame of a window this size; this frame's looks follow through <see cref="Add"/>.</summary>
    public void Begin(int width, int height)
    {
        (_last, _current) = (_current, _last);
        (_lastIndex, _currentIndex) = (_currentIndex, _lastIndex);
        _current.Clear();
        _currentIndex.Clear();
        _frameWidth = Math.Max(1, width);
        _frameHeight = Math.Max(1, height);
    }

    /// <summary>The next graphic of this frame, in drawing order.</summary>
    public void Add(in UiLook look)
    {
        // A key given twice is treated as new the second time: always redrawn, never wrongly matched.
        _currentIndex.TryAdd(look.Key, _current.Count);
        _current.Add(look);
    }

    /// <summary>The look this graphic had last frame, if it was drawn then.</summary>
    public bool TryGetLast(object key, out UiLook last)
    {
        if (_lastIndex.TryGetValue(key, out var i))
        {
            last = _last[i];
            return true;
        }
        last = default;
        return false;
    }

    /// <summary>The next frame is redrawn whole (the layer was made again, or the cache was off).</summary>
    public void Invalidate() => _redrawAll = true;

    /// <summary>
    /// Works out <see cref="Whole"/> and <see cref="Boxes"/> for the looks added since <see cref="Begin"/>, and
    /// which looks animate and where they are painted over the window (<see cref="Regions"/>).
    /// </summary>
    public void Finish()
    {
        Boxes.Clear();
        Whole = _redrawAll || _frameWidth != _width || _frameHeight != _height;
        _redrawAll = false;
        _width = _frameWidth;
        _height = _frameHeight;
        FindOverlay();
        if (Whole) return;

        for (var i = 0; i < _current.Count; i++)
        {
            var look = _current[i];
            var j = _lastOf[i];
            if (j < 0)
            {
                if (!look.Animating) Mark(look.Bounds);
                continue;
            }
            var last = _last[j];
            // The layer holds neither, or the one going out (its old place is cleared), or the one coming in.
            if (look.Animating && last.Animating) continue;
            if (look.Animating) Mark(last.Bounds);
            else if (last.Animating) Mark(look.Bounds);
            else if (!look.SameLook(last))
            {
                Mark(last.Bounds);
                Mark(look.Bounds);
            }
            else if (_reordered[i]) Mark(look.Bounds);
        }
        for (var j = 0; j < _last.Count; j++)
            if (!_matched[j] && !_last[j].Animating) Mark(_last[j].Bounds);

        if (Boxes.Area >= (long)(WholeShare * _width * _height))
        {
            Whole = true;
            Boxes.Clear();
        }
    }

    /// <summary>
    /// Matches this frame's looks with the last frame's, counts how many frames in a row each changed, and
    /// marks as animating those that changed in each of the last <see cref="AnimatingFrames"/> frames. Each
    /// animating look gets a region round its reach with room to breathe, kept while it stays inside;
    /// regions that are new, went or changed are painted again in the layer.
    /// </summary>
    private void FindOverlay()
    {
        if (_matched.Length < _last.Count) _matched = new bool[Math.Max(_last.Count, _matched.Length * 2)];
        Array.Clear(_matched, 0, _last.Count);
        if (_lastOf.Length < _current.Count)
        {
            _lastOf = new int[Math.Max(_current.Count, _lastOf.Length * 2)];
            _reordered = new bool[_lastOf.Length];
        }
        (_lastRegions, _regions) = (_regions, _lastRegions);
        _regions.Clear();
        var latest = -1;
        for (var i = 0; i < _current.Count; i++)
        {
            var look = _current[i];
            var j = -1;
            if (_lastIndex.TryGetValue(look.Key, out var k) && !_matched[k] && _currentIndex[look.Key] == i)
            {
                j = k;
                _matched[k] = true;
            }
            _lastOf[i] = j;
            _reordered[i] = j >= 0 && j < latest;
            if (j > latest) latest = j;
            look.ChangedFrames = j < 0 ? 1 : look.SameLook(_last[j]) ? 0 : _last[j].ChangedFrames + 1;
            look.Animating = look.ChangedFrames >= AnimatingFrames;
            _current[i] = look;
            if (look.Animating) AddToRegion(i, ToBox(look.Bounds));
        }
        MergeRegions();
        if (Whole) return;
        foreach (var r in _regions)
            if (!_lastRegions.Contains(r)) Boxes.Add(r.Box);
        foreach (var r in _lastRegions)
            if (!_regions.Contains(r)) Boxes.Add(r.Box);
    }

    /// <summary>Puts an animating look in the region of last frame that holds it, else in a new one round it.</summary>
    private void AddToRegion(int index, ScreenBox box)
    {
        var region = ScreenBox.Empty;
        foreach (var r in _lastRegions)
            if (Holds(r.Box, box)) { region = r.Box; break; }
        if (region.IsEmpty)
        {
            var room = Math.Max(RegionRoom, Math.Max(box.Width, box.Height) / 16);
            region = new ScreenBox(box.X0 - room, box.Y0 - room, box.X1 + room, box.Y1 + room).ClampTo(_frameWidth, _frameHeight);
        }
        for (var i = 0; i < _regions.Count; i++)
            if (_regions[i].Box == region)
            {
                _regions[i] = _regions[i] with { First = Math.Min(_regions[i].First, index) };
                return;
            }
        _regions.Add(new OverlayRegion(region, index));
    }

    /// <summary>Overlapping regions become one (a pixel is painted over the window once a frame), starting at the first look of either.</summary>
    private void MergeRegions()
    {
        for (var a = 0; a < _regions.Count; a++)
            for (var b = a + 1; b < _regions.Count; b++)
            {
                if (!_regions[a].Box.Intersects(_regions[b].Box)) continue;
                _regions[a] = new OverlayRegion(_regions[a].Box.Union(_regions[b].Box), Math.Min(_regions[a].First, _regions[b].First));
                _regions.RemoveAt(b);
                b = a;
            }
    }

    private static bool Holds(in ScreenBox outer, in ScreenBox inner) =>
        inner.X0 >= outer.X0 && inner.Y0 >= outer.Y0 && inner.X1 <= outer.X1 && inner.Y1 <= outer.Y1;

    private ScreenBox ToBox(in Rect r) =>
        new ScreenBox((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(r.YMax)).ClampTo(_frameWidth, _frameHeight);

    private void Mark(in Rect r)
    {
        var box = new ScreenBox((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(r.YMax));
        Boxes.Add(box.ClampTo(_width, _height));
    }
}

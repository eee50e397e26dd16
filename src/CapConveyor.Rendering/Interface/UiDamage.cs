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
/// No allocation once the lists have grown to the interface's size.
/// </summary>
public sealed class UiDamage
{
    /// <summary>Redrawing boxes this large costs about what redrawing everything costs.</summary>
    public const float WholeShare = 0.5f;

    private List<UiLook> _last = new(256);
    private List<UiLook> _current = new(256);
    private Dictionary<object, int> _lastIndex = new(256, ReferenceEqualityComparer.Instance);
    private Dictionary<object, int> _currentIndex = new(256, ReferenceEqualityComparer.Instance);
    private bool[] _matched = new bool[256];
    private int _width = -1;
    private int _height = -1;
    private int _frameWidth;
    private int _frameHeight;
    private bool _redrawAll = true;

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

    /// <summary>Works out <see cref="Whole"/> and <see cref="Boxes"/> for the looks added since <see cref="Begin"/>.</summary>
    public void Finish()
    {
        Boxes.Clear();
        Whole = _redrawAll || _frameWidth != _width || _frameHeight != _height;
        _redrawAll = false;
        _width = _frameWidth;
        _height = _frameHeight;
        if (Whole) return;

        if (_matched.Length < _last.Count) _matched = new bool[Math.Max(_last.Count, _matched.Length * 2)];
        Array.Clear(_matched, 0, _last.Count);
        var latest = -1;
        for (var i = 0; i < _current.Count; i++)
        {
            var look = _current[i];
            if (!_lastIndex.TryGetValue(look.Key, out var j) || _matched[j] || _currentIndex[look.Key] != i)
            {
                Mark(look.Bounds);
                continue;
            }
            _matched[j] = true;
            var last = _last[j];
            if (!look.SameLook(last))
            {
                Mark(last.Bounds);
                Mark(look.Bounds);
            }
            else if (j < latest) Mark(look.Bounds);
            if (j > latest) latest = j;
        }
        for (var j = 0; j < _last.Count; j++)
            if (!_matched[j]) Mark(_last[j].Bounds);

        if (Boxes.Area >= (long)(WholeShare * _width * _height))
        {
            Whole = true;
            Boxes.Clear();
        }
    }

    private void Mark(in Rect r)
    {
        var box = new ScreenBox((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(r.YMax));
        Boxes.Add(box.ClampTo(_width, _height));
    }
}

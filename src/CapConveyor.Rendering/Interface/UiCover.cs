using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Rendering.Scenes;

namespace CapConveyor.Rendering.Interface;

/// <summary>
/// The part of the window the interface's layer holds anything in, as a short list of boxes, so showing
/// the layer blends only there: in play the interface is a bar at the top and buttons at the bottom, and
/// blending the empty middle of a window-sized layer costs more than drawing that little directly.
/// Rows of <see cref="BandHeight"/> pixels each keep the span from their leftmost to their rightmost
/// graphic; neighbouring rows with the same span make one box.
/// </summary>
public sealed class UiCover : ScreenBoxList
{
    public const int BandHeight = 32;

    private int[] _left = new int[64];
    private int[] _right = new int[64];
    private int _bands;
    private int _width;
    private int _height;

    public UiCover() : base(64) { }

    /// <summary>Works the cover out afresh from the bounds of these looks that the layer holds (not the animating ones) in a window this size.</summary>
    public void Measure(List<UiLook> looks, int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _bands = (_height + BandHeight - 1) / BandHeight;
        if (_left.Length < _bands)
        {
            _left = new int[_bands];
            _right = new int[_bands];
        }
        Array.Fill(_left, int.MaxValue, 0, _bands);
        Array.Fill(_right, int.MinValue, 0, _bands);
        for (var i = 0; i < looks.Count; i++)
            if (!looks[i].Animating) Add(looks[i].Bounds);
        Collect();
    }

    private void Add(in Rect r)
    {
        var box = new ScreenBox((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(r.YMax)).ClampTo(_width, _height);
        if (box.IsEmpty) return;
        var last = (box.Y1 - 1) / BandHeight;
        for (var b = box.Y0 / BandHeight; b <= last; b++)
        {
            if (box.X0 < _left[b]) _left[b] = box.X0;
            if (box.X1 > _right[b]) _right[b] = box.X1;
        }
    }

    private void Collect()
    {
        Boxes.Clear();
        var b = 0;
        while (b < _bands)
        {
            if (_right[b] <= _left[b]) { b++; continue; }
            var first = b;
            while (b + 1 < _bands && _left[b + 1] == _left[first] && _right[b + 1] == _right[first]) b++;
            Boxes.Add(new ScreenBox(_left[first], first * BandHeight, _right[first], Math.Min(_height, (b + 1) * BandHeight)));
            b++;
        }
    }
}

using CapConveyor.Engine;
using CapConveyor.Rendering.Interface;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// A development check of the interface's layer (<c>--ui-check</c>): every frame the whole interface is
/// also painted afresh into a second layer and the two are compared pixel by pixel; where they differ, a
/// box was missed (or a graphic's reach is too small) and a warning names the frame, the place and the
/// graphics there. Slow (it reads both layers back every frame); never on in play.
/// </summary>
internal sealed class UiLayerCheck : IDisposable
{
    /// <summary>Colour steps two paintings of the same pixel may differ by (rounding of premultiplied colour).</summary>
    private const int Tolerance = 2;
    private const int MostWarnings = 50;

    private readonly UiLayer _fresh = new();
    private int _frames;
    private int _faultyFrames;

    /// <summary>Frames checked and frames in which the layer differed from a fresh painting.</summary>
    public (int Frames, int Faulty) Result => (_frames, _faultyFrames);

    /// <summary>Paints this frame's looks afresh through the painter and compares the result with <paramref name="layer"/>.</summary>
    public unsafe void Compare(UiLayer layer, UiPainter painter, FontCache fonts, List<UiLook> looks)
    {
        _frames++;
        _fresh.Ensure(layer.Width, layer.Height);
        _fresh.Begin();
        UiLayer.ClearAll();
        painter.PaintLayerLooks(fonts);
        UiLayer.End();

        var kept = Raylib.LoadImageFromTexture(layer.Texture);
        var fresh = Raylib.LoadImageFromTexture(_fresh.Texture);
        try
        {
            var width = layer.Width;
            var height = layer.Height;
            var a = (byte*)kept.Data;
            var b = (byte*)fresh.Data;
            if (a == null || b == null || kept.Width != width || fresh.Width != width) return;
            long differing = 0;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (var i = 0; i < width * height; i++)
            {
                var d = 0;
                for (var k = 0; k < 4; k++) d = Math.Max(d, Math.Abs(a[i * 4 + k] - b[i * 4 + k]));
                if (d <= Tolerance) continue;
                differing++;
                // Read back bottom row first: turn rows into window rows.
                var x = i % width;
                var y = height - 1 - i / width;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
            if (differing == 0) return;
            _faultyFrames++;
            if (_faultyFrames > MostWarnings) return;
            var there = new System.Text.StringBuilder();
            foreach (var look in looks)
                if (look.Bounds.X <= x1 && look.Bounds.XMax >= x0 && look.Bounds.Y <= y1 && look.Bounds.YMax >= y0)
                    there.Append(there.Length == 0 ? "" : ", ").Append(look.Kind).Append(' ').Append(look.SpriteId ?? look.Text ?? "");
            Log.Warning($"Interface layer check, frame {_frames}: {differing} pixels differ from a fresh painting in ({x0}, {y0})-({x1}, {y1}); there: {there}");
        }
        finally
        {
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(fresh);
        }
    }

    public void Dispose() => _fresh.Dispose();
}

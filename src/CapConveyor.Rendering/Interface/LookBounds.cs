using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Rendering.Interface;

/// <summary>
/// How far past its rectangle an interface graphic may paint, erring on the large side: a box too small
/// would leave stale pixels in the interface's layer, one too large only repaints a little more.
/// Ribbons hang their tails out of both ends, icons may reach past the square they are drawn in, text
/// may spill out of its rectangle (a long word, too many lines) and glyphs overhang their advance, and
/// anything turned sweeps a circle round its centre.
/// </summary>
public static class LookBounds
{
    /// <summary>Rounding and smoothing at shape edges.</summary>
    private const float EdgePixels = 2f;

    /// <summary>The look's reach; <paramref name="textLines"/> is where a text's lines fall (see <c>TextPainter.Extent</c>).</summary>
    public static Rect Of(in UiLook look, Rect textLines)
    {
        var area = look.Kind switch
        {
            // Overhanging glyphs (italic tails, accents) and, on the right, the caret.
            LookKind.Text => Grow(textLines, look.Pixels * 0.35f, look.Pixels * 0.3f),
            LookKind.FocusRing => OfFocusRing(look.Rect, look.Unit),
            _ => OfImage(look.SpriteId, look.Rect),
        };
        area = Grow(area, EdgePixels, EdgePixels);
        return look.Angle != 0f ? Turned(area, look.Rect.Center) : area;
    }

    /// <summary>The reach of an image by its sprite.</summary>
    public static Rect OfImage(string? spriteId, Rect r)
    {
        if (spriteId == UiSprites.Ribbon)
        {
            // The tails sit a fifth of the height lower and reach out by up to 0.4 of the tail's width.
            var h = r.Height;
            var tail = MathF.Min(h * 0.9f, r.Width * 0.2f) * 0.4f;
            return new Rect(r.X - tail, r.Y, r.Width + tail * 2f, h * 1.25f);
        }
        if (StaysInside(spriteId)) return r;
        // Icons are drawn on a grid centred in the image that its shorter side spans, and strokes and discs
        // reach a little past that square; sprites not known here are drawn as a rounded rectangle in it.
        var side = MathF.Min(r.Width, r.Height) * IconReach;
        var square = new Rect(r.Center.X - side * 0.5f, r.Center.Y - side * 0.5f, side, side);
        return Union(r, square);
    }

    /// <summary>An icon's reach as a share of its image's shorter side (its shapes reach about 1.15).</summary>
    private const float IconReach = 1.3f;

    private static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>Plain rectangles, panels, backgrounds, badges, buttons and discs paint inside their rectangle.</summary>
    private static bool StaysInside(string? spriteId) => spriteId switch
    {
        null or UiSprites.PanelRounded or UiSprites.PanelSoft or UiSprites.PanelSharp or UiSprites.BackgroundGradient or UiSprites.ShadeFade
            or UiSprites.BackgroundVignette or UiSprites.Badge or UiSprites.ButtonPill or UiSprites.ButtonRounded or UiSprites.ButtonFlat
            or UiSprites.Circle => true,
        _ => false,
    };

    public static Rect OfFocusRing(Rect control, float unit)
    {
        var reach = FocusRingGrow(unit) + FocusRingThickness(unit) + 2f;
        return Grow(control, reach, reach);
    }

    public static float FocusRingGrow(float unit) => MathF.Max(4f, 12f * unit);
    public static float FocusRingThickness(float unit) => MathF.Max(3f, 8f * unit);

    /// <summary>A square round <paramref name="centre"/> that holds the area at any turn.</summary>
    public static Rect Turned(Rect area, System.Numerics.Vector2 centre)
    {
        var dx = MathF.Max(MathF.Abs(area.X - centre.X), MathF.Abs(area.XMax - centre.X));
        var dy = MathF.Max(MathF.Abs(area.Y - centre.Y), MathF.Abs(area.YMax - centre.Y));
        var radius = MathF.Sqrt(dx * dx + dy * dy);
        return new Rect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f);
    }

    public static Rect Grow(Rect r, float x, float y) => new(r.X - x, r.Y - y, r.Width + x * 2f, r.Height + y * 2f);
}

using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Rendering.Scenes;
using Color = Raylib_cs.Color;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws an interface image by its sprite id: panels, backgrounds and buttons as shapes in the image's
/// colour, icons through <see cref="IconPainter"/>, and anything unknown as a rounded rectangle in the
/// image's colour. Sizes given in reference units (corner radii) are turned into pixels with
/// <c>unit</c>, the pixels per reference unit of the element.
/// </summary>
internal static class SpritePainter
{
    public static void Draw(string? spriteId, Rectangle r, float unit, Color color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        switch (spriteId)
        {
            case null:
                Raylib.DrawRectangleRec(r, color);
                return;
            case UiSprites.PanelRounded:
                Shapes.RoundedRect(r, 48f * unit, color);
                return;
            case UiSprites.PanelSoft:
                Shapes.RoundedRect(r, 48f * unit, Shapes.Lighten(color, 0.16f), Shapes.Scale(color, 0.94f));
                return;
            case UiSprites.PanelSharp:
                Shapes.RoundedRect(r, 12f * unit, color);
                return;
            case UiSprites.BackgroundGradient:
                Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), color, Shapes.Scale(color, 0.62f));
                return;
            case UiSprites.ShadeFade:
                Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), color, new Color(color.R, color.G, color.B, (byte)0));
                return;
            case UiSprites.BackgroundVignette:
                Vignette(r, color);
                return;
            case UiSprites.Ribbon:
                Ribbon(r, color);
                return;
            case UiSprites.Badge:
                Shapes.RoundedRect(r, r.Height * 0.32f, Shapes.Lighten(color, 0.1f), color);
                return;
            case UiSprites.ButtonPill:
                Button(r, r.Height * 0.5f, color, unit, lip: true);
                return;
            case UiSprites.ButtonRounded:
                Button(r, 30f * unit, color, unit, lip: true);
                return;
            case UiSprites.ButtonFlat:
                Shapes.RoundedRect(r, 24f * unit, color);
                return;
            case UiSprites.Circle:
                Raylib.DrawCircleV(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), MathF.Min(r.Width, r.Height) * 0.5f, color);
                return;
        }
        if (!IconPainter.Draw(spriteId, r, color)) Shapes.RoundedRect(r, 24f * unit, color);
    }

    /// <summary>
    /// Draws a partly filled image: cut from the left, from the bottom, or as a clockwise sweep from twelve
    /// o'clock. <paramref name="clip"/> is the box painting is limited to at the moment (empty for none): the
    /// cut stays inside it and it is limited to again afterwards.
    /// </summary>
    public static void DrawFilled(string? spriteId, Rectangle r, float unit, Color color, float fill, FillMethod method, in ScreenBox clip)
    {
        if (fill <= 0f) return;
        if (fill >= 1f) { Draw(spriteId, r, unit, color); return; }
        if (method == FillMethod.Radial)
        {
            var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            Raylib.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) * 0.5f, -90f, -90f + 360f * fill, 48, color);
            return;
        }
        ScreenBox cut;
        if (method == FillMethod.Horizontal)
            cut = Box((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
        else
        {
            var h = r.Height * fill;
            cut = Box((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y + r.Height - h), (int)MathF.Ceiling(r.Width) + 1, (int)MathF.Ceiling(h));
        }
        if (!clip.IsEmpty) cut = Intersect(cut, clip);
        if (cut.IsEmpty) return;
        Raylib.BeginScissorMode(cut.X0, cut.Y0, cut.Width, cut.Height);
        Draw(spriteId, r, unit, color);
        UiLayer.Clip(clip);
    }

    private static ScreenBox Box(int x, int y, int width, int height) => new(x, y, x + width, y + height);

    private static ScreenBox Intersect(in ScreenBox a, in ScreenBox b) =>
        new(Math.Max(a.X0, b.X0), Math.Max(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Min(a.Y1, b.Y1));

    /// <summary>A button face over a darker lip, lighter towards the top, with a soft shine across its upper half.</summary>
    private static void Button(Rectangle r, float radius, Color color, float unit, bool lip)
    {
        var depth = MathF.Max(2f, MathF.Min(r.Height * 0.09f, 14f * unit));
        var face = lip ? new Rectangle(r.X, r.Y, r.Width, r.Height - depth) : r;
        if (lip) Shapes.RoundedRect(new Rectangle(r.X, r.Y + depth, r.Width, r.Height - depth), radius, Shapes.Scale(color, 0.68f));
        Shapes.RoundedRect(face, radius, Shapes.Lighten(color, 0.14f), Shapes.Scale(color, 0.96f));
        var inset = MathF.Min(face.Height * 0.12f, radius * 0.5f);
        var shine = new Rectangle(face.X + inset * 1.6f, face.Y + inset * 0.7f, face.Width - inset * 3.2f, face.Height * 0.34f);
        Shapes.RoundedRect(shine, radius, Shapes.WithAlpha(new Color(255, 255, 255, 255), color.A / 255f * 0.22f), Shapes.WithAlpha(new Color(255, 255, 255, 255), 0f));
    }

    /// <summary>Clear in the middle, the colour towards every edge.</summary>
    private static void Vignette(Rectangle r, Color color)
    {
        var clear = Shapes.WithAlpha(color, 0f);
        var bandX = r.Width * 0.3f;
        var bandY = r.Height * 0.25f;
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)bandY, color, clear);
        Raylib.DrawRectangleGradientV((int)r.X, (int)(r.Y + r.Height - bandY), (int)r.Width, (int)bandY, clear, color);
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)bandX, (int)r.Height, color, clear);
        Raylib.DrawRectangleGradientH((int)(r.X + r.Width - bandX), (int)r.Y, (int)bandX, (int)r.Height, clear, color);
    }

    /// <summary>A title band with folded, notched tails behind both ends.</summary>
    private static void Ribbon(Rectangle r, Color color)
    {
        var h = r.Height;
        var tail = Shapes.Scale(color, 0.72f);
        var fold = Shapes.Scale(color, 0.5f);
        var drop = h * 0.22f;
        var tailWidth = MathF.Min(h * 0.9f, r.Width * 0.2f);
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? -1f : 1f;
            var inner = side < 0 ? r.X + tailWidth * 0.6f : r.X + r.Width - tailWidth * 0.6f;
            var outer = side < 0 ? r.X - tailWidth * 0.4f : r.X + r.Width + tailWidth * 0.4f;
            var top = r.Y + drop;
            var bottom = r.Y + h + drop;
            var notch = new Vector2(outer - side * tailWidth * 0.35f, (top + bottom) * 0.5f);
            Shapes.Triangle(new Vector2(inner, top), new Vector2(outer, top), notch, tail);
            Shapes.Triangle(new Vector2(inner, top), notch, new Vector2(inner, bottom), tail);
            Shapes.Triangle(new Vector2(inner, bottom), notch, new Vector2(outer, bottom), tail);
            // The fold where the band turns behind.
            Shapes.Triangle(new Vector2(side < 0 ? r.X : r.X + r.Width, r.Y + h), new Vector2(inner, r.Y + h), new Vector2(inner, bottom), fold);
        }
        Shapes.RoundedRect(r, h * 0.12f, Shapes.Lighten(color, 0.12f), color);
    }
}

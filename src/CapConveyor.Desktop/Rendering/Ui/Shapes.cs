using System.Numerics;
using Color = Raylib_cs.Color;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The interface's drawing primitives on top of rlgl: rounded rectangles with a vertical gradient (one
/// triangle fan, so panels and buttons shade smoothly), stars and polygons, and colour helpers.
/// Everything goes through Raylib's draw batch; nothing is allocated.
/// </summary>
internal static class Shapes
{
    private const int CornerSteps = 6;

    /// <summary>
    /// A rounded rectangle filled from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its
    /// bottom edge; the corner radius is clamped to half the shorter side (so a large one makes a capsule).
    /// </summary>
    public static void RoundedRect(Rectangle r, float radius, Color top, Color bottom)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Rlgl.CheckRenderBatchLimit(3 * 4 * (CornerSteps + 1));
        Rlgl.Begin(DrawMode.Triangles);
        var first = Vector2.Zero;
        var previous = Vector2.Zero;
        var count = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners clockwise on screen from the top-right; each arc runs a quarter turn.
            var cx = corner is 0 or 1 ? r.X + r.Width - radius : r.X + radius;
            var cy = corner is 1 or 2 ? r.Y + r.Height - radius : r.Y + radius;
            for (var s = 0; s <= CornerSteps; s++)
            {
                var a = (-90f + corner * 90f + 90f * s / CornerSteps) * MathF.PI / 180f;
                var p = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
                if (count > 0) Triangle(centre, previous, p, r, top, bottom);
                else first = p;
                previous = p;
                count++;
            }
        }
        Triangle(centre, previous, first, r, top, bottom);
        Rlgl.End();
    }

    public static void RoundedRect(Rectangle r, float radius, Color color) => RoundedRect(r, radius, color, color);

    /// <summary>A star with <paramref name="points"/> tips around <paramref name="centre"/>.</summary>
    public static void Star(Vector2 centre, float outer, float inner, int points, float rotationDegrees, Color color)
    {
        var steps = points * 2;
        Rlgl.CheckRenderBatchLimit(3 * steps);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < steps; i++)
        {
            var a = Point(centre, i, steps, i % 2 == 0 ? outer : inner, rotationDegrees);
            var b = Point(centre, i + 1, steps, (i + 1) % 2 == 0 ? outer : inner, rotationDegrees);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }

    /// <summary>A filled triangle in any winding.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thickness, Color color)
    {
        Raylib.DrawLineEx(a, b, thickness, color);
        Raylib.DrawCircleV(a, thickness * 0.5f, color);
        Raylib.DrawCircleV(b, thickness * 0.5f, color);
    }

    /// <summary>The colour multiplied by a tint (white keeps it).</summary>
    public static Color Tint(Color c, Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>Brighter (factor above 1) or darker, alpha kept.</summary>
    public static Color Scale(Color c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0, 255), (byte)Math.Clamp(c.G * factor, 0, 255), (byte)Math.Clamp(c.B * factor, 0, 255), c.A);

    /// <summary>Part of the way to white.</summary>
    public static Color Lighten(Color c, float amount) =>
        new((byte)(c.R + (255 - c.R) * amount), (byte)(c.G + (255 - c.G) * amount), (byte)(c.B + (255 - c.B) * amount), c.A);

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));

    private static Vector2 Point(Vector2 centre, int i, int steps, float radius, float rotationDegrees)
    {
        var a = (-90f + rotationDegrees + 360f * i / steps) * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Rectangle r, Color top, Color bottom)
    {
        Vertex(a, r, top, bottom);
        Vertex(b, r, top, bottom);
        Vertex(c, r, top, bottom);
    }

    private static void Vertex(Vector2 p, Rectangle r, Color top, Color bottom)
    {
        var t = Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f);
        Rlgl.Color4ub((byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

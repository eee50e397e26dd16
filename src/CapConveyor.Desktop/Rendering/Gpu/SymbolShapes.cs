/*
 * Rates how much of a pixel a colour symbol fills, which the symbol atlas stores as alpha.
 * Coverage asks Distance, which picks a formula per symbol built from shared box, segment and
 * polygon helpers, then divides by the pixel's width to get a one-pixel ramp centred on the
 * outline. The smaller of two distances joins shapes, and subtracting a constant thickens a line.
 * The point arrays for star and heart are filled once and only read.
 */
using System.Numerics;
using CapConveyor.Game.Board;
using CapConveyor.Game.Presentation;

namespace CapConveyor.Desktop;

/// <summary>
/// The colour symbols as signed distance functions: negative inside, positive outside, in a cell
/// running from −1 to 1 on both axes (y up). Textures are drawn from them at any size with clean edges.
/// </summary>
internal static class SymbolShapes
{
    /// <summary>
    /// Results must stay in cell units for Coverage's ramp: hence Diamond's 0.7071, as |x| + |y|
    /// grows by √2 per unit across an edge. Ring is solid from radius 0.39 to 0.73.
    /// </summary>
    public static float Distance(PieceSymbol symbol, Vector2 p) => symbol switch
    {
        PieceSymbol.Circle => p.Length() - 0.72f,
        PieceSymbol.Ring => MathF.Abs(p.Length() - 0.56f) - 0.17f,
        PieceSymbol.Square => Box(p, new Vector2(0.62f)),
        PieceSymbol.Diamond => (MathF.Abs(p.X) + MathF.Abs(p.Y) - 0.88f) * 0.7071f,
        PieceSymbol.Triangle => Triangle(p - new Vector2(0, -0.14f), 0.95f),
        PieceSymbol.Star => Star(p),
        PieceSymbol.Plus => MathF.Min(Box(p, new Vector2(0.74f, 0.22f)), Box(p, new Vector2(0.22f, 0.74f))),
        PieceSymbol.Cross => Distance(PieceSymbol.Plus, Rotate(p, MathF.PI / 4f)),
        PieceSymbol.Hexagon => Hexagon(p, 0.66f),
        PieceSymbol.Heart => Heart(p),
        PieceSymbol.Bars => MathF.Min(Box(p - new Vector2(0, 0.32f), new Vector2(0.72f, 0.17f)), Box(p + new Vector2(0, 0.32f), new Vector2(0.72f, 0.17f))),
        PieceSymbol.Chevron => MathF.Min(Segment(p, new Vector2(-0.62f, -0.34f), new Vector2(0, 0.32f)), Segment(p, new Vector2(0, 0.32f), new Vector2(0.62f, -0.34f))) - 0.2f,
        _ => p.Length() - 0.72f,
    };

    /// <summary>Coverage 0–1 of a pixel <paramref name="pixelSize"/> wide (in cell units) at <paramref name="p"/>.</summary>
    public static float Coverage(PieceSymbol symbol, Vector2 p, float pixelSize) =>
        Math.Clamp(0.5f - Distance(symbol, p) / pixelSize, 0f, 1f);

    private static float Box(Vector2 p, Vector2 half)
    {
        var d = Vector2.Abs(p) - half;
        // Only one term is non-zero: the first outside, the second inside. The centre of Square
        // gives −0.62.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping keeps the nearest point between the ends; a and b must differ, or this divides
        // zero by zero.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static Vector2 Rotate(Vector2 p, float a) =>
        new(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));

    /// <summary>An equilateral triangle pointing up with circumradius-ish size <paramref name="r"/>.</summary>
    private static float Triangle(Vector2 p, float r)
    {
        const float k = 1.7320508f;
        // Here r is half the side: 0.95 puts the base at −0.548 and the tip at 1.097, before the
        // caller's shift down.
        p = new Vector2(MathF.Abs(p.X) - r, p.Y + r / k);
        if (p.X + k * p.Y > 0f) p = new Vector2(p.X - k * p.Y, -k * p.X - p.Y) / 2f;
        p.X -= Math.Clamp(p.X, -2f * r, 0f);
        return -p.Length() * MathF.Sign(p.Y);
    }

    private static float Hexagon(Vector2 p, float r)
    {
        var k = new Vector3(-0.8660254f, 0.5f, 0.5773503f);
        p = Vector2.Abs(p);
        // Folds points past the 60° line back over it, so one flat top edge at height r serves all
        // six sides.
        p -= 2f * MathF.Min(Vector2.Dot(new Vector2(k.X, k.Y), p), 0f) * new Vector2(k.X, k.Y);
        p -= new Vector2(Math.Clamp(p.X, -k.Z * r, k.Z * r), r);
        return p.Length() * MathF.Sign(p.Y);
    }

    private static readonly Vector2[] StarPoints = BuildStar(0.86f, 0.38f);
    private static readonly Vector2[] HeartPoint = [new(-0.68f, 0.14f), new(0, -0.8f), new(0.68f, 0.14f)];

    private static float Star(Vector2 p) => Polygon(p, StarPoints);

    /// <summary>Two round lobes over a point.</summary>
    private static float Heart(Vector2 p)
    {
        var lobes = MathF.Min((p - new Vector2(-0.34f, 0.26f)).Length(), (p - new Vector2(0.34f, 0.26f)).Length()) - 0.38f;
        return MathF.Min(lobes, Polygon(p, HeartPoint));
    }

    /// <summary>Distance to a closed polygon: the nearest edge, negative inside (even-odd rule).</summary>
    private static float Polygon(Vector2 p, Vector2[] points)
    {
        var inside = false;
        var best = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            best = MathF.Min(best, Segment(p, a, b));
            // The first test also keeps horizontal edges from reaching the division by b.Y - a.Y.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    private static Vector2[] BuildStar(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            // Even points are tips, odd ones notches, 36° apart from a tip straight up.
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return points;
    }
}

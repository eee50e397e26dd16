/*
 * Turns an icon id into a small picture made of circles, rings, triangles and rounded rectangles,
 * so no image has to be loaded. The single entry point builds a grid from the target rectangle and
 * the tint, then hands it to the painter that matches the id. Painters work in grid units and
 * convert points, lengths and colours through that grid, which keeps size, position and tint out
 * of the drawing code. Within a painter the order of calls is the layering: later shapes cover
 * earlier ones. No state is kept between calls, and the true or false result tells SpritePainter
 * whether it must paint a plain panel instead.
 */
using System.Numerics;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Layout;
using Color = Raylib_cs.Color;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The interface's icons, drawn from shapes on a 100-unit grid centred in the image (the shorter side
/// spans it). Picture icons (coin, gem, faces…) keep their own colours; symbol icons (settings, reload,
/// check…) are white. Either is multiplied by the image's colour.
/// </summary>
internal static partial class IconPainter
{
    /// <summary>
    /// Base colour of the symbol icons: multiplying 255 by a tint channel and dividing by 255 gives
    /// that channel back, so they come out exactly in the image's colour.
    /// </summary>
    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>Draws the icon; false when the id is not an icon.</summary>
    public static bool Draw(string id, Rectangle r, Color tint)
    {
        // One unit is a hundredth of the shorter side, so icons keep their proportions and are
        // centred along the longer one. A 64 by 48 image gets a unit of 0.48 and a length of 50
        // becomes 24 pixels. Nothing clips to the rectangle.
        var g = new Grid(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), MathF.Min(r.Width, r.Height) / 100f, tint);
        switch (id)
        {
            case UiSprites.IconCoin: Coin(g); return true;
            case UiSprites.IconGem: Gem(g); return true;
            case UiSprites.IconCash: Cash(g); return true;
            case UiSprites.IconReload: Reload(g); return true;
            case UiSprites.IconSettings: Gear(g); return true;
            case UiSprites.IconHapticOn: Phone(g, on: true); return true;
            case UiSprites.IconHapticOff: Phone(g, on: false); return true;
            case UiSprites.IconVideo: Video(g); return true;
            case UiSprites.IconStar: Star(g); return true;
            case UiSprites.IconHappy: Face(g, happy: true); return true;
            case UiSprites.IconSad: Face(g, happy: false); return true;
            case UiSprites.IconHand: Hand(g); return true;
            case UiSprites.IconCaps: Caps(g); return true;
            case UiSprites.IconSlotPlus: SlotPlus(g); return true;
            case UiSprites.IconCheck: Check(g); return true;
            case UiSprites.IconClose: Close(g); return true;
            case UiSprites.IconMagnet: Magnet(g); return true;
            case UiSprites.IconExtraTray: ExtraTray(g); return true;
            case UiSprites.IconLock: Lock(g); return true;
            case UiSprites.IconBulb: Bulb(g); return true;
            case UiSprites.IconHiddenCap: HiddenCap(g); return true;
            case UiSprites.IconTunnel: Tunnel(g); return true;
            case UiSprites.IconRope: Rope(g); return true;
            // Nothing has been drawn at this point, so the caller can paint its fallback shape
            // without anything showing underneath. A new icon id needs its own case above to avoid
            // that fallback.
            default: return false;
        }
    }

    /// <summary>Icon space: points and lengths on the 100-unit grid, colours through the tint.</summary>
    private readonly struct Grid(Vector2 centre, float unit, Color tint)
    {
        /// <summary>
        /// Zero is the middle of the image and y grows downwards, so negative y is the upper half.
        /// With the centre at (50, 40) and a unit of 0.8, the point (0, -30) lands on (50, 16).
        /// </summary>
        public Vector2 P(float x, float y) => centre + new Vector2(x, y) * unit;
        public float L(float length) => length * unit;
        /// <summary>
        /// Alpha is multiplied as well, so a fading image fades its highlights in step: alpha 210
        /// under a tint alpha of 128 becomes 105.
        /// </summary>
        public Color C(byte r, byte g, byte b, byte a = 255) => Shapes.Tint(new Color(r, g, b, a), tint);
        public Color C(Color c) => Shapes.Tint(c, tint);
        /// <summary>
        /// Takes two corners, not a corner and a size. The first must be the upper left one,
        /// because Shapes.RoundedRect draws nothing when width or height is not positive.
        /// </summary>
        public Rectangle R(float x0, float y0, float x1, float y1) { var a = P(x0, y0); var b = P(x1, y1); return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y); }
    }

    private static void Coin(Grid g)
    {
        // The darkest disc sits 3 units lower than the next one, so only a thin crescent of it
        // shows at the bottom as the coin's thickness.
        Raylib.DrawCircleV(g.P(0, 3), g.L(47), g.C(196, 120, 20));
        Raylib.DrawCircleV(g.P(0, 0), g.L(46), g.C(214, 146, 28));
        Raylib.DrawCircleV(g.P(0, -2), g.L(41), g.C(255, 200, 52));
        Raylib.DrawRing(g.P(0, -2), g.L(29), g.L(34), 0, 360, 40, g.C(232, 160, 34));
        Shapes.Star(g.P(0, -2), g.L(18), g.L(8), 5, 0, g.C(236, 168, 36));
        Raylib.DrawCircleV(g.P(-17, -20), g.L(7), g.C(255, 244, 190, 210));
    }

    private static void Gem(Grid g)
    {
        Vector2 a = g.P(-27, -32), b = g.P(27, -32), c = g.P(46, -10), d = g.P(-46, -10), mid = g.P(0, -10), tip = g.P(0, 46);
        // Two triangles sharing the edge from a to c make the flat upper part; the lower part is
        // split at mid into a lighter left and a darker right facet.
        Shapes.Triangle(a, b, c, g.C(150, 232, 255));
        Shapes.Triangle(a, c, d, g.C(150, 232, 255));
        Shapes.Triangle(d, mid, tip, g.C(70, 180, 240));
        Shapes.Triangle(mid, c, tip, g.C(36, 130, 214));
        Shapes.Triangle(g.P(-27, -32), g.P(-6, -32), g.P(-30, -12), g.C(230, 250, 255, 220));
    }

    private static void Cash(Grid g)
    {
        Shapes.RoundedRect(g.R(-46, -26, 46, 32), g.L(8), g.C(40, 130, 70));
        Shapes.RoundedRect(g.R(-46, -30, 46, 28), g.L(8), g.C(84, 186, 108), g.C(62, 160, 88));
        Raylib.DrawRectangleRoundedLinesEx(g.R(-38, -22, 38, 20), 0.3f, 6, g.L(3), g.C(170, 230, 180));
        Raylib.DrawCircleV(g.P(0, -1), g.L(12), g.C(170, 230, 180));
        Raylib.DrawCircleV(g.P(0, -1), g.L(6), g.C(62, 160, 88));
    }

    private static void Reload(Grid g)
    {
        var color = g.C(White);
        // Angles are in degrees and run clockwise on screen from the right, since y points down.
        // Going from 50 to 320 leaves a 90 degree gap for the arrow head.
        Raylib.DrawRing(g.P(0, 0), g.L(25), g.L(38), 50, 320, 36, color);
        // Must equal the end angle of the ring above, or the arrow head comes away from the arc.
        // The head is centred at 31.5, halfway between radii 25 and 38, and points along the
        // direction of growing angle, into the gap.
        var a = 320f * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-radial.Y, radial.X);
        var p = g.P(0, 0) + radial * g.L(31.5f);
        Shapes.Triangle(p + radial * g.L(19), p - radial * g.L(19), p + along * g.L(20), color);
    }

    private static void Gear(Grid g)
    {
        var color = g.C(White);
        var centre = g.P(0, 0);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // Each tooth is a quad narrowing from 20 units wide at radius 28 to 15 at radius 46.
            // Its base lies inside the body disc of radius 33 drawn afterwards, which hides the
            // joints.
            Vector2 p0 = centre + dir * g.L(28) + side * g.L(10), p1 = centre + dir * g.L(28) - side * g.L(10);
            Vector2 p2 = centre + dir * g.L(46) - side * g.L(7.5f), p3 = centre + dir * g.L(46) + side * g.L(7.5f);
            Shapes.Triangle(p0, p1, p2, color);
            Shapes.Triangle(p0, p2, p3, color);
        }
        Raylib.DrawCircleV(centre, g.L(33), color);
        // The hub is not cut out: translucent black over the body only darkens it.
        Raylib.DrawCircleV(centre, g.L(13), g.C(0, 0, 0, 80));
    }

    private static void Phone(Grid g, bool on)
    {
        var color = g.C(White);
        Raylib.DrawRectangleRoundedLinesEx(g.R(-17, -34, 17, 34), 0.35f, 6, g.L(7), color);
        Raylib.DrawCircleV(g.P(0, 22), g.L(4), color);
        if (on)
        {
            for (var i = 0; i < 2; i++)
            {
                // Gives bands from 30 to 35 and from 41 to 46, each drawn as a 60 degree arc on
                // the left and on the right of the phone.
                var r = 30f + i * 11f;
                Raylib.DrawRing(g.P(0, 0), g.L(r), g.L(r + 5), 150, 210, 12, color);
                Raylib.DrawRing(g.P(0, 0), g.L(r), g.L(r + 5), -30, 30, 12, color);
            }
        }
        else Shapes.Stroke(g.P(-36, -36), g.P(36, 36), g.L(9), color);
    }

    private static void Video(Grid g)
    {
        Shapes.RoundedRect(g.R(-46, -32, 46, 32), g.L(10), g.C(70, 74, 104), g.C(48, 50, 76));
        for (var i = 0; i < 5; i++)
        {
            // Film holes are centred at -34, -17, 0, 17 and 34, along both the top and bottom
            // edges.
            var x = -34 + i * 17;
            Shapes.RoundedRect(g.R(x - 4, -28, x + 4, -22), g.L(2), g.C(200, 204, 230));
            Shapes.RoundedRect(g.R(x - 4, 22, x + 4, 28), g.L(2), g.C(200, 204, 230));
        }
        Shapes.Triangle(g.P(-10, -15), g.P(-10, 15), g.P(17, 0), g.C(White));
    }

    private static void Star(Grid g)
    {
        Shapes.Star(g.P(0, 4), g.L(50), g.L(23), 5, 0, g.C(220, 140, 16));
        Shapes.Star(g.P(0, 2), g.L(46), g.L(21), 5, 0, g.C(255, 204, 48));
        Shapes.Star(g.P(-4, -2), g.L(24), g.L(11), 5, 0, g.C(255, 232, 130));
    }

    private static void Face(Grid g, bool happy)
    {
        var ink = g.C(120, 64, 24);
        Raylib.DrawCircleV(g.P(0, 2), g.L(45), g.C(232, 150, 36));
        Raylib.DrawCircleV(g.P(0, 0), g.L(44), g.C(255, 206, 64));
        if (happy)
        {
            // Angles from 180 to 360 trace the upper half of a ring, giving arched eyes, while 10
            // to 170 traces the lower half, giving the smile.
            Raylib.DrawRing(g.P(-16, -6), g.L(7), g.L(12), 180, 360, 12, ink);
            Raylib.DrawRing(g.P(16, -6), g.L(7), g.L(12), 180, 360, 12, ink);
            Raylib.DrawRing(g.P(0, 6), g.L(18), g.L(24), 10, 170, 16, ink);
            Raylib.DrawCircleV(g.P(-28, 10), g.L(7), g.C(255, 130, 110, 150));
            Raylib.DrawCircleV(g.P(28, 10), g.L(7), g.C(255, 130, 110, 150));
            Shapes.Star(g.P(-38, -42), g.L(10), g.L(4), 4, 0, g.C(255, 244, 170));
            Shapes.Star(g.P(40, -38), g.L(8), g.L(3), 4, 0, g.C(255, 244, 170));
            // The highest tip reaches y = -59, past the -50 edge of the grid, so on a square image
            // this sparkle sticks out above the rectangle.
            Shapes.Star(g.P(2, -52), g.L(7), g.L(3), 4, 0, g.C(255, 244, 170));
        }
        else
        {
            Raylib.DrawCircleV(g.P(-15, -8), g.L(6), ink);
            Raylib.DrawCircleV(g.P(15, -8), g.L(6), ink);
            // The ring's centre lies below the mouth and only its upper arc is drawn, so the
            // corners turn down.
            Raylib.DrawRing(g.P(0, 32), g.L(15), g.L(20), 205, 335, 16, ink);
            Raylib.DrawCircleV(g.P(17, 12), g.L(6), g.C(90, 170, 250));
            Shapes.Triangle(g.P(11.5f, 10), g.P(22.5f, 10), g.P(17, 0), g.C(90, 170, 250));
        }
    }

    private static void Hand(Grid g)
    {
        var edge = g.C(196, 128, 92);
        var skin = g.C(255, 216, 176);
        // Outline first (each part a little bigger), then the skin over it.
        for (var pass = 0; pass < 2; pass++)
        {
            // All the outlines must be down before any skin; finishing one part at a time would
            // leave edge lines across the places where fingers and palm overlap.
            var grow = pass == 0 ? 4f : 0f;
            var c = pass == 0 ? edge : skin;
            Shapes.RoundedRect(g.R(-9 - grow, -48 - grow, 7 + grow, 6 + grow), g.L(8 + grow), c);
            Shapes.RoundedRect(g.R(-22 - grow, -6 - grow, 28 + grow, 44 + grow), g.L(13 + grow), c);
            Shapes.RoundedRect(g.R(5 - grow, -14 - grow, 17 + grow, 8 + grow), g.L(6 + grow), c);
            Shapes.RoundedRect(g.R(16 - grow, -9 - grow, 28 + grow, 10 + grow), g.L(6 + grow), c);
            Shapes.RoundedRect(g.R(-36 - grow, 4 - grow, -14 + grow, 20 + grow), g.L(8 + grow), c);
        }
        Raylib.DrawCircleV(g.P(-1, -40), g.L(3), g.C(255, 236, 214));
    }

    /// <summary>A light bulb: the glass, its glow lines, and the screw base under it.</summary>
    private static void Bulb(Grid g)
    {
        var color = g.C(White);
        Raylib.DrawCircleV(g.P(0, -12), g.L(27), color);
        Shapes.Triangle(g.P(-20, 2), g.P(20, 2), g.P(12, 20), color);
        Shapes.Triangle(g.P(-20, 2), g.P(12, 20), g.P(-12, 20), color);
        Shapes.RoundedRect(g.R(-13, 23, 13, 30), g.L(3), color);
        Shapes.RoundedRect(g.R(-11, 33, 11, 40), g.L(3), color);
        for (var i = 0; i < 5; i++)
        {
            // Rays stand at 200, 235, 270, 305 and 340 degrees, symmetrical about 270, which is
            // straight up. They start 7 units outside the glass.
            var a = (200f + i * 35f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(g.P(0, -12) + dir * g.L(34), g.P(0, -12) + dir * g.L(46), g.L(5), color);
        }
    }

    private static void Caps(Grid g)
    {
        Shapes.RoundedRect(g.R(-50, 14, 50, 34), g.L(10), g.C(78, 84, 104), g.C(54, 58, 76));
        for (var i = 0; i < 5; i++) Raylib.DrawCircleV(g.P(-36 + i * 18, 24), g.L(4), g.C(120, 126, 150));
        Cap(g, -29, g.C(PiecePalette.ColorOf(ItemSetPieceColors.COKE).ToRaylib()));
        Cap(g, 0, g.C(PiecePalette.ColorOf(ItemSetPieceColors.SCHWEPPES).ToRaylib()));
        Cap(g, 29, g.C(PiecePalette.ColorOf(ItemSetPieceColors.PEPSI).ToRaylib()));
    }

    /// <summary>
    /// Expects a colour that has already been through the grid's tint; tinting again here would
    /// apply it twice. x is the cap's middle in grid units, and the rope and tunnel icons use this
    /// too.
    /// </summary>
    private static void Cap(Grid g, float x, Color color)
    {
        Shapes.RoundedRect(g.R(x - 13, -6, x + 13, 12), g.L(4), Shapes.Scale(color, 0.8f), Shapes.Scale(color, 0.62f));
        var top = g.P(x, -6);
        // Drawn after the side so that the ellipse covers its upper edge. The centre is cut to
        // whole pixels because the call takes integers.
        Raylib.DrawEllipse((int)top.X, (int)top.Y, g.L(13), g.L(6.5f), Shapes.Lighten(color, 0.18f));
    }

    private static void SlotPlus(Grid g)
    {
        var color = g.C(White);
        Raylib.DrawRectangleRoundedLinesEx(g.R(-40, -40, 40, 40), 0.3f, 8, g.L(6), Shapes.WithAlpha(color, 0.85f));
        Shapes.RoundedRect(g.R(-22, -5, 22, 5), g.L(4), color);
        Shapes.RoundedRect(g.R(-5, -22, 5, 22), g.L(4), color);
    }

    private static void Check(Grid g)
    {
        var color = g.C(White);
        // Both strokes share the point (-9, 25), where their round ends merge into a smooth
        // corner.
        Shapes.Stroke(g.P(-32, 2), g.P(-9, 25), g.L(15), color);
        Shapes.Stroke(g.P(-9, 25), g.P(33, -24), g.L(15), color);
    }

    private static void Close(Grid g)
    {
        var color = g.C(White);
        Shapes.Stroke(g.P(-26, -26), g.P(26, 26), g.L(14), color);
        Shapes.Stroke(g.P(26, -26), g.P(-26, 26), g.L(14), color);
    }
}

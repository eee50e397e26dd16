using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>The board elements' icons for the count-down to the next one: a hidden cap, a tunnel, a rope.</summary>
internal static partial class IconPainter
{
    /// <summary>A grey cap with a white question mark on its side.</summary>
    private static void HiddenCap(Grid g)
    {
        var grey = g.C(150, 156, 176);
        Shapes.RoundedRect(g.R(-38, -14, 38, 30), g.L(8), Shapes.Scale(grey, 0.85f), Shapes.Scale(grey, 0.62f));
        var top = g.P(0, -14);
        Raylib.DrawEllipse((int)top.X, (int)top.Y, g.L(38), g.L(16), Shapes.Lighten(grey, 0.2f));
        var white = g.C(255, 255, 255);
        // The question mark: a hook, a short stem and a dot.
        Raylib.DrawRing(g.P(0, -2), g.L(6), g.L(11), 180, 405, 20, white);
        Shapes.Stroke(g.P(5, 6), g.P(0, 12), g.L(5), white);
        Raylib.DrawCircleV(g.P(0, 22), g.L(3.5f), white);
    }

    /// <summary>A dark tunnel mouth with a green cap coming out of it.</summary>
    private static void Tunnel(Grid g)
    {
        Raylib.DrawRing(g.P(0, 30), g.L(28), g.L(46), 180, 360, 28, g.C(74, 80, 104));
        Raylib.DrawCircleSector(g.P(0, 30), g.L(28), 180, 360, 28, g.C(22, 24, 34));
        Shapes.RoundedRect(g.R(-48, 28, 48, 36), g.L(3), g.C(54, 58, 76));
        Cap(g, 0, g.C(PiecePalette.ColorOf(ItemSetPieceColors.SPRITE).ToRaylib()));
    }

    /// <summary>Two caps tied by a sagging brown rope.</summary>
    private static void Rope(Grid g)
    {
        Cap(g, -29, g.C(PiecePalette.ColorOf(ItemSetPieceColors.COKE).ToRaylib()));
        Cap(g, 29, g.C(PiecePalette.ColorOf(ItemSetPieceColors.PEPSI).ToRaylib()));
        var rope = g.C(170, 112, 56);
        const int Steps = 8;
        var previous = g.P(-29, 2);
        for (var i = 1; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var next = g.P(-29 + 58 * t, 2 + 22 * 4 * t * (1 - t));
            Shapes.Stroke(previous, next, g.L(6), rope);
            previous = next;
        }
        Raylib.DrawCircleV(g.P(-29, 2), g.L(5), Shapes.Scale(rope, 0.8f));
        Raylib.DrawCircleV(g.P(29, 2), g.L(5), Shapes.Scale(rope, 0.8f));
    }
}

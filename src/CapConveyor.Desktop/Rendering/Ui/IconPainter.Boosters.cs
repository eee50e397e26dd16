using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>The boosters' icons: the magnet, the extra tray and the padlock of a booster not yet reached.</summary>
internal static partial class IconPainter
{
    /// <summary>A red horseshoe magnet, open side up, with silver tips.</summary>
    private static void Magnet(Grid g)
    {
        var shade = g.C(170, 30, 40);
        var red = g.C(232, 56, 64);
        Raylib.DrawRing(g.P(0, 8), g.L(17), g.L(41), 0, 180, 28, shade);
        Raylib.DrawRing(g.P(0, 6), g.L(17), g.L(39), 0, 180, 28, red);
        Shapes.RoundedRect(g.R(-39, -30, -17, 8), g.L(2), red);
        Shapes.RoundedRect(g.R(17, -30, 39, 8), g.L(2), red);
        Shapes.RoundedRect(g.R(-39, -46, -17, -28), g.L(3), g.C(236, 238, 246), g.C(176, 182, 200));
        Shapes.RoundedRect(g.R(17, -46, 39, -28), g.L(3), g.C(236, 238, 246), g.C(176, 182, 200));
        Raylib.DrawRing(g.P(0, 6), g.L(27), g.L(31), 30, 80, 10, g.C(255, 160, 160, 200));
    }

    /// <summary>Two trays side by side under a green plus.</summary>
    private static void ExtraTray(Grid g)
    {
        Tray(g, -25, g.C(255, 196, 60), g.C(222, 150, 30));
        Tray(g, 25, g.C(120, 200, 255), g.C(70, 150, 220));
        Raylib.DrawCircleV(g.P(0, -26), g.L(20), g.C(46, 196, 112));
        Shapes.RoundedRect(g.R(-12, -30, 12, -22), g.L(2), g.C(255, 255, 255));
        Shapes.RoundedRect(g.R(-4, -38, 4, -14), g.L(2), g.C(255, 255, 255));
    }

    private static void Tray(Grid g, float x, Color face, Color lip)
    {
        Shapes.RoundedRect(g.R(x - 22, 0, x + 22, 40), g.L(6), lip);
        Shapes.RoundedRect(g.R(x - 22, -2, x + 22, 34), g.L(6), face);
        for (var i = -1; i <= 1; i += 2) Raylib.DrawCircleV(g.P(x + i * 10, 16), g.L(7), g.C(255, 255, 255, 150));
    }

    /// <summary>A padlock: a grey shackle over a golden body with a keyhole.</summary>
    private static void Lock(Grid g)
    {
        Raylib.DrawRing(g.P(0, -8), g.L(18), g.L(27), 180, 360, 24, g.C(200, 204, 216));
        Shapes.RoundedRect(g.R(-27, -10, -18, 4), g.L(1), g.C(200, 204, 216));
        Shapes.RoundedRect(g.R(18, -10, 27, 4), g.L(1), g.C(200, 204, 216));
        Shapes.RoundedRect(g.R(-36, 0, 36, 46), g.L(10), g.C(255, 208, 80), g.C(226, 160, 40));
        Raylib.DrawCircleV(g.P(0, 18), g.L(8), g.C(120, 80, 20));
        Shapes.Triangle(g.P(-5, 20), g.P(5, 20), g.P(0, 34), g.C(120, 80, 20));
    }
}

using EngineColor = CapConveyor.Engine.Color;

namespace CapConveyor.Desktop;

/// <summary>Engine colours (floats in 0–1) as Raylib colours (bytes).</summary>
internal static class RaylibColor
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}

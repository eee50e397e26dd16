using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Presentation;

namespace CapConveyor.Game.Board;

/// <summary>
/// How far apart two colours look: OKLab coordinates (a perceptual space in which straight distances
/// match seen differences well) and the distance between them.
/// </summary>
public static class ColorContrast
{
    /// <summary>The colour's OKLab lightness L (0 black, 1 white) and its a (green–red) and b (blue–yellow) axes.</summary>
    public static Vector3 OkLab(Color c)
    {
        var r = ToLinear(c.R);
        var g = ToLinear(c.G);
        var b = ToLinear(c.B);
        var l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        var m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        var s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    public static float OkLabLightness(Color c) => OkLab(c).X;

    /// <summary>The OKLab distance; about 0.02 is just noticeable side by side.</summary>
    public static float Difference(Color a, Color b) => Vector3.Distance(OkLab(a), OkLab(b));

    /// <summary>An sRGB channel (0–1) in linear light.</summary>
    public static float ToLinear(float c)
    {
        c = MathUtil.Clamp01(c);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>A linear-light channel back in sRGB (0–1).</summary>
    public static float ToSrgb(float c)
    {
        c = MathUtil.Clamp01(c);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }
}

using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// The scene's light model in plain numbers: the ambient the desktop's lit shader gets from the camera's
/// background, and what that shader makes of a plain surface. The desktop's shader and this class are
/// two writings of one formula (keep them together), so the colours a player sees can be checked
/// without a window: the lit top of a cap is this class's answer for a face turned up.
/// </summary>
public static class SurfaceLight
{
    /// <summary>Share of the light's own colour that reaches a face turned fully to it.</summary>
    public const float DirectShare = 0.62f;

    /// <summary>The warm, darker bounce from below that every face turned down gets.</summary>
    public static readonly Vector3 Ground = new(0.36f, 0.33f, 0.31f);

    /// <summary>A bright sky tinted a little by the camera's background: the ambient of faces turned up.</summary>
    public static Vector3 Sky(Color background) =>
        Vector3.Lerp(new Vector3(0.62f, 0.64f, 0.70f), new Vector3(background.R, background.G, background.B), 0.18f);

    /// <summary>
    /// The colour (sRGB, 0–1, before the window clamps it) the lit shader gives a plain surface of
    /// <paramref name="albedo"/> with <paramref name="normal"/>, its mesh shade, seen along
    /// <paramref name="toViewer"/>, under a light shining along <paramref name="lightDirection"/>.
    /// </summary>
    public static Vector3 Lit(Vector3 albedo, Vector3 normal, float shade, Vector3 toViewer,
        Vector3 lightDirection, Vector3 lightColor, Vector3 sky, Vector3 ground)
    {
        var n = Vector3.Normalize(normal);
        var l = -Vector3.Normalize(lightDirection);
        var ndl = Vector3.Dot(n, l);
        var diffuse = Math.Clamp((ndl + 0.3f) / 1.3f, 0f, 1f);
        var ambient = Vector3.Lerp(ground, sky, n.Y * 0.5f + 0.5f);
        var v = Vector3.Normalize(toViewer);
        var h = Vector3.Normalize(l + v);
        var highlight = ndl >= 0f ? MathF.Pow(MathF.Max(Vector3.Dot(n, h), 0f), 36f) * 0.22f : 0f;
        var rim = MathF.Pow(1f - MathF.Max(Vector3.Dot(n, v), 0f), 3f) * 0.10f;
        return albedo * (ambient + lightColor * diffuse) * shade + lightColor * highlight + rim * sky;
    }

    /// <summary>What the window shows for <see cref="Lit"/>: each channel clamped to 0–1.</summary>
    public static Color Shown(Vector3 lit) =>
        new(Math.Clamp(lit.X, 0f, 1f), Math.Clamp(lit.Y, 0f, 1f), Math.Clamp(lit.Z, 0f, 1f));
}

using System.Numerics;

namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// The floor far under the boards: a tiled floor whose seams, seen in perspective, give the scene its
/// depth. Only its seams are drawn, over the background's gradient, as lines in the view's pixels; they
/// are worked out here from the view so the background stays one cheap pass of the cached still layer.
/// </summary>
public static class BackdropFloor
{
    /// <summary>The floor's height: well below the boards (their tops stand at about 0).</summary>
    public const float Height = -1.6f;
    /// <summary>Side of one floor tile, in world units.</summary>
    public const float Tile = 1.25f;
    /// <summary>How far the floor reaches out from under the camera, in world units.</summary>
    public const float Reach = 40f;
    /// <summary>Seams on each side of the middle, in each direction.</summary>
    public const int SeamsEachWay = 32;
    /// <summary>Room for every seam <see cref="Seams"/> can write.</summary>
    public const int MaxSeams = 2 * (2 * SeamsEachWay + 1);

    /// <summary>
    /// Writes the seams that show in <paramref name="view"/> into <paramref name="into"/>, each as the
    /// two ends in pixels (x0, y0, x1, y1) and its distance from the camera (z of the result's pair),
    /// and returns how many it wrote. Seams behind the camera are cut at its near side.
    /// </summary>
    public static int Seams(in SceneView view, Span<(Vector4 Ends, float Distance)> into)
    {
        var vp = view.ViewProjection;
        var camera = view.CameraPosition;
        var originX = MathF.Round(camera.X / Tile) * Tile;
        var originZ = MathF.Round(camera.Z / Tile) * Tile;
        var n = 0;
        for (var i = -SeamsEachWay; i <= SeamsEachWay && n < into.Length; i++)
        {
            var x = originX + i * Tile;
            var a = new Vector3(x, Height, originZ - Reach);
            var b = new Vector3(x, Height, originZ + Reach);
            if (Segment(vp, view.Width, view.Height, a, b, out var ends)) into[n++] = (ends, MathF.Abs(x - camera.X));
        }
        for (var k = -SeamsEachWay; k <= SeamsEachWay && n < into.Length; k++)
        {
            var z = originZ + k * Tile;
            var a = new Vector3(originX - Reach, Height, z);
            var b = new Vector3(originX + Reach, Height, z);
            if (Segment(vp, view.Width, view.Height, a, b, out var ends)) into[n++] = (ends, MathF.Abs(z - camera.Z));
        }
        return n;
    }

    private static bool Segment(in Matrix4x4 vp, int width, int height, Vector3 a, Vector3 b, out Vector4 ends)
    {
        const float near = 0.05f;
        var ca = Vector4.Transform(new Vector4(a, 1f), vp);
        var cb = Vector4.Transform(new Vector4(b, 1f), vp);
        ends = default;
        if (ca.W < near && cb.W < near) return false;
        // Cut the part behind the camera off where it crosses the near side.
        if (ca.W < near) ca = Vector4.Lerp(ca, cb, (near - ca.W) / (cb.W - ca.W));
        else if (cb.W < near) cb = Vector4.Lerp(cb, ca, (near - cb.W) / (ca.W - cb.W));
        ends = new Vector4(ToPixelX(ca, width), ToPixelY(ca, height), ToPixelX(cb, width), ToPixelY(cb, height));
        return float.IsFinite(ends.X) && float.IsFinite(ends.Y) && float.IsFinite(ends.Z) && float.IsFinite(ends.W);
    }

    private static float ToPixelX(Vector4 clip, int width) => (clip.X / clip.W * 0.5f + 0.5f) * width;
    private static float ToPixelY(Vector4 clip, int height) => (0.5f - clip.Y / clip.W * 0.5f) * height;
}

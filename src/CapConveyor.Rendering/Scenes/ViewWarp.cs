using System.Numerics;

namespace CapConveyor.Rendering.Scenes;

/// <summary>
/// The arithmetic of showing a layer drawn from one view as if seen from a nearby one: each pixel of the
/// new view looks along its ray to the board's plane (and then to the height the layer found there), and
/// takes the layer's pixel at that point. Things off the plane shift a little (parallax), so the layer is
/// drawn again once that shift would show or the new view sees past the layer's edges. Plain maths, no
/// drawing: the shader does the same per pixel.
/// </summary>
public static class ViewWarp
{
    /// <summary>A moving view's layer reaches this share of the frame's size past each of its edges.</summary>
    public const float Overscan = 0.12f;

    /// <summary>
    /// The most a thing may sit off its true place in a warped frame before the layer is drawn again, as a
    /// share of the frame's width: two pixels of a phone-sized window's half-size frame, the same look on any window.
    /// </summary>
    public const float MaxShiftShare = 2f / 270f;

    /// <summary>
    /// The view a moving frame's layer is drawn with: the frame's camera, with a field that reaches
    /// <see cref="Overscan"/> further on every side, and a target larger by as much, pixels of the same size.
    /// </summary>
    public static SceneView Overscanned(in SceneView frame)
    {
        var width = frame.Width + 2 * (int)MathF.Ceiling(frame.Width * Overscan);
        var height = frame.Height + 2 * (int)MathF.Ceiling(frame.Height * Overscan);
        var shrink = Matrix4x4.CreateScale(frame.Width / (float)width, frame.Height / (float)height, 1f);
        return frame with { Projection = frame.Projection * shrink, Width = width, Height = height };
    }

    /// <summary>
    /// Whether a layer drawn from <paramref name="layer"/> can still stand in for <paramref name="frame"/>: every
    /// corner of the content's box (world space) shows within <see cref="MaxShiftShare"/> of the frame's width of its true place
    /// after the first step of the warp (the plane at <paramref name="planeY"/>; later steps only bring it
    /// closer), and the frame's corners on the plane fall inside the layer.
    /// </summary>
    public static bool CanStandIn(in SceneView layer, in SceneView frame, float planeY, Vector3 contentMin, Vector3 contentMax)
    {
        if (layer.Background != frame.Background) return false;
        if (!Matrix4x4.Invert(frame.ViewProjection, out var toWorld)) return false;
        var layerProjection = layer.ViewProjection;
        for (var corner = 0; corner < 4; corner++)
        {
            var ndc = new Vector2((corner & 1) != 0 ? 1f : -1f, (corner & 2) != 0 ? 1f : -1f);
            if (!OnPlane(toWorld, ndc, planeY, out var point)) continue;
            if (!ToPixels(layerProjection, point, layer.Width, layer.Height, out var pixel)) return false;
            if (pixel.X < 0f || pixel.Y < 0f || pixel.X > layer.Width || pixel.Y > layer.Height) return false;
        }
        var frameProjection = frame.ViewProjection;
        var maxShift = MaxShiftShare * frame.Width;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) != 0 ? contentMax.X : contentMin.X, (corner & 2) != 0 ? contentMax.Y : contentMin.Y, (corner & 4) != 0 ? contentMax.Z : contentMin.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), frameProjection);
            if (clip.W < 1e-4f) return false;
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // Off the frame: where it lands does not show.
            if (MathF.Abs(ndc.X) > 1f || MathF.Abs(ndc.Y) > 1f) continue;
            if (!OnPlane(toWorld, ndc, planeY, out var seen)) return false;
            if (!ToPixels(layerProjection, seen, layer.Width, layer.Height, out var shown)) return false;
            if (!ToPixels(layerProjection, p, layer.Width, layer.Height, out var truth)) return false;
            if (Vector2.DistanceSquared(shown, truth) > maxShift * maxShift) return false;
        }
        return true;
    }

    /// <summary>
    /// How far (pixels of <paramref name="a"/>) any corner of the content's box lies between two views of the
    /// same target; infinite when the targets differ or a corner is behind either camera.
    /// </summary>
    public static float LargestShift(in SceneView a, in SceneView b, Vector3 contentMin, Vector3 contentMax)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Background != b.Background) return float.PositiveInfinity;
        var pa = a.ViewProjection;
        var pb = b.ViewProjection;
        var largest = 0f;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) != 0 ? contentMax.X : contentMin.X, (corner & 2) != 0 ? contentMax.Y : contentMin.Y, (corner & 4) != 0 ? contentMax.Z : contentMin.Z);
            if (!ToPixels(pa, p, a.Width, a.Height, out var inA) || !ToPixels(pb, p, b.Width, b.Height, out var inB)) return float.PositiveInfinity;
            largest = MathF.Max(largest, Vector2.Distance(inA, inB));
        }
        return largest;
    }

    /// <summary>Where the ray through a point of the view (normalised device coordinates) meets the plane y = <paramref name="planeY"/>.</summary>
    public static bool OnPlane(in Matrix4x4 toWorld, Vector2 ndc, float planeY, out Vector3 point)
    {
        var near = Unproject(toWorld, new Vector3(ndc, -1f));
        var far = Unproject(toWorld, new Vector3(ndc, 1f));
        var along = far - near;
        point = default;
        if (MathF.Abs(along.Y) < 1e-6f) return false;
        var t = (planeY - near.Y) / along.Y;
        if (t < 0f || !float.IsFinite(t)) return false;
        point = near + along * t;
        return true;
    }

    /// <summary>A world point in a target's pixels (rows from the top); false behind the camera.</summary>
    public static bool ToPixels(in Matrix4x4 viewProjection, Vector3 point, int width, int height, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        pixel = default;
        if (clip.W < 1e-4f) return false;
        pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - clip.Y / clip.W) * 0.5f * height);
        return true;
    }

    private static Vector3 Unproject(in Matrix4x4 toWorld, Vector3 ndc)
    {
        var w = Vector4.Transform(new Vector4(ndc, 1f), toWorld);
        return new Vector3(w.X, w.Y, w.Z) / w.W;
    }
}

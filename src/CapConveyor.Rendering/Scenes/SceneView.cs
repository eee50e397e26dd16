using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Rendering.Scenes;

/// <summary>How the scene is looked at this frame: the main camera's matrices and the size of the render target.</summary>
public readonly record struct SceneView(Matrix4x4 View, Matrix4x4 Projection, Vector3 CameraPosition, int Width, int Height, CapConveyor.Engine.Color Background)
{
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// The same view give or take rounding: a camera easing to a stop creeps by millionths for a while,
    /// and redrawing the cached layer for that would be wasted.
    /// </summary>
    public bool IsCloseTo(in SceneView other) =>
        Width == other.Width && Height == other.Height && Background == other.Background &&
        Close(View, other.View) && Close(Projection, other.Projection);

    private static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance && MathF.Abs(a.M13 - b.M13) < tolerance && MathF.Abs(a.M14 - b.M14) < tolerance &&
               MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance && MathF.Abs(a.M23 - b.M23) < tolerance && MathF.Abs(a.M24 - b.M24) < tolerance &&
               MathF.Abs(a.M31 - b.M31) < tolerance && MathF.Abs(a.M32 - b.M32) < tolerance && MathF.Abs(a.M33 - b.M33) < tolerance && MathF.Abs(a.M34 - b.M34) < tolerance &&
               MathF.Abs(a.M41 - b.M41) < tolerance && MathF.Abs(a.M42 - b.M42) < tolerance && MathF.Abs(a.M43 - b.M43) < tolerance && MathF.Abs(a.M44 - b.M44) < tolerance;
    }

    public static SceneView From(Camera camera, int width, int height, int windowWidth, int windowHeight) =>
        new(camera.ViewMatrix, camera.ProjectionMatrix(windowWidth / (float)Math.Max(1, windowHeight)), camera.Transform.Position,
            width, height, camera.BackgroundColor);

    /// <summary>
    /// The pixels that a box of the given local bounds covers once transformed by <paramref name="world"/>,
    /// padded by a pixel; the whole target when any corner lies behind the camera.
    /// </summary>
    public ScreenBox Project(in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        var m = world * ViewProjection;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) != 0 ? max.X : min.X, (corner & 2) != 0 ? max.Y : min.Y, (corner & 4) != 0 ? max.Z : min.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), m);
            if (clip.W < 1e-4f) return new ScreenBox(0, 0, Width, Height);
            var x = (clip.X / clip.W + 1f) * 0.5f * Width;
            var y = (1f - clip.Y / clip.W) * 0.5f * Height;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return new ScreenBox((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, (int)MathF.Ceiling(x1) + 1, (int)MathF.Ceiling(y1) + 1).ClampTo(Width, Height);
    }
}

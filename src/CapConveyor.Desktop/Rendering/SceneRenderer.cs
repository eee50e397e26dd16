using CapConveyor.Engine;
using Raylib_cs;
using Camera = CapConveyor.Engine.Camera;
using Color = Raylib_cs.Color;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the world's scene into the window after each frame, between Raylib's BeginDrawing and
/// EndDrawing: the main camera's background first, then what the scene holds.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer
{
    /// <summary>The background while the scene has no camera: a deep evening blue.</summary>
    public static readonly Color NoCameraBackground = new(24, 32, 56, 255);

    public void Render(World world)
    {
        var camera = Camera.GetMain(world);
        Raylib.ClearBackground(camera != null ? camera.BackgroundColor.ToRaylib() : NoCameraBackground);
    }
}

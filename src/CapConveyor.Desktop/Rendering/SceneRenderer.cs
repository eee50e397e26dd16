using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the world's scene into the window after each frame, between Raylib's BeginDrawing and
/// EndDrawing. For now the scene is cleared with its background colour.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer
{
    /// <summary>The background when the scene has no camera: a deep evening blue.</summary>
    public static readonly Color DefaultBackground = new(24, 32, 56, 255);

    public void Render(World world)
    {
        Raylib.ClearBackground(BackgroundOf(world));
    }

    private static Color BackgroundOf(World world) => DefaultBackground;
}

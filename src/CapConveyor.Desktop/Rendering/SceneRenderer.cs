using Camera = CapConveyor.Engine.Camera;
using CapConveyor.Engine;
using Color = Raylib_cs.Color;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the world into the window after each frame, between Raylib's BeginDrawing and EndDrawing: the
/// main camera's view of the scene (see <see cref="WorldScene"/>), then the interface on top. While the
/// view rests, the window is one copy of the still picture (scene and interface layers as one, see
/// <see cref="StillPicture"/>), with the moving things and the interface's overlay drawn over it where
/// they are. GPU resources are made on the first frame, once the window exists.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    /// <summary>The background while the scene has no camera: a deep evening blue.</summary>
    public static readonly Color NoCameraBackground = new(24, 32, 56, 255);

    private WorldScene? _scene;
    private FontCache? _fonts;
    private readonly UiPainter _ui;
    private readonly StillPicture _picture = new();

    /// <param name="uiCached">False paints the interface straight into the window every frame instead of keeping it in its layer (to compare).</param>
    /// <param name="uiCheck">Checks the interface's layer against a fresh painting every frame (slow; see <see cref="UiLayerCheck"/>).</param>
    public SceneRenderer(bool uiCached = true, bool uiCheck = false) => _ui = new UiPainter(uiCached, uiCheck);

    /// <summary>The 3D half, once made (the bench reads its counters).</summary>
    public WorldScene? Scene => _scene;

    /// <summary>The interface half (the bench reads its counters).</summary>
    public UiPainter Interface => _ui;

    /// <summary>
    /// Makes the 3D half's meshes and shaders now, in the window's GL context, instead of in the first
    /// frame that shows a camera: the start-up does it while the game is still being made beside it.
    /// </summary>
    public void Prepare()
    {
        _fonts ??= new FontCache();
        SceneOnce();
    }

    public void Render(World world)
    {
        var width = Math.Max(1, world.ScreenWidth);
        var height = Math.Max(1, world.ScreenHeight);
        _fonts ??= new FontCache();
        var camera = Camera.GetMain(world);
        if (camera == null) Raylib.ClearBackground(NoCameraBackground);
        else SceneOnce().Render(world, camera, _fonts, width, height);
        _ui.Update(world, _fonts);
        if (!_ui.Cached)
        {
            if (camera != null) _scene?.Present(width, height);
            _ui.PaintDirect(_fonts);
            return;
        }
        if (camera == null || _scene == null || _scene.ShowsMovingView)
        {
            // The window shows a frame of its own: the interface's layer goes over all of it.
            _picture.Invalidate();
            if (camera != null) _scene?.Present(width, height);
            _ui.ShowLayer();
        }
        else
        {
            _picture.Show(_scene, _ui, width, height);
            var moving = _scene.Moving;
            if (moving.Count > 0)
            {
                _scene.Targets.PresentMoving(moving, width, height);
                // The interface goes over the moving things again, there only.
                foreach (var box in moving) _ui.ShowLayerWithin(_scene.Targets.ToWindow(box, width, height));
            }
        }
        _ui.PaintOverlay(_fonts);
        _ui.CheckLayer(_fonts);
    }

    private WorldScene SceneOnce()
    {
        if (_scene != null) return _scene;
        _scene = new WorldScene();
        ReportMeshes(_scene.Meshes);
        return _scene;
    }

    public void Dispose()
    {
        _scene?.Dispose();
        _ui.Dispose();
        _picture.Dispose();
        _fonts?.Dispose();
        _scene = null;
        _fonts = null;
    }

    private static void ReportMeshes(GpuMeshes meshes)
    {
        if (!Log.IsOn(LogLevel.Log)) return;
        var line = new System.Text.StringBuilder("Shared meshes (triangles):");
        foreach (var (kind, triangles) in meshes.TriangleCounts) line.Append(' ').Append(kind).Append(' ').Append(triangles);
        Log.Info(line.ToString());
    }
}

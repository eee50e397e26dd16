using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// What a still frame shows, kept whole: the smoothed still layer of the scene with the interface's layer
/// blended over it, in one window-sized texture. It is brought up to date only where either changed, so a
/// frame where nothing moves is one copy into the window; moving things and the interface's overlay are
/// drawn over that copy where they are (see <see cref="SceneRenderer"/>).
/// </summary>
internal sealed class StillPicture : IDisposable
{
    private RenderTexture2D _picture;
    private bool _valid;
    private readonly ScreenBoxes _stale = new();

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Where the picture was brought up to date in the last frame (window pixels), unless whole.</summary>
    public ScreenBoxes Updated => _stale;

    /// <summary>The picture was made again or brought up to date whole in the last frame.</summary>
    public bool UpdatedWhole { get; private set; }

    /// <summary>What it holds is no longer what the scene's layer and the interface's hold (a moving view showed instead).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Brings the picture up to date where the scene's smoothed still layer or the interface's layer
    /// changed this frame, then copies it into the window. Call outside any texture mode.
    /// </summary>
    public void Show(WorldScene scene, UiPainter ui, int windowWidth, int windowHeight)
    {
        Ensure(windowWidth, windowHeight);
        var targets = scene.Targets;
        _stale.Clear();
        UpdatedWhole = !_valid || scene.StillChangedWhole || ui.LayerChangedWhole;
        if (!UpdatedWhole)
        {
            foreach (var box in scene.StillChanged) _stale.Add(targets.ToWindow(box, windowWidth, windowHeight));
            foreach (var box in ui.LayerChanged) _stale.Add(box);
            if (_stale.Area * 2 > (long)windowWidth * windowHeight) UpdatedWhole = true;
        }
        if (UpdatedWhole)
        {
            _stale.Clear();
            _stale.Add(new ScreenBox(0, 0, windowWidth, windowHeight));
        }
        _valid = true;
        if (_stale.Count > 0)
        {
            // A straight copy is made outside texture mode; a stretched one is drawn into the picture.
            var straight = targets.Width == windowWidth && targets.Height == windowHeight;
            if (straight) foreach (var box in _stale) targets.CopyStill(_picture.Id, box, windowWidth, windowHeight);
            Raylib.BeginTextureMode(_picture);
            if (!straight) foreach (var box in _stale) targets.CopyStill(_picture.Id, box, windowWidth, windowHeight);
            foreach (var box in _stale) ui.ShowLayerWithin(box);
            Raylib.EndTextureMode();
        }
        Rlgl.DrawRenderBatchActive();
        Blit(_picture.Id, 0, windowWidth, windowHeight);
    }

    public void Dispose() => Release();

    private void Ensure(int width, int height)
    {
        if (width == Width && height == Height && _picture.Id != 0) return;
        Release();
        _picture = Raylib.LoadRenderTexture(width, height);
        Width = width;
        Height = height;
        _valid = false;
    }

    /// <summary>Copies a whole framebuffer of this size into another (0 is the window).</summary>
    private static void Blit(uint from, uint to, int width, int height)
    {
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, to);
        RaylibNative.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, RaylibNative.ColorBufferBit);
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, 0);
    }

    private void Release()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        Width = Height = 0;
        _valid = false;
    }
}

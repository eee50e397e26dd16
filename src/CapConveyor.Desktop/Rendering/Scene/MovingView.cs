using System.Numerics;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// What a moving view (a level's start ease, a zoom) is drawn with: the still layer drawn once from a view a
/// little wider than the frame, at half the window's size, then shown warped to each new view (see
/// <see cref="ViewWarp"/>) until the shift off the board's plane would show; moving things are drawn over it
/// with the frame's own view. So most frames of a moving view cost a full-screen pass and the moving
/// things, not the whole board.
/// </summary>
internal sealed class MovingView : IDisposable
{
    private readonly ViewWarpShader _warp = new();
    private RenderTexture2D _layer;
    private RenderTexture2D _frame;

    /// <summary>The view the layer was last drawn with; valid while <see cref="HasLayer"/>.</summary>
    public SceneView LayerView { get; private set; }
    public bool HasLayer { get; private set; }
    public RenderTexture2D Layer => _layer;
    public RenderTexture2D Frame => _frame;
    /// <summary>Height of the plane the warp starts from: the middle of what the layer shows.</summary>
    public float PlaneY { get; private set; }
    private Vector3 _contentMin;
    private Vector3 _contentMax;

    /// <summary>Makes the buffers for a frame of this size; returns the layer's view for that frame.</summary>
    public SceneView Prepare(in SceneView frame)
    {
        var layer = ViewWarp.Overscanned(frame);
        if (_frame.Texture.Width != frame.Width || _frame.Texture.Height != frame.Height || _layer.Texture.Width != layer.Width || _layer.Texture.Height != layer.Height)
        {
            Release();
            _layer = WithDepthTexture(layer.Width, layer.Height);
            _frame = Raylib.LoadRenderTexture(frame.Width, frame.Height);
            Raylib.SetTextureFilter(_layer.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
        }
        return layer;
    }

    /// <summary>Whether the layer can be shown for this frame, or must be drawn again first.</summary>
    public bool CanShow(in SceneView frame) =>
        HasLayer && ViewWarp.CanStandIn(LayerView, frame, PlaneY, _contentMin, _contentMax);

    /// <summary>The layer was drawn again with this view, over content within these bounds.</summary>
    public void Drawn(in SceneView layer, Vector3 contentMin, Vector3 contentMax)
    {
        LayerView = layer;
        HasLayer = true;
        _contentMin = contentMin;
        _contentMax = contentMax;
        PlaneY = contentMin.Y <= contentMax.Y ? (contentMin.Y + contentMax.Y) * 0.5f : 0f;
    }

    /// <summary>The layer no longer shows the board (the view rested and the full-size layer took over, or the light changed).</summary>
    public void Forget() => HasLayer = false;

    /// <summary>Starts the frame: its background, then the layer warped to the frame's view, depth included. Call inside texture mode on <see cref="Frame"/>.</summary>
    public void DrawLayer(in SceneView frame)
    {
        Raylib.ClearBackground(frame.Background.ToRaylib());
        ScenePainter.DrawBackground(frame);
        _warp.Draw(_layer.Texture, _layer.Depth, LayerView, frame, PlaneY);
    }

    /// <summary>
    /// Shows the frame stretched over the window. Unsmoothed: the stretch already softens its edges, and
    /// smoothing every window pixel each frame would cost a third of the frame.
    /// </summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // Render textures are stored bottom row first: a negative source height turns them upright.
        Raylib.DrawTexturePro(_frame.Texture, new Rectangle(0, 0, _frame.Texture.Width, -_frame.Texture.Height),
            new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        Release();
        _warp.Dispose();
    }

    /// <summary>A render target whose depth can be read back as a texture (the warp reads the layer's depth).</summary>
    private static RenderTexture2D WithDepthTexture(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        unsafe
        {
            target.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) throw new InvalidOperationException("The moving view's layer could not be made (Raylib's log says why).");
        Rlgl.DisableFramebuffer();
        return target;
    }

    private void Release()
    {
        HasLayer = false;
        if (_layer.Id != 0) Raylib.UnloadRenderTexture(_layer);
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _layer = default;
        _frame = default;
    }
}

using System.Numerics;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The two offscreen buffers the scene is drawn in, both at the render size (the window times the render
/// scale): the cached still layer, and the frame (the still layer copied, then what moves on top).
/// Copies between them carry depth too, so moving things hide behind still ones.
/// </summary>
internal sealed class SceneTargets : IDisposable
{
    private RenderTexture2D _still;
    private RenderTexture2D _frame;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Still => _still;
    public RenderTexture2D Frame => _frame;

    /// <summary>Makes the buffers this size; returns true when they were (re)made and hold nothing yet.</summary>
    public bool Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return false;
        Release();
        _still = Raylib.LoadRenderTexture(width, height);
        _frame = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_still.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>
    /// Copies regions of the still layer, colour and depth, into the frame buffer: only where moving
    /// things will be drawn, because copying depth is slow on a software renderer.
    /// </summary>
    public void CopyStillToFrame(ScreenBoxes regions)
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var region in regions) Blit(_still.Id, _frame.Id, region, region, RaylibNative.ColorBufferBit | RaylibNative.DepthBufferBit, Height, Height);
    }

    /// <summary>
    /// Shows the frame in the window: the still layer everywhere, and the frame buffer over it where
    /// moving things were drawn (nothing when the region is empty). A straight copy at full size, else
    /// stretched with filtering.
    /// </summary>
    public void Present(ScreenBoxes moving, int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (windowWidth == Width && windowHeight == Height)
        {
            Blit(_still.Id, 0, new ScreenBox(0, 0, Width, Height), new ScreenBox(0, 0, Width, Height), RaylibNative.ColorBufferBit, Height, Height);
            foreach (var box in moving) Blit(_frame.Id, 0, box, box, RaylibNative.ColorBufferBit, Height, Height);
            return;
        }
        // Render textures are stored bottom row first: a negative source height turns them upright.
        var sx = windowWidth / (float)Width;
        var sy = windowHeight / (float)Height;
        Raylib.DrawTexturePro(_still.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        foreach (var box in moving)
            Raylib.DrawTexturePro(_frame.Texture, new Rectangle(box.X0, Height - box.Y1, box.Width, -box.Height),
                new Rectangle(box.X0 * sx, box.Y0 * sy, box.Width * sx, box.Height * sy), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Copies a rectangle between framebuffers (0 is the window); boxes are top-left based, GL counts rows from the bottom.</summary>
    private static void Blit(uint from, uint to, in ScreenBox source, in ScreenBox target, int mask, int sourceHeight, int targetHeight)
    {
        if (source.IsEmpty) return;
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, to);
        RaylibNative.BlitFramebuffer(source.X0, sourceHeight - source.Y1, source.X1, sourceHeight - source.Y0,
            target.X0, targetHeight - target.Y1, target.X1, targetHeight - target.Y0, mask);
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, 0);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (Width == 0) return;
        Raylib.UnloadRenderTexture(_still);
        Raylib.UnloadRenderTexture(_frame);
        Width = Height = 0;
    }
}

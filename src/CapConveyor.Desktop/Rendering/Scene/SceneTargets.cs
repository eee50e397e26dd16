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

    /// <summary>Copies the still layer, colour and depth, into the frame buffer.</summary>
    public void CopyStillToFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, _still.Id);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, _frame.Id);
        RaylibNative.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, RaylibNative.ColorBufferBit | RaylibNative.DepthBufferBit);
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, 0);
    }

    /// <summary>Shows a buffer in the window: a straight copy at full size, else stretched with filtering.</summary>
    public void Present(RenderTexture2D source, int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (windowWidth == Width && windowHeight == Height)
        {
            Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, source.Id);
            Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, 0);
            RaylibNative.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, RaylibNative.ColorBufferBit);
            Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, 0);
            return;
        }
        // Render textures are stored bottom row first: a negative source height turns them upright.
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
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

using System.Numerics;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The offscreen buffers the scene is drawn in, all at the render size (the window times the render
/// scale): the cached still layer; its edge-smoothed copy, which is what the window shows; and the
/// frame, where moving things are drawn over copies of the still layer. Copies into the frame carry
/// depth too, so moving things hide behind still ones; they are made only where something moves,
/// because copying depth is slow on a software renderer.
/// </summary>
internal sealed class SceneTargets : IDisposable
{
    /// <summary>Edge smoothing reads a pixel or two around each pixel it writes.</summary>
    private const int SmoothMargin = 3;

    private readonly EdgeSmoothShader _smoothing = new();
    private RenderTexture2D _still;
    private RenderTexture2D _smooth;
    private RenderTexture2D _frame;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Still => _still;
    public RenderTexture2D Frame => _frame;
    /// <summary>The edge-smoothed still layer: what the window shows where nothing moves.</summary>
    public RenderTexture2D Smooth => _smooth;
    /// <summary>Where the last <see cref="SmoothStill"/> with boxes changed the smoothed layer.</summary>
    public ScreenBoxes SmoothedChanged { get; } = new();

    /// <summary>Makes the buffers this size; returns true when they were (re)made and hold nothing yet.</summary>
    public bool Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return false;
        Release();
        _still = Raylib.LoadRenderTexture(width, height);
        _smooth = Raylib.LoadRenderTexture(width, height);
        _frame = Raylib.LoadRenderTexture(width, height);
        foreach (var t in new[] { _still.Texture, _smooth.Texture, _frame.Texture }) Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Brings the smoothed copy of the still layer up to date where it changed (all of it when <paramref name="changed"/> is null).</summary>
    public void SmoothStill(ScreenBoxes? changed)
    {
        Raylib.BeginTextureMode(_smooth);
        _smoothing.Begin(Width, Height);
        SmoothedChanged.Clear();
        if (changed == null) Smoothed(_still, new ScreenBox(0, 0, Width, Height), 1f, 1f);
        else
            foreach (var box in changed)
            {
                var grown = Grow(box);
                SmoothedChanged.Add(grown);
                Smoothed(_still, grown, 1f, 1f);
            }
        EdgeSmoothShader.End();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the still layer, colour and depth, into the frame buffer where moving things will be drawn.</summary>
    public void CopyStillToFrame(ScreenBoxes regions)
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var region in regions)
        {
            var box = Grow(region);
            Blit(_still.Id, _frame.Id, box, RaylibNative.ColorBufferBit | RaylibNative.DepthBufferBit);
        }
    }

    /// <summary>
    /// Shows the frame in the window: the smoothed still layer everywhere, and the frame buffer, smoothed,
    /// over it where moving things were drawn. A straight copy at full size, else stretched with filtering.
    /// </summary>
    public void Present(ScreenBoxes moving, int windowWidth, int windowHeight)
    {
        CopyStill(0, new ScreenBox(0, 0, windowWidth, windowHeight), windowWidth, windowHeight);
        PresentMoving(moving, windowWidth, windowHeight);
    }

    /// <summary>
    /// Copies the smoothed still layer into a window-sized framebuffer (0 is the window) inside
    /// <paramref name="box"/> (window pixels): a straight copy at full size, else stretched with filtering
    /// (then call inside texture mode on that framebuffer, or drawing to the window).
    /// </summary>
    public void CopyStill(uint to, in ScreenBox box, int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (windowWidth == Width && windowHeight == Height)
        {
            Blit(_smooth.Id, to, box.ClampTo(Width, Height), RaylibNative.ColorBufferBit);
            return;
        }
        var whole = box.X0 <= 0 && box.Y0 <= 0 && box.X1 >= windowWidth && box.Y1 >= windowHeight;
        if (!whole) Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
        // Render textures are stored bottom row first: a negative source height turns them upright.
        Raylib.DrawTexturePro(_smooth.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (!whole) Raylib.EndScissorMode();
    }

    /// <summary>Draws the frame buffer, smoothed, into the window where moving things were drawn over the still layer.</summary>
    public void PresentMoving(ScreenBoxes moving, int windowWidth, int windowHeight)
    {
        if (moving.Count == 0) return;
        var sx = windowWidth / (float)Width;
        var sy = windowHeight / (float)Height;
        _smoothing.Begin(Width, Height);
        foreach (var box in moving) Smoothed(_frame, box, sx, sy);
        EdgeSmoothShader.End();
    }

    /// <summary>A box of the layer's pixels in window pixels (grown to whole pixels).</summary>
    public ScreenBox ToWindow(in ScreenBox box, int windowWidth, int windowHeight)
    {
        if (windowWidth == Width && windowHeight == Height) return box;
        var sx = windowWidth / (float)Width;
        var sy = windowHeight / (float)Height;
        return new ScreenBox((int)MathF.Floor(box.X0 * sx) - 1, (int)MathF.Floor(box.Y0 * sy) - 1, (int)MathF.Ceiling(box.X1 * sx) + 1, (int)MathF.Ceiling(box.Y1 * sy) + 1)
            .ClampTo(windowWidth, windowHeight);
    }

    public void Dispose()
    {
        Release();
        _smoothing.Dispose();
    }

    /// <summary>Draws a box of a buffer at the same place in the current target (scaled), through the current shader.</summary>
    private void Smoothed(RenderTexture2D source, in ScreenBox box, float sx, float sy)
    {
        if (box.IsEmpty) return;
        Raylib.DrawTexturePro(source.Texture, new Rectangle(box.X0, Height - box.Y1, box.Width, -box.Height),
            new Rectangle(box.X0 * sx, box.Y0 * sy, box.Width * sx, box.Height * sy), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private ScreenBox Grow(in ScreenBox box) =>
        new ScreenBox(box.X0 - SmoothMargin, box.Y0 - SmoothMargin, box.X1 + SmoothMargin, box.Y1 + SmoothMargin).ClampTo(Width, Height);

    /// <summary>Copies a box between framebuffers of this size (0 is the window); boxes count rows from the top, GL from the bottom.</summary>
    private void Blit(uint from, uint to, in ScreenBox box, int mask)
    {
        if (box.IsEmpty) return;
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, to);
        RaylibNative.BlitFramebuffer(box.X0, Height - box.Y1, box.X1, Height - box.Y0, box.X0, Height - box.Y1, box.X1, Height - box.Y0, mask);
        Rlgl.BindFramebuffer(RaylibNative.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(RaylibNative.DrawFramebuffer, 0);
    }

    private void Release()
    {
        if (Width == 0) return;
        Raylib.UnloadRenderTexture(_still);
        Raylib.UnloadRenderTexture(_smooth);
        Raylib.UnloadRenderTexture(_frame);
        Width = Height = 0;
    }
}

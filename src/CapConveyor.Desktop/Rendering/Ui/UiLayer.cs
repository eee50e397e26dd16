using CapConveyor.Rendering.Interface;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// The offscreen layer the interface is kept in: a transparent texture the window's size, drawn over the
/// scene each frame with one blended draw. What is painted into it is stored premultiplied (each colour
/// already multiplied by its cover), which is what lets half-transparent panels and the soft edges of
/// text stack up in the layer and still show over the scene exactly as if drawn straight into the window.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    // OpenGL's blend factors and equation, as rlgl takes them.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color White = new(255, 255, 255, 255);

    private RenderTexture2D _target;

    /// <summary>The layer's pixels (for the development check).</summary>
    public Texture2D Texture => _target.Texture;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes the layer this size; true when it was (re)made and holds nothing yet.</summary>
    public bool Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && _target.Id != 0) return false;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Starts painting into the layer: colour blends over what is there, cover adds up, both premultiplied.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Empties the whole layer.</summary>
    public static void ClearAll() => Raylib.ClearBackground(Clear);

    /// <summary>Limits painting to the box and empties it.</summary>
    public static void ClearBox(in ScreenBox box)
    {
        Clip(box);
        Raylib.ClearBackground(Clear);
    }

    /// <summary>Limits painting to the box (none when it is empty).</summary>
    public static void Clip(in ScreenBox box)
    {
        if (box.IsEmpty) Raylib.EndScissorMode();
        else Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
    }

    public static void End()
    {
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Blends the layer over what is being drawn to, where it holds anything, only inside <paramref name="within"/>
    /// (everywhere when it is empty); returns the pixels blended.
    /// </summary>
    public long Show(UiCover cover, in ScreenBox within)
    {
        if (_target.Id == 0 || cover.Count == 0) return 0;
        long pixels = 0;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var part in cover)
        {
            var box = within.IsEmpty ? part : Intersection(part, within);
            if (box.IsEmpty) continue;
            pixels += box.Area;
            // Render textures are stored bottom row first: each part is read with a negative height to stand upright.
            var source = new Rectangle(box.X0, Height - box.Y1, box.Width, -box.Height);
            Raylib.DrawTextureRec(_target.Texture, source, new System.Numerics.Vector2(box.X0, box.Y0), White);
        }
        Raylib.EndBlendMode();
        return pixels;
    }

    private static ScreenBox Intersection(in ScreenBox a, in ScreenBox b) =>
        new(Math.Max(a.X0, b.X0), Math.Max(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Min(a.Y1, b.Y1));

    public void Dispose() => Release();

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        Width = 0;
        Height = 0;
    }
}

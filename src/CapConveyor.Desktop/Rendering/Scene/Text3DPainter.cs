using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the world's 3D texts (the tunnels' counters) as glyph quads in the object's x–y plane, centred on
/// it and read from −z, with a dark copy just behind so they read on any background.
/// </summary>
internal sealed class Text3DPainter
{
    /// <summary>Rasterised size: counters are big on screen, and mipmaps keep smaller ones smooth.</summary>
    private const int PixelSize = 96;

    /// <summary>
    /// Draws the texts that <paramref name="pass"/> takes (see <see cref="ExtraPasses"/>). Into the cached
    /// layer they leave its depth alone: their quads are mostly clear, and a thing moving behind one must
    /// still show round the letters.
    /// </summary>
    public void Draw(World world, FontCache fonts, StillExtras extras, ExtraPass pass, in ScreenBox clip)
    {
        var texts = world.Texts3D;
        if (texts.Count == 0) return;
        var font = fonts.Get(UiFonts.Bold, PixelSize);
        Rlgl.DisableBackfaceCulling();
        var intoLayer = pass is ExtraPass.Layer or ExtraPass.Joining;
        if (intoLayer) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); }
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f || !ExtraPasses.Takes(extras, t, pass, clip)) continue;
            var world4 = t.Transform.LocalToWorld;
            var offset = t.Size * 0.06f;
            var shade = new Raylib_cs.Color((byte)20, (byte)24, (byte)40, (byte)Math.Clamp(t.Color.A * 160f, 0f, 255f));
            Glyphs(font, t.Text, t.Size, world4, new Vector3(offset, -offset, 0.01f), shade);
            Glyphs(font, t.Text, t.Size, world4, Vector3.Zero, t.Color.ToRaylib());
        }
        Rlgl.DrawRenderBatchActive();
        if (intoLayer) Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static unsafe void Glyphs(Font font, string text, float size, in Matrix4x4 world, Vector3 shift, Raylib_cs.Color color)
    {
        // Local units per font pixel: size 0.96 with a 96-pixel font gives 0.01.
        var scale = size / font.BaseSize;
        var width = TextPainter.Measure(font, text, 0, text.Length, size);
        var penX = -width * 0.5f;
        var top = size * 0.5f;
        var pad = font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < text.Length; i++)
        {
            var index = Raylib.GetGlyphIndex(font, text[i]);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (text[i] != ' ')
            {
                // Quad and texture rectangle both grow by the padding, so the glyph keeps its
                // place and scale. Font offsets run downwards, hence the subtraction for y.
                var x0 = penX + (glyph.OffsetX - pad) * scale;
                var y0 = top - (glyph.OffsetY - pad) * scale;
                var x1 = x0 + (rec.Width + 2 * pad) * scale;
                var y1 = y0 - (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                Corner(world, shift, x0, y0, u0, v0);
                Corner(world, shift, x0, y1, u0, v1);
                Corner(world, shift, x1, y1, u1, v1);
                Corner(world, shift, x1, y0, u1, v0);
            }
            // A glyph with no advance of its own moves the pen by its width.
            penX += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in Matrix4x4 world, Vector3 shift, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0) + shift, world);
        // rlgl stores the current texture coordinate with the vertex, so it must be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

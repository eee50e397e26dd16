using System.Numerics;
using CapConveyor.Engine;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using Transform = CapConveyor.Engine.Transform;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the interface over the scene, graphic by graphic in the interface's own order: images by
/// sprite, texts with the cached fonts, each shown in the state of the control it belongs to; a focused
/// input field shows a blinking caret after its text, and the keyboard's focus shows as a ring.
/// </summary>
internal sealed class UiPainter
{
    private readonly List<UiGraphic> _graphics = new(256);
    private readonly TextPainter _text = new();

    public void Draw(World world, FontCache fonts)
    {
        if (world.Canvases.Count == 0) return;
        Ui.CollectGraphics(world, _graphics);
        if (_graphics.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _graphics.Count; i++) Draw(_graphics[i], fonts);
        FocusRing(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _graphics.Clear();
    }

    private void Draw(UiGraphic g, FontCache fonts)
    {
        var rect = g.Rect.GetScreenRect();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var size = g.Rect.Size;
        var unit = size.Y > 0 ? rect.Height / size.Y : UiCanvas.ScaleFor(g.World.ScreenWidth, g.World.ScreenHeight);
        var color = g.Color;

        var control = Ui.SelectableOf(g);
        if (control != null)
        {
            var state = control.State;
            color = ControlLook.Apply(state, color);
            var scale = ControlLook.Scale(state);
            if (scale != 1f)
            {
                var around = control.Rect.GetScreenRect().Center;
                rect = new Rect(around.X + (rect.X - around.X) * scale, around.Y + (rect.Y - around.Y) * scale, rect.Width * scale, rect.Height * scale);
                unit *= scale;
            }
        }
        if (color.A <= 0f) return;

        var angle = Angle(g.Transform);
        var turned = MathF.Abs(angle) > 0.01f;
        if (turned)
        {
            // Turn about the rectangle's centre (a spinner); the shapes are drawn upright around the origin.
            var centre = rect.Center;
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Rotatef(angle, 0, 0, 1);
            rect = rect with { X = -rect.Width * 0.5f, Y = -rect.Height * 0.5f };
        }

        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        switch (g)
        {
            case UiImage image:
                SpritePainter.DrawFilled(image.SpriteId, r, unit, color.ToRaylib(), image.FillAmount, image.FillMethod);
                break;
            case UiText text:
                var pixels = text.FontSize * unit;
                var font = fonts.Get(text.FontId, pixels);
                _text.Draw(font, text.Text, pixels, rect, text.Alignment, color);
                if (control is UiInputField field && field.IsFocused && ReferenceEquals(field.TextComponent, text)) Caret(pixels, color);
                break;
        }
        if (turned) { Rlgl.DrawRenderBatchActive(); Rlgl.PopMatrix(); }
    }

    /// <summary>
    /// The keyboard's focus: a bright ring with a dark edge round the focused control, readable on
    /// light and dark panels alike. Only while the keyboard is in use.
    /// </summary>
    private static void FocusRing(World world)
    {
        if (!world.FocusVisible || world.FocusedControl is not { } control || !control.SceneObject.ActiveInHierarchy) return;
        var r = control.Rect.GetScreenRect();
        var unit = UiCanvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);
        var grow = MathF.Max(4f, 12f * unit);
        var thick = MathF.Max(3f, 8f * unit);
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + grow * 2, r.Height + grow * 2);
        var roundness = MathF.Min(1f, 60f * unit / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick + 2, new Raylib_cs.Color(20, 24, 40, 230));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick, new Raylib_cs.Color(255, 214, 64, 255));
    }

    /// <summary>A caret after the last line, on for half a second and off for half a second.</summary>
    private void Caret(float pixels, CapConveyor.Engine.Color color)
    {
        if (Raylib.GetTime() % 1.0 > 0.5) return;
        var end = _text.LastLineEnd;
        Raylib.DrawRectangleRec(new Rectangle(end.X + pixels * 0.06f, end.Y, MathF.Max(2f, pixels * 0.07f), pixels), color.ToRaylib());
    }

    /// <summary>The element's turn on screen in degrees, clockwise (y points down on screen, up in the interface).</summary>
    private static float Angle(Transform t)
    {
        var q = t.Rotation;
        if (MathF.Abs(q.Z) < 1e-5f && MathF.Abs(q.X) < 1e-5f && MathF.Abs(q.Y) < 1e-5f) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, q);
        return -MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }
}

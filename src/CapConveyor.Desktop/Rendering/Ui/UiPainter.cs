using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Rendering.Interface;
using CapConveyor.Rendering.Scenes;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using Transform = CapConveyor.Engine.Transform;

namespace CapConveyor.Desktop;

/// <summary>
/// Draws the interface over the scene, graphic by graphic in the interface's own order: images by
/// sprite, texts with the cached fonts, each shown in the state of the control it belongs to; a focused
/// input field shows a blinking caret after its text, and the keyboard's focus shows as a ring.
/// Most frames the interface does not change, so it is kept in its own layer (<see cref="UiLayer"/>)
/// and only the boxes where a graphic changed (<see cref="UiDamage"/>) are painted again; what keeps
/// changing (a pulse) is painted over the window each frame instead, in a region round it (the overlay).
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly List<UiGraphic> _graphics = new(256);
    private readonly TextPainter _text = new();
    private readonly UiDamage _damage = new();
    private readonly UiLayer _layer = new();
    private readonly UiCover _cover = new();
    private readonly object _focusRingKey = new();

    private readonly UiLayerCheck? _check;

    /// <param name="cached">False paints the whole interface straight into the window every frame (to compare).</param>
    /// <param name="check">Compares the layer with a fresh painting every frame and warns where they differ (slow).</param>
    public UiPainter(bool cached = true, bool check = false)
    {
        Cached = cached;
        if (cached && check) _check = new UiLayerCheck();
    }

    public bool Cached { get; }

    /// <summary>How often the layer was painted again, since the bench last cleared them.</summary>
    public UiCounters Counters;

    /// <summary>The layer was painted again whole this frame (see <see cref="Update"/>).</summary>
    public bool LayerChangedWhole => Cached && _damage.Whole;

    /// <summary>Where the layer was painted again this frame, unless <see cref="LayerChangedWhole"/>.</summary>
    public ScreenBoxes LayerChanged => _damage.Boxes;

    /// <summary>
    /// Takes this frame's looks and brings the layer up to date where they changed. Nothing reaches the
    /// window yet: the layer is shown by <see cref="ShowLayer"/> or through the still picture, the
    /// overlay painted by <see cref="PaintOverlay"/>, or everything straight by <see cref="PaintDirect"/>.
    /// </summary>
    public void Update(World world, FontCache fonts)
    {
        var width = Math.Max(1, world.ScreenWidth);
        var height = Math.Max(1, world.ScreenHeight);
        _damage.Begin(width, height);
        if (world.Canvases.Count > 0)
        {
            Ui.CollectGraphics(world, _graphics);
            for (var i = 0; i < _graphics.Count; i++)
                if (Look(_graphics[i], fonts, out var look)) _damage.Add(look);
            _graphics.Clear();
            if (FocusRing(world, out var ring)) _damage.Add(ring);
        }
        if (Cached && _layer.Ensure(width, height)) _damage.Invalidate();
        _damage.Finish();
        Counters.Frames++;
        if (!Cached) return;

        var looks = _damage.Looks;
        foreach (var region in _damage.Regions) Counters.OverlayLooks += looks.Count - region.First;
        if (_damage.Whole || _damage.Boxes.Count > 0)
        {
            Repaint(fonts);
            _cover.Measure(looks, width, height);
        }
    }

    /// <summary>
    /// The development check (<c>--ui-check</c>): compares the layer with a fresh painting of this frame's
    /// looks. Call once the layer was shown: read back straight after painting, the software renderer may
    /// hand back the layer's pixels of the frame before.
    /// </summary>
    public void CheckLayer(FontCache fonts) => _check?.Compare(_layer, this, fonts, _damage.Looks);

    /// <summary>Paints every look straight into the window (the layer is off).</summary>
    public void PaintDirect(FontCache fonts)
    {
        if (_damage.Looks.Count > 0) Paint(fonts, ScreenBox.Empty, Which.All, 0, _damage.Looks.Count);
    }

    /// <summary>Blends the layer over the window wherever it holds anything.</summary>
    public void ShowLayer()
    {
        if (!Cached || _cover.Count == 0) return;
        _layer.Show(_cover, ScreenBox.Empty);
        Counters.ShownPixels += _cover.Area;
    }

    /// <summary>Blends the layer over what is being drawn to, only inside <paramref name="box"/> (window pixels).</summary>
    public void ShowLayerWithin(in ScreenBox box)
    {
        if (!Cached || _cover.Count == 0 || box.IsEmpty) return;
        Counters.ShownPixels += _layer.Show(_cover, box);
    }

    /// <summary>Paints, in each region where the interface animates, the looks the layer leaves out there, straight over the window.</summary>
    public void PaintOverlay(FontCache fonts)
    {
        if (!Cached) return;
        foreach (var region in _damage.Regions)
        {
            UiLayer.Clip(region.Box);
            Paint(fonts, region.Box, Which.Overlay, region.First, _damage.Looks.Count);
        }
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (_check != null)
        {
            var (frames, faulty) = _check.Result;
            Log.Info($"Interface layer check: {frames} frames, {faulty} differed from a fresh painting");
        }
        _layer.Dispose();
        _check?.Dispose();
    }

    /// <summary>Paints everything the layer holds into whatever is being drawn to (the development check's fresh painting).</summary>
    internal void PaintLayerLooks(FontCache fonts) => PaintLayer(fonts, ScreenBox.Empty);

    /// <summary>Paints the layer again where it changed: cleared to transparent there, then every graphic that reaches in, in order.</summary>
    private void Repaint(FontCache fonts)
    {
        _layer.Begin();
        if (_damage.Whole)
        {
            UiLayer.ClearAll();
            PaintLayer(fonts, ScreenBox.Empty);
            Counters.WholeRepaints++;
            Counters.RepaintedPixels += (long)_layer.Width * _layer.Height;
        }
        else
        {
            foreach (var box in _damage.Boxes)
            {
                UiLayer.ClearBox(box);
                PaintLayer(fonts, box);
                Counters.RepaintedPixels += box.Area;
            }
            Counters.PartRepaints++;
        }
        UiLayer.End();
    }

    /// <summary>
    /// Paints what the layer holds inside <paramref name="clip"/> (everywhere when empty), the box already
    /// cleared: every look that does not animate, except inside an overlay region, which holds only the looks
    /// before its first (the rest is painted over the window each frame).
    /// </summary>
    private void PaintLayer(FontCache fonts, in ScreenBox clip)
    {
        var looks = _damage.Looks;
        Paint(fonts, clip, Which.Layer, 0, looks.Count);
        foreach (var region in _damage.Regions)
        {
            var part = clip.IsEmpty ? region.Box : Intersection(region.Box, clip);
            if (part.IsEmpty) continue;
            UiLayer.ClearBox(part);
            Paint(fonts, part, Which.Layer, 0, region.First);
        }
        UiLayer.Clip(clip);
    }

    private static ScreenBox Intersection(in ScreenBox a, in ScreenBox b) =>
        new(Math.Max(a.X0, b.X0), Math.Max(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Min(a.Y1, b.Y1));

    /// <summary>Which of this frame's looks a painting takes.</summary>
    private enum Which : byte { All, Layer, Overlay }

    /// <summary>Paints this frame's looks of one kind, from <paramref name="from"/> up to <paramref name="to"/>, that reach into <paramref name="clip"/> (all of them when it is empty).</summary>
    private void Paint(FontCache fonts, in ScreenBox clip, Which which, int from, int to)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var looks = _damage.Looks;
        for (var i = from; i < to; i++)
        {
            var look = looks[i];
            if (which == Which.Layer && look.Animating) continue;
            if (clip.IsEmpty || Touches(look.Bounds, clip)) Paint(look, fonts, clip);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How the graphic shows this frame; false when it shows nothing.</summary>
    private bool Look(UiGraphic g, FontCache fonts, out UiLook look)
    {
        look = default;
        var rect = g.Rect.GetScreenRect();
        if (rect.Width <= 0 || rect.Height <= 0) return false;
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
        if (color.A <= 0f) return false;

        var angle = Angle(g.Transform);
        look.Key = g;
        look.Rect = rect;
        look.Unit = unit;
        look.Color = color;
        look.Angle = MathF.Abs(angle) > 0.01f ? angle : 0f;
        switch (g)
        {
            case UiImage image:
                if (image.FillAmount <= 0f) return false;
                look.Kind = LookKind.Image;
                look.SpriteId = image.SpriteId;
                look.Fill = image.FillAmount;
                look.FillMethod = image.FillMethod;
                break;
            case UiText text:
                look.Kind = LookKind.Text;
                look.Text = text.Text ?? "";
                look.FontId = text.FontId;
                look.Pixels = text.FontSize * unit;
                look.Alignment = text.Alignment;
                look.Caret = control is UiInputField field && field.IsFocused && ReferenceEquals(field.TextComponent, text) && CaretOn();
                break;
            default:
                return false;
        }
        // Laying text out to find its reach is the costly part: done again only when something moved or changed.
        look.Bounds = _damage.TryGetLast(g, out var last) && last.SameExtent(look) ? last.Bounds : LookBounds.Of(look, TextLines(look, fonts));
        return true;
    }

    private Rect TextLines(in UiLook look, FontCache fonts) =>
        look.Kind == LookKind.Text ? _text.Extent(fonts.Get(look.FontId, look.Pixels), look.Text!, look.Pixels, look.Rect, look.Alignment) : default;

    private void Paint(in UiLook look, FontCache fonts, in ScreenBox clip)
    {
        var rect = look.Rect;
        var turned = look.Angle != 0f;
        if (turned)
        {
            // Turn about the rectangle's centre (a spinner); the shapes are drawn upright around the origin.
            var centre = rect.Center;
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Rotatef(look.Angle, 0, 0, 1);
            rect = rect with { X = -rect.Width * 0.5f, Y = -rect.Height * 0.5f };
        }

        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        switch (look.Kind)
        {
            case LookKind.Image:
                SpritePainter.DrawFilled(look.SpriteId, r, look.Unit, look.Color.ToRaylib(), look.Fill, look.FillMethod, clip);
                break;
            case LookKind.Text:
                var font = fonts.Get(look.FontId, look.Pixels);
                _text.Draw(font, look.Text!, look.Pixels, rect, look.Alignment, look.Color);
                if (look.Caret) Caret(look.Pixels, look.Color);
                break;
            case LookKind.FocusRing:
                DrawFocusRing(look);
                break;
        }
        if (turned) { Rlgl.DrawRenderBatchActive(); Rlgl.PopMatrix(); }
    }

    /// <summary>
    /// The keyboard's focus: a bright ring with a dark edge round the focused control, readable on
    /// light and dark panels alike. Only while the keyboard is in use.
    /// </summary>
    private bool FocusRing(World world, out UiLook look)
    {
        look = default;
        if (!world.FocusVisible || world.FocusedControl is not { } control || !control.SceneObject.ActiveInHierarchy) return false;
        look.Key = _focusRingKey;
        look.Kind = LookKind.FocusRing;
        look.Rect = control.Rect.GetScreenRect();
        look.Unit = UiCanvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);
        look.Color = CapConveyor.Engine.Color.White;
        look.Bounds = LookBounds.OfFocusRing(look.Rect, look.Unit);
        return true;
    }

    private static void DrawFocusRing(in UiLook look)
    {
        var r = look.Rect;
        var unit = look.Unit;
        var grow = LookBounds.FocusRingGrow(unit);
        var thick = LookBounds.FocusRingThickness(unit);
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + grow * 2, r.Height + grow * 2);
        var roundness = MathF.Min(1f, 60f * unit / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick + 2, new Raylib_cs.Color(20, 24, 40, 230));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick, new Raylib_cs.Color(255, 214, 64, 255));
    }

    /// <summary>The caret is on for half a second and off for half a second.</summary>
    private static bool CaretOn() => Raylib.GetTime() % 1.0 <= 0.5;

    /// <summary>A caret after the last line.</summary>
    private void Caret(float pixels, CapConveyor.Engine.Color color)
    {
        var end = _text.LastLineEnd;
        Raylib.DrawRectangleRec(new Rectangle(end.X + pixels * 0.06f, end.Y, MathF.Max(2f, pixels * 0.07f), pixels), color.ToRaylib());
    }

    private static bool Touches(in Rect r, in ScreenBox box) =>
        r.X < box.X1 && r.XMax > box.X0 && r.Y < box.Y1 && r.YMax > box.Y0;

    /// <summary>The element's turn on screen in degrees, clockwise (y points down on screen, up in the interface).</summary>
    private static float Angle(Transform t)
    {
        var q = t.Rotation;
        if (MathF.Abs(q.Z) < 1e-5f && MathF.Abs(q.X) < 1e-5f && MathF.Abs(q.Y) < 1e-5f) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, q);
        return -MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
    }
}

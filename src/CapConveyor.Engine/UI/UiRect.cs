using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle (or the canvas) in
/// reference units with y up, the usual anchor model:
/// <list type="bullet">
/// <item><see cref="AnchorMin"/>/<see cref="AnchorMax"/>: fractions of the parent (0, 0 bottom-left;
/// 1, 1 top-right). Equal anchors pin a point; different anchors stretch with the parent.</item>
/// <item><see cref="SizeDelta"/>: the size beyond what the anchors span (the whole size for pinned anchors).</item>
/// <item><see cref="Pivot"/>: the rectangle's own reference point (0.5, 0.5 is its centre), around which it scales.</item>
/// <item><see cref="AnchoredPosition"/>: the pivot's offset from the anchor point. It is the transform's
/// local x, y, so moving and scaling tweens move and scale interface elements too.</item>
/// </list>
/// The transform's local scale (x, y) scales the rectangle and everything inside it; rotation does not
/// change the rectangle (the renderer may still draw an element turned, e.g. a spinner).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Anchors at the parent's corners and no size delta: fills the parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The size in reference units, before scale.</summary>
    public Vector2 Size => Resolve().Size;

    /// <summary>The rectangle in window pixels, through every parent rectangle up to the canvas.</summary>
    public Rect GetScreenRect()
    {
        var f = Resolve();
        var min = -f.Pivot * f.Size;
        var max = (Vector2.One - f.Pivot) * f.Size;
        var x0 = f.Origin.X + min.X * f.Scale.X;
        var x1 = f.Origin.X + max.X * f.Scale.X;
        var y0 = f.Origin.Y - max.Y * f.Scale.Y;
        var y1 = f.Origin.Y - min.Y * f.Scale.Y;
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A rectangle's local frame: the window point of its pivot, pixels per unit, size and pivot.</summary>
    private readonly struct Frame(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivot)
    {
        public readonly Vector2 Origin = origin;
        public readonly Vector2 Scale = scale;
        public readonly Vector2 Size = size;
        public readonly Vector2 Pivot = pivot;
    }

    private Frame Resolve()
    {
        if (SceneObject.GetComponent<UiCanvas>() != null) return CanvasFrame(World);
        var parent = ParentFrame();
        var size = Vector2.Max(Vector2.Zero, (AnchorMax - AnchorMin) * parent.Size + SizeDelta);
        var anchorPoint = Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        var pivotInParent = -parent.Pivot * parent.Size + anchorPoint * parent.Size + AnchoredPosition;
        var origin = parent.Origin + new Vector2(pivotInParent.X * parent.Scale.X, -pivotInParent.Y * parent.Scale.Y);
        var s = Transform.LocalScale;
        return new Frame(origin, parent.Scale * new Vector2(s.X, s.Y), size, Pivot);
    }

    /// <summary>The nearest rectangle or canvas above; an element under neither lays out in a window-sized canvas.</summary>
    private Frame ParentFrame()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<UiCanvas>() != null) return CanvasFrame(World);
            var r = o.GetComponent<UiRect>();
            if (r != null) return r.Resolve();
        }
        return CanvasFrame(World);
    }

    private static Frame CanvasFrame(World world)
    {
        var w = UiCanvas.ScreenWidth(world);
        var h = UiCanvas.ScreenHeight(world);
        var s = UiCanvas.ScaleFor(world.ScreenWidth, world.ScreenHeight);
        return new Frame(new Vector2(w * 0.5f, h * 0.5f), new Vector2(s, s), new Vector2(w / s, h / s), new Vector2(0.5f, 0.5f));
    }
}

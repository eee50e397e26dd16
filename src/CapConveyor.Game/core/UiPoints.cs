using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Core;

/// <summary>
/// Window points and interface positions. Flying coins and icons move as children of one interface
/// element, so their start and end points are turned into that element's own coordinates.
/// </summary>
public static class UiPoints
{
    /// <summary>The window point at the centre of an element.</summary>
    public static Vector2 CentreOf(UiRect rect) => rect.GetScreenRect().Center;

    /// <summary>
    /// The anchored position that puts the pivot of a child of <paramref name="parent"/> (anchored at
    /// the parent's centre) on the window point <paramref name="windowPoint"/>.
    /// </summary>
    public static Vector2 ToChildPosition(UiRect parent, Vector2 windowPoint)
    {
        var r = parent.GetScreenRect();
        var size = parent.Size;
        var pivot = parent.Pivot;
        var scaleX = size.X > 0 ? r.Width / size.X : ScaleOf(parent);
        var scaleY = size.Y > 0 ? r.Height / size.Y : ScaleOf(parent);
        if (scaleX <= 0) scaleX = 1;
        if (scaleY <= 0) scaleY = 1;
        var pivotPoint = new Vector2(r.X + pivot.X * r.Width, r.YMax - pivot.Y * r.Height);
        var local = new Vector2((windowPoint.X - pivotPoint.X) / scaleX, (pivotPoint.Y - windowPoint.Y) / scaleY);
        return local + (pivot - new Vector2(0.5f)) * size;
    }

    /// <summary>Where a scene object appears on the window: its interface rectangle, else through the main camera.</summary>
    public static Vector2 WindowPointOf(Transform transform)
    {
        var rect = transform.SceneObject.GetComponent<UiRect>();
        if (rect != null) return CentreOf(rect);
        var camera = Camera.GetMain(transform.SceneObject.World);
        if (camera == null) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static float ScaleOf(UiRect rect) => UiCanvas.ScaleFor(rect.World.ScreenWidth, rect.World.ScreenHeight);
}

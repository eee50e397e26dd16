using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// Questions about the interface as a whole: what is drawn in which order, and what lies under a
/// window point. Elements draw canvas by canvas in sort order, and inside a canvas depth first in
/// sibling order, so later elements are on top; the top-most raycast target under a point takes a press.
/// </summary>
public static class Ui
{
    /// <summary>
    /// True when an active raycast-target element of an active canvas contains the window point:
    /// a press there belongs to the interface, not to the scene behind it.
    /// </summary>
    public static bool IsPointerOverUi(World world, Vector2 windowPoint) => Raycast(world, windowPoint) != null;

    /// <summary>Whether the current world's pointer is over the interface.</summary>
    public static bool IsPointerOverUi() => World.Current != null && IsPointerOverUi(World.Current, World.Current.Input.PointerPosition);

    /// <summary>The top-most active raycast-target graphic containing the window point, or null.</summary>
    public static UiGraphic? Raycast(World world, Vector2 windowPoint)
    {
        if (world.Canvases.Count == 0) return null;
        var graphics = world.UiGraphicScratch;
        CollectGraphics(world, graphics);
        UiGraphic? hit = null;
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.RaycastTarget && g.Rect.GetScreenRect().Contains(windowPoint)) { hit = g; break; }
        }
        graphics.Clear();
        return hit;
    }

    /// <summary>The control a press on this graphic goes to: the nearest active one on its object or above, or null.</summary>
    public static UiSelectable? SelectableOf(UiGraphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiSelectable s && s.IsActiveAndEnabled) return s;
            if (t.SceneObject.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// Every active, enabled graphic of every active canvas in drawing order, appended to
    /// <paramref name="into"/> (cleared first). The renderer keeps its list as a field: no allocation.
    /// </summary>
    public static void CollectGraphics(World world, List<UiGraphic> into)
    {
        into.Clear();
        var canvases = world.UiCanvasScratch;
        canvases.Clear();
        var all = world.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (IsNested(c)) continue;
            // Stable insertion by sort order: equal orders keep their enabling order.
            var at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortOrder > c.SortOrder) at--;
            canvases.Insert(at, c);
        }
        for (var i = 0; i < canvases.Count; i++) Collect(canvases[i].Transform, into);
        canvases.Clear();
    }

    private static void Collect(Transform t, List<UiGraphic> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g && g.IsActiveAndEnabled) into.Add(g);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private static bool IsNested(UiCanvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() != null) return true;
        return false;
    }
}

using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Themes;

namespace CapConveyor.Game.Screens.Layout;

/// <summary>
/// Small builders for the screens' interface trees, in the 1080×1920 reference space (y up).
/// Elements are pinned at an anchor of their parent (see <see cref="Anchors"/>) with a position and
/// a size; images are not raycast targets unless they are buttons or blockers.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// A canvas, hidden: its elements and behaviours are set up completely before anything wakes,
    /// and whoever builds it shows it when it should be seen.
    /// </summary>
    public static UiCanvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        o.AddComponent<UiRect>();
        var canvas = o.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element pinned at <paramref name="anchor"/> of its parent.</summary>
    public static UiRect Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static UiRect Stretch(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.StretchToParent();
        return r;
    }

    public static UiImage Image(string name, Transform parent, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<UiImage>();
        image.SpriteId = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An image over the whole parent; a blocker takes every press so nothing behind it reacts.</summary>
    public static UiImage FullImage(string name, Transform parent, string? sprite, Color color, bool blocksPresses)
    {
        var image = Stretch(name, parent).SceneObject.AddComponent<UiImage>();
        image.SpriteId = sprite;
        image.Color = color;
        image.RaycastTarget = blocksPresses;
        return image;
    }

    public static UiText Text(string name, Transform parent, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        string font = UiFonts.Bold, TextAlignment alignment = TextAlignment.Center)
    {
        var t = Rect(name, parent, anchor, position, size).SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.FontId = font;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A text filling its parent (a button's label).</summary>
    public static UiText Label(string name, Transform parent, string text, float fontSize, Color color, string font = UiFonts.Bold)
    {
        var t = Stretch(name, parent).SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.FontId = font;
        return t;
    }

    /// <summary>A button: its face image takes the presses.</summary>
    public static UiButton Button(string name, Transform parent, string sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var face = Image(name, parent, sprite, color, anchor, position, size);
        face.RaycastTarget = true;
        return face.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>A copy of an image's look (picture, colour, size) under <paramref name="parent"/>.</summary>
    public static UiImage CopyImage(UiRect source, UiRect parent) => FlightIcons.CopyImage(source, parent);

    /// <summary>A flying coin of the coin showers.</summary>
    public static UiImage CoinIcon(string name, float size = 96f) => FlightIcons.CoinIcon(name, UiSprites.IconCoin, size);

    /// <summary>Tags an element with its theme role.</summary>
    public static T Themed<T>(this T element, ThemeItemTypes role) where T : Component
    {
        element.SceneObject.AddComponent<ThemeItem>().ThemeItemType = role;
        return element;
    }
}

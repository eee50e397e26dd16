using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Economy.Effects;

/// <summary>The images that fly: a copy of an icon, and a coin of the coin showers. Plain, untouchable images.</summary>
public static class FlightIcons
{
    /// <summary>A copy of <paramref name="source"/>'s image under <paramref name="parent"/>, anchored at its centre.</summary>
    public static UiImage CopyImage(UiRect source, UiRect parent)
    {
        var from = source.SceneObject.GetComponent<UiImage>();
        var o = new SceneObject(source.Name + " (flying)", parent.Transform);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f);
        r.Pivot = new Vector2(0.5f);
        r.SizeDelta = source.Size;
        var image = o.AddComponent<UiImage>();
        image.SpriteId = from?.SpriteId;
        image.Color = from?.Color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A flying coin of the coin showers.</summary>
    public static UiImage CoinIcon(string name, string? sprite, float size = 96f)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<UiRect>();
        r.SizeDelta = new Vector2(size);
        var image = o.AddComponent<UiImage>();
        image.SpriteId = sprite;
        image.RaycastTarget = false;
        return image;
    }
}

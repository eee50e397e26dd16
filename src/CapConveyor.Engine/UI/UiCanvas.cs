using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// The root of a screen of interface elements. Layout happens in a 1080×1920 reference space that is
/// scaled into the window by the smaller of the two ratios (window/reference width and height), so a
/// layout made for the reference always fits. The canvas itself covers the whole window: along the
/// roomier axis it is wider (or taller) than the reference, so stretched backgrounds fill the window and
/// corner-anchored elements stay in the window's corners. Canvases draw in <see cref="SortOrder"/>
/// (ties: the order they were enabled); a canvas inside another canvas draws as part of its parent.
/// </summary>
public sealed class UiCanvas : Behaviour, IListedComponent
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>Higher draws later, on top, and receives presses first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => ScaleFor(World.ScreenWidth, World.ScreenHeight);

    /// <summary>The canvas size in reference units: the window size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(ScreenWidth(World) / s, ScreenHeight(World) / s);
        }
    }

    /// <summary>
    /// Where the 1080×1920 reference area sits in the window (top-left, pixels): centred, with the spare
    /// room split evenly on the roomier axis. Layout is relative to the canvas, not to this area.
    /// </summary>
    public Vector2 ReferenceAreaOffset => ReferenceOffsetFor(World.ScreenWidth, World.ScreenHeight);

    /// <summary>The window pixels per reference unit for a window of this size.</summary>
    public static float ScaleFor(int windowWidth, int windowHeight) =>
        MathF.Min(Math.Max(1, windowWidth) / ReferenceWidth, Math.Max(1, windowHeight) / ReferenceHeight);

    public static Vector2 ReferenceOffsetFor(int windowWidth, int windowHeight)
    {
        var s = ScaleFor(windowWidth, windowHeight);
        return new Vector2((Math.Max(1, windowWidth) - ReferenceWidth * s) * 0.5f, (Math.Max(1, windowHeight) - ReferenceHeight * s) * 0.5f);
    }

    internal static float ScreenWidth(World world) => Math.Max(1, world.ScreenWidth);
    internal static float ScreenHeight(World world) => Math.Max(1, world.ScreenHeight);

    protected override void OnEnable() => World.Canvases.Add(this);
    protected override void OnDisable() => World.Canvases.Remove(this);
}

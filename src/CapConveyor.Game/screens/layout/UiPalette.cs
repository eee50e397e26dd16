using CapConveyor.Engine;

namespace CapConveyor.Game.Screens.Layout;

/// <summary>
/// The colours of the elements themes leave alone (dimmers, labels on buttons, the video buttons),
/// and the neutral look elements have before a theme paints them.
/// </summary>
public static class UiPalette
{
    public static readonly Color White = Color.White;
    /// <summary>Dark text on light panels.</summary>
    public static readonly Color Ink = Color.FromBytes(38, 44, 66);
    /// <summary>Quiet captions on light panels.</summary>
    public static readonly Color InkSoft = Color.FromBytes(104, 112, 140);
    /// <summary>Behind a panel: the board stays visible but quiet, and cannot be tapped.</summary>
    public static readonly Color Dimmer = new(0.03f, 0.04f, 0.08f, 0.66f);
    /// <summary>Light wells on the cards that hold dark text (rewards, captions).</summary>
    public static readonly Color Well = new(1f, 1f, 1f, 0.92f);
    /// <summary>The "watch a video" buttons.</summary>
    public static readonly Color Reward = Color.FromBytes(142, 84, 233);
    /// <summary>Positive actions without a theme role (revive, OK).</summary>
    public static readonly Color Go = Color.FromBytes(46, 196, 112);
    /// <summary>The "+2" badge and other alerts.</summary>
    public static readonly Color Alert = Color.FromBytes(240, 78, 84);
    public static readonly Color Star = Color.FromBytes(255, 205, 64);
    /// <summary>Until a theme paints it.</summary>
    public static readonly Color Neutral = Color.FromBytes(200, 204, 214);
    /// <summary>Development buttons: plainly not part of the game's look.</summary>
    public static readonly Color Debug = new(0.1f, 0.1f, 0.12f, 0.75f);
}

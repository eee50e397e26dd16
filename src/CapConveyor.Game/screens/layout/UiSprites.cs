namespace CapConveyor.Game.Screens.Layout;

/// <summary>
/// The names of the interface's pictures. The desktop renderer draws each one itself (shapes and
/// icons, tinted by the image's colour), so the game ships no image files; themes pick among the
/// shape styles. Every name used by the screens and the theme records is listed here.
/// </summary>
public static class UiSprites
{
    // Panels and backgrounds: filled shapes tinted by the image colour.
    /// <summary>Rounded rectangle, generous corners (about 48 units).</summary>
    public const string PanelRounded = "panel_rounded";
    /// <summary>Rounded rectangle, lighter towards the top (a soft vertical gradient).</summary>
    public const string PanelSoft = "panel_soft";
    /// <summary>Rectangle with small corners (about 12 units).</summary>
    public const string PanelSharp = "panel_sharp";
    /// <summary>Whole-screen vertical gradient: the colour at the top, a darker shade at the bottom.</summary>
    public const string BackgroundGradient = "background_gradient";
    /// <summary>A band that fades from the colour at its top to clear at its bottom (the shade behind the top bar).</summary>
    public const string ShadeFade = "shade_fade";
    /// <summary>Whole-screen dimmer: transparent centre, darker edges.</summary>
    public const string BackgroundVignette = "background_vignette";
    /// <summary>A title ribbon: a band with folded, notched ends.</summary>
    public const string Ribbon = "ribbon";
    /// <summary>A rounded tag for labels (level number, prices).</summary>
    public const string Badge = "badge";

    // Buttons: a face with a darker lip under it, so they read as pressable.
    /// <summary>Capsule (the ends are half circles) with a lip.</summary>
    public const string ButtonPill = "button_pill";
    /// <summary>Rounded rectangle with a lip.</summary>
    public const string ButtonRounded = "button_rounded";
    /// <summary>Rounded rectangle, flat, no lip.</summary>
    public const string ButtonFlat = "button_flat";
    /// <summary>Filled circle (round icon buttons).</summary>
    public const string Circle = "circle";

    // Icons, drawn in their own colours; the image colour tints them (white leaves them as drawn).
    public const string IconCoin = "icon_coin";
    public const string IconGem = "icon_gem";
    public const string IconCash = "icon_cash";
    public const string IconReload = "icon_reload";
    public const string IconSettings = "icon_settings";
    public const string IconHapticOn = "icon_haptic_on";
    public const string IconHapticOff = "icon_haptic_off";
    /// <summary>A film frame with a play triangle: "watch a video".</summary>
    public const string IconVideo = "icon_video";
    public const string IconStar = "icon_star";
    /// <summary>A beaming face with a crown of sparkles (level won).</summary>
    public const string IconHappy = "icon_happy";
    /// <summary>A sad face with a tear (level lost, no revive).</summary>
    public const string IconSad = "icon_sad";
    /// <summary>A pointing hand (tap to play).</summary>
    public const string IconHand = "icon_hand";
    /// <summary>Three caps on a belt: the game's emblem on the title.</summary>
    public const string IconCaps = "icon_caps";
    /// <summary>An empty slot with a plus (extra room, revive).</summary>
    public const string IconSlotPlus = "icon_slot_plus";
    public const string IconCheck = "icon_check";
    /// <summary>A horseshoe magnet (the magnet booster).</summary>
    public const string IconMagnet = "icon_magnet";
    /// <summary>Two trays side by side with a plus (the extra-tray booster).</summary>
    public const string IconExtraTray = "icon_extra_tray";
    /// <summary>A padlock (a booster not yet reached).</summary>
    public const string IconLock = "icon_lock";
    public const string IconClose = "icon_close";
    /// <summary>A light bulb (the hint).</summary>
    public const string IconBulb = "icon_bulb";
    /// <summary>The board elements: a cap with a question mark, a tunnel with a cap coming out, two caps on a rope.</summary>
    public const string IconHiddenCap = "icon_hidden_cap";
    public const string IconTunnel = "icon_tunnel";
    public const string IconRope = "icon_rope";

    /// <summary>Every name above, for the renderer's check that it can draw them all.</summary>
    public static readonly string[] All =
    {
        PanelRounded, PanelSoft, PanelSharp, BackgroundGradient, ShadeFade, BackgroundVignette, Ribbon, Badge,
        ButtonPill, ButtonRounded, ButtonFlat, Circle,
        IconCoin, IconGem, IconCash, IconReload, IconSettings, IconHapticOn, IconHapticOff, IconVideo,
        IconStar, IconHappy, IconSad, IconHand, IconCaps, IconSlotPlus, IconCheck, IconClose,
        IconMagnet, IconExtraTray, IconLock, IconBulb, IconHiddenCap, IconTunnel, IconRope,
    };
}

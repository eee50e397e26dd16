namespace CapConveyor.Game.Screens.Layout;

/// <summary>
/// The interface's font faces by name; the desktop renderer maps each to a font installed on the
/// machine (DejaVu here) and falls back to its built-in font. Themes pick among them.
/// </summary>
public static class UiFonts
{
    /// <summary>Sans serif, bold (DejaVu Sans Bold).</summary>
    public const string Bold = "font_bold";
    /// <summary>Sans serif, regular (DejaVu Sans).</summary>
    public const string Regular = "font_regular";
    /// <summary>Narrow bold sans serif (DejaVu Sans Condensed Bold).</summary>
    public const string CondensedBold = "font_condensed_bold";
    /// <summary>Bold serif (DejaVu Serif Bold).</summary>
    public const string SerifBold = "font_serif_bold";

    public static readonly string[] All = { Bold, Regular, CondensedBold, SerifBold };
}

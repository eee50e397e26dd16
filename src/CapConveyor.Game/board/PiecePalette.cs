using CapConveyor.Engine;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation;

namespace CapConveyor.Game.Board;

/// <summary>The small mark that can be printed on a cap (and a tray's cap icon) to tell its colour without seeing it.</summary>
public enum PieceSymbol
{
    Circle,
    Triangle,
    Square,
    Diamond,
    Star,
    Plus,
    Ring,
    Cross,
    Hexagon,
    Heart,
    Bars,
    Chevron,
}

/// <summary>
/// The one home of the twelve piece colours: caps, trays and the interface all take their colour from
/// here, and the optional colour symbols (a setting, off by default) come with them.
/// </summary>
/// <remarks>
/// Twelve hues cannot all stay apart for players with a colour-vision deficiency (red-green confusions are
/// the common ones; blue-yellow is rarer), so the colours are spread over lightness as well as hue:
/// hues that such players see as one (red, green, orange, brown, lime) sit at clearly different
/// lightness. The figures in the comments are OKLab lightness (0 black, 1 white). Simulated with full
/// protanopia, deuteranopia and tritanopia every pair stays about 0.1 apart in OKLab (a barely visible
/// difference is about 0.02), and 0.15 with full colour vision; the palette tests keep it so. On
/// screen, lit, every cap's top stays 0.15 apart from every other and from the board, the hidden
/// caps' covers, the boxes and the row's places (the shown-colour tests).
/// </remarks>
public static class PiecePalette
{
    /// <summary>The setting (1 on, 0 off) that prints each colour's symbol on caps and tray icons.</summary>
    public const string SymbolsSettingKey = "ColorSymbols";

    public const int ColorCount = 12;

    private static readonly Color[] Colors =
    {
        Color.FromBytes(90, 167, 129),  // SEVEN_UP: sea green, 0.67
        Color.FromBytes(179, 4, 33),    // COKE: red, 0.48
        Color.FromBytes(97, 0, 0),      // DR_PEPPER: deep maroon, 0.31
        Color.FromBytes(235, 77, 8),    // FANTA: orange, 0.63
        Color.FromBytes(155, 13, 174),  // MIAMI_PUNCH: magenta purple, 0.50
        Color.FromBytes(0, 0, 30),      // MONSTER: near black, 0.11
        Color.FromBytes(134, 109, 115), // NESTEA: cocoa brown, 0.56
        Color.FromBytes(63, 85, 246),   // PEPSI: blue, 0.54
        Color.FromBytes(176, 146, 207), // REDBULL: lilac silver, 0.71
        Color.FromBytes(227, 154, 0),   // SCHWEPPES: amber yellow, 0.74
        Color.FromBytes(192, 243, 0),   // SPRITE: lime, 0.90
        Color.FromBytes(24, 231, 171),  // LIPTON: aqua, 0.82
    };

    // Shapes that differ in outline, not only in size, so they read at a few pixels.
    private static readonly PieceSymbol[] Symbols =
    {
        PieceSymbol.Triangle, PieceSymbol.Circle, PieceSymbol.Heart, PieceSymbol.Square,
        PieceSymbol.Star, PieceSymbol.Ring, PieceSymbol.Diamond, PieceSymbol.Plus,
        PieceSymbol.Hexagon, PieceSymbol.Chevron, PieceSymbol.Bars, PieceSymbol.Cross,
    };

    /// <summary>Symbols are printed in dark ink on caps lighter than this (OKLab lightness), in white on darker ones.</summary>
    private const float DarkInkFromLightness = 0.66f;

    private static readonly Color DarkInk = Color.FromBytes(28, 30, 44);
    private static readonly Color LightInk = Color.White;

    /// <summary>The colour a piece of this colour shows. Values outside 0–11 show as the last colour.</summary>
    public static Color ColorOf(ItemSetPieceColors color) => Colors[Index(color)];

    public static PieceSymbol SymbolOf(ItemSetPieceColors color) => Symbols[Index(color)];

    /// <summary>The ink of the symbol printed on this colour: dark on light colours, white on dark ones.</summary>
    public static Color SymbolInkOf(ItemSetPieceColors color) =>
        ColorContrast.OkLabLightness(ColorOf(color)) > DarkInkFromLightness ? DarkInk : LightInk;

    /// <summary>Whether caps and tray icons carry their colour's symbol (off until the player turns it on), as kept in the world's settings store.</summary>
    public static bool SymbolsEnabled(KeyValueStore prefs) => prefs.GetInt(SymbolsSettingKey, 0) == 1;

    public static void SetSymbolsEnabled(KeyValueStore prefs, bool on) => prefs.SetInt(SymbolsSettingKey, on ? 1 : 0);

    /// <summary>The piece colour a material was made for (a cap's material), if it was made for one.</summary>
    public static bool TryGetPieceColor(Material material, out ItemSetPieceColors pieceColor)
    {
        var index = material.PaletteIndex;
        pieceColor = (ItemSetPieceColors)Math.Max(0, index);
        return index >= 0 && index < ColorCount;
    }

    private static int Index(ItemSetPieceColors color)
    {
        var i = (int)color;
        return i >= 0 && i < ColorCount ? i : ColorCount - 1;
    }
}

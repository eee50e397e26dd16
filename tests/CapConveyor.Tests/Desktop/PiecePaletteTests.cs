/*
 * Checks that pieces can be told apart by colour and by printed symbol, and that a cap material
 * leads back to its piece colour. The colour test runs each palette entry through SeenWith, which
 * simulates a colour vision deficiency, and then measures the pairs with ColorContrast. The other
 * tests query PiecePalette directly, the last one through a preference store in a temporary
 * folder.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Engine;

namespace CapConveyor.Tests.Desktop;

public class PiecePaletteTests
{
    // Full-severity dichromacy in linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly Dictionary<string, float[]> Deficiencies = new()
    {
        ["none"] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        ["protanopia"] = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        ["deuteranopia"] = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        ["tritanopia"] = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    };

    /// <summary>
    /// Each number is the smallest accepted ColorContrast.Difference: 0.15 for unaltered vision and
    /// a looser 0.09 for the simulated deficiencies.
    /// </summary>
    [Theory]
    [InlineData("none", 0.15f)]
    [InlineData("protanopia", 0.09f)]
    [InlineData("deuteranopia", 0.09f)]
    [InlineData("tritanopia", 0.09f)]
    public void Every_two_piece_colours_stay_apart(string deficiency, float minimum)
    {
        // Indexes are cast straight to the enum, so the piece colours must occupy the values from
        // 0 to ColorCount - 1 without gaps.
        var seen = new Color[PiecePalette.ColorCount];
        for (var i = 0; i < seen.Length; i++) seen[i] = SeenWith(deficiency, PiecePalette.ColorOf((ItemSetPieceColors)i));

        // Starting j at i + 1 compares each pair once and no colour with itself; three colours
        // would give 0-1, 0-2 and 1-2.
        for (var i = 0; i < seen.Length; i++)
            for (var j = i + 1; j < seen.Length; j++)
            {
                var difference = ColorContrast.Difference(seen[i], seen[j]);
                Assert.True(difference >= minimum,
                    $"{(ItemSetPieceColors)i} and {(ItemSetPieceColors)j} are only {difference:F3} apart with {deficiency}");
            }
    }

    [Fact]
    public void Each_colour_has_its_own_symbol_printed_in_an_ink_that_stands_out()
    {
        var symbols = new HashSet<PieceSymbol>();
        for (var i = 0; i < PiecePalette.ColorCount; i++)
        {
            var color = (ItemSetPieceColors)i;
            Assert.True(symbols.Add(PiecePalette.SymbolOf(color)), $"{color} shares its symbol");
            // The difference is absolute, so the ink may be lighter or darker than the cap. Only
            // lightness counts, so a symbol that differs in hue alone would fail.
            var contrast = MathF.Abs(ColorContrast.OkLabLightness(PiecePalette.SymbolInkOf(color)) - ColorContrast.OkLabLightness(PiecePalette.ColorOf(color)));
            Assert.True(contrast >= 0.3f, $"the symbol on {color} differs from it by only {contrast:F2} in lightness");
        }
    }

    [Fact]
    public void A_cap_material_names_its_piece_colour_whatever_its_shade()
    {
        for (var i = 0; i < PiecePalette.ColorCount; i++)
        {
            // Cloned so that the tint below changes a copy and not the material CapMaterials.Of
            // handed out. The clone must keep the palette mark for the lookup to succeed.
            var material = CapMaterials.Of((ItemSetPieceColors)i).Clone();
            // A tint (a theme, a highlight) must not lose the colour the symbol stands for.
            material.Color = Color.Lerp(material.Color, Color.White, 0.3f);
            Assert.True(PiecePalette.TryGetPieceColor(material, out var found));
            Assert.Equal((ItemSetPieceColors)i, found);
        }
        // A material painted exactly like a cap colour but made for something else gets no symbol.
        Assert.False(PiecePalette.TryGetPieceColor(new Material(PiecePalette.ColorOf(ItemSetPieceColors.COKE)), out _));
        // An index that belongs to no piece colour has to be refused, not cast to an undefined
        // enum value.
        Assert.False(PiecePalette.TryGetPieceColor(new Material(Color.FromBytes(1, 2, 3)) { PaletteIndex = 99 }, out _));
    }

    [Fact]
    public void Symbols_are_off_until_the_player_turns_them_on()
    {
        using var folder = new StorageTempFolder();
        var prefs = new KeyValueStore(folder.File("prefs.json"));
        Assert.False(PiecePalette.SymbolsEnabled(prefs));
        PiecePalette.SetSymbolsEnabled(prefs, true);
        // Pins the stored form, the integer 1 under the public key, as well as the getter's
        // answer.
        Assert.Equal(1, prefs.GetInt(PiecePalette.SymbolsSettingKey));
        Assert.True(PiecePalette.SymbolsEnabled(prefs));
    }

    /// <summary>
    /// Converts the colour to linear light, applies the deficiency's matrix and converts back. The
    /// matrices hold for linear values only, so multiplying the sRGB channels directly would give
    /// wrong colours.
    /// </summary>
    private static Color SeenWith(string deficiency, Color c)
    {
        var m = Deficiencies[deficiency];
        var linear = new Vector3(ColorContrast.ToLinear(c.R), ColorContrast.ToLinear(c.G), ColorContrast.ToLinear(c.B));
        // The nine numbers are stored row by row, so row 1 reads m[3], m[4] and m[5]. A result can
        // leave the 0 to 1 range: pure red under protanopia gives -0.003882 for blue.
        float Row(int r) => ColorContrast.ToSrgb(m[r * 3] * linear.X + m[r * 3 + 1] * linear.Y + m[r * 3 + 2] * linear.Z);
        return new Color(Row(0), Row(1), Row(2));
    }
}

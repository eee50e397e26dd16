using System.Numerics;
using System.Text.RegularExpressions;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Themes;
using CapConveyor.Game.Targets;
using CapConveyor.Rendering.Scenes;
using Xunit.Abstractions;

namespace CapConveyor.Tests.Rendering;

/// <summary>
/// The colours as the window shows them: the lit top face of every cap colour, tray tint, cover and
/// plate, under the game's light and each theme's background, through the lit shader's formula
/// (<see cref="SurfaceLight"/>). Pairs a player must tell apart at a glance stay this far apart in OKLab.
/// </summary>
public class ShownColourTests(ITestOutputHelper output)
{
    /// <summary>
    /// Caps among themselves and against what they stand on or next to. Two caps 0.12 apart read as one
    /// colour at 540x960 when only their thin sides show; 0.15 parts even the darker pairs at once.
    /// </summary>
    private const float CapMinimum = 0.15f;
    /// <summary>Tray tints are seen large and side by side on the belt: 0.10 apart reads as two colours.</summary>
    private const float TrayMinimum = 0.10f;

    [Fact]
    public void Every_pair_a_player_must_tell_apart_stays_apart_on_screen()
    {
        var worst = new List<(float Distance, string A, string B, string Theme)>();
        foreach (var (theme, background) in ThemeBackgrounds())
        {
            var caps = new List<(string, Color)>();
            for (var i = 0; i < PiecePalette.ColorCount; i++)
                caps.Add(((ItemSetPieceColors)i + " cap", TopOf(CapMaterials.Of((ItemSetPieceColors)i).Color, background)));
            var surroundings = new List<(string, Color)>
            {
                // The wood's grain runs from 0.9 to 1 of the panel's colour (its plank seams are thin lines).
                ("board", TopOf(ShelfFloorTemplate.FloorMaterial.Color, background)),
                ("board grain", TopOf(Scaled(ShelfFloorTemplate.FloorMaterial.Color, 0.9f), background)),
                ("board rim", TopOf(ShelfFloorTemplate.RimMaterial.Color, background)),
                ("hidden cover A", TopOf(CapMaterials.HiddenCoverA.Color, background)),
                ("hidden cover B", TopOf(CapMaterials.HiddenCoverB.Color, background)),
                ("box", TopOf(CapMaterials.HiddenBoxCover.Color, background)),
                ("box lid", TopOf(CapMaterials.HiddenBoxLid.Color, background)),
                ("row place", TopOf(TrayMaterials.SlotPlate.Color, background)),
                ("row plate", TopOf(TrayMaterials.RowPlate.Color, background)),
            };
            var trays = new List<(string, Color)>();
            for (var i = 0; i < TrayMaterials.Bodies.Count; i++)
                trays.Add(((ItemSetPieceColors)i + " tray", TopOf(TrayMaterials.Bodies[i].Color, background)));

            for (var i = 0; i < caps.Count; i++)
            {
                for (var j = i + 1; j < caps.Count; j++) Check(caps[i], caps[j], CapMinimum, theme, worst);
                foreach (var s in surroundings) Check(caps[i], s, CapMinimum, theme, worst);
            }
            for (var i = 0; i < trays.Count; i++)
                for (var j = i + 1; j < trays.Count; j++) Check(trays[i], trays[j], TrayMinimum, theme, worst);
        }

        worst.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        output.WriteLine("closest pairs on screen (OKLab), each pair under its worst theme:");
        var listed = new HashSet<string>();
        foreach (var w in worst)
        {
            if (listed.Count == 16) break;
            if (listed.Add(w.A + w.B)) output.WriteLine($"  {w.Distance:F3}  {w.A} / {w.B}  ({w.Theme})");
        }
        var failures = worst.Where(w => w.Distance < (w.A.EndsWith(" tray", StringComparison.Ordinal) ? TrayMinimum : CapMinimum)).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures.Select(f => $"{f.A} and {f.B} are only {f.Distance:F3} apart on screen ({f.Theme})")));
    }

    [Fact]
    public void A_tray_tint_is_its_caps_colour_not_a_pale_wash()
    {
        // A tray must say its colour on its own, not only next to its neighbours: it keeps half its cap's chroma at least.
        for (var i = 0; i < TrayMaterials.Bodies.Count; i++)
        {
            var cap = ColorContrast.OkLab(CapMaterials.Of((ItemSetPieceColors)i).Color);
            var tray = ColorContrast.OkLab(TrayMaterials.Bodies[i].Color);
            var capChroma = new Vector2(cap.Y, cap.Z).Length();
            var trayChroma = new Vector2(tray.Y, tray.Z).Length();
            Assert.True(trayChroma >= capChroma * 0.5f, $"the {(ItemSetPieceColors)i} tray keeps only {trayChroma / capChroma:P0} of its cap's colour");
        }
    }

    [Fact]
    public void The_light_model_matches_a_cap_top_in_a_screenshot()
    {
        // Read from the window (the built-in theme, the centres of cap faces on level 17 at 540x960 and
        // level 21 at 1080x1920 in play, 5x5 pixels averaged): the model's answer for a face turned up is what was drawn.
        var background = ThemeBackgrounds().Single(t => t.Theme == ScreenValues.BuiltInTheme.ToString()).Background;
        foreach (var (albedo, shown) in ScreenshotSamples)
        {
            var model = TopOf(Color.FromBytes(albedo.R, albedo.G, albedo.B), background);
            var difference = ColorContrast.Difference(model, Color.FromBytes(shown.R, shown.G, shown.B));
            Assert.True(difference < 0.03f, $"{Hex(Color.FromBytes(albedo.R, albedo.G, albedo.B))}: the model says {Hex(model)}, the window showed {Hex(Color.FromBytes(shown.R, shown.G, shown.B))}");
        }
    }

    /// <summary>A cap's colour and the pixels the window showed for its face (see the test above).</summary>
    private static readonly ((byte R, byte G, byte B) Albedo, (byte R, byte G, byte B) Shown)[] ScreenshotSamples =
    [
        ((50, 101, 243), (55, 118, 255)),
        ((16, 235, 227), (18, 255, 255)),
        ((198, 67, 163), (217, 78, 203)),
        ((17, 20, 40), (19, 23, 50)),
        // The retuned colours, from level 21 at 1080x1920.
        ((179, 4, 33), (196, 5, 41)),
        ((235, 77, 8), (255, 89, 10)),
        ((192, 243, 0), (210, 255, 0)),
        ((97, 0, 0), (106, 0, 0)),
    ];

    private static void Check((string Name, Color Color) a, (string Name, Color Color) b, float minimum, string theme, List<(float, string, string, string)> all)
    {
        all.Add((ColorContrast.Difference(a.Color, b.Color), a.Name, b.Name, theme));
    }

    /// <summary>The lit top face of a plain surface of <paramref name="albedo"/> as the window shows it.</summary>
    internal static Color TopOf(Color albedo, Color background)
    {
        var direction = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(GameSceneValues.LightEulerAngles));
        // A cap on the board, seen from a level's usual viewpoint.
        var toViewer = new Vector3(0, 4.74f, -3.97f);
        var lit = SurfaceLight.Lit(new Vector3(albedo.R, albedo.G, albedo.B), Vector3.UnitY, 1f, toViewer,
            direction, Vector3.One * SurfaceLight.DirectShare, SurfaceLight.Sky(background), SurfaceLight.Ground);
        return SurfaceLight.Shown(lit);
    }

    /// <summary>Every shipped theme's camera background: the sky tint of the ambient.</summary>
    internal static IEnumerable<(string Theme, Color Background)> ThemeBackgrounds()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Themes");
        foreach (var path in Directory.GetFiles(folder, "THEME_*.json").Order(StringComparer.Ordinal))
        {
            var hex = Regex.Match(File.ReadAllText(path), "\"CameraHexColor\"\\s*:\\s*\"(#[0-9A-Fa-f]{6})\"").Groups[1].Value;
            yield return (Path.GetFileNameWithoutExtension(path), ThemeManager.HexToColor(hex) ?? throw new InvalidDataException(path));
        }
    }

    private static Color Scaled(Color c, float f) => new(c.R * f, c.G * f, c.B * f);

    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}

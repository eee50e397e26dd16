using System.Reflection;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Screens.Themes;

/// <summary>
/// Loads theme records from content/Themes. A record is content the game trusts only after checking
/// it: small, every field present, colours of four numbers from 0 to 1, and only picture and font
/// names the renderer knows. Any problem names the file and the field.
/// </summary>
public static class ThemeRecords
{
    public const string Folder = "Themes/";
    /// <summary>A theme record is a few kilobytes; anything this big is not one.</summary>
    public const long MaxBytes = 64 * 1024;

    private static readonly FieldInfo[] Fields = typeof(ThemeScriptable).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The record of a theme; throws <see cref="ContentException"/> when it is missing or wrong.</summary>
    public static ThemeScriptable Load(ThemeManager.ThemeTypes themeType)
    {
        var file = Folder + themeType + ".json";
        var record = ContentLoader.Load(file, ThemeJsonContext.Default.ThemeScriptable, MaxBytes);
        Check(record, file);
        return record;
    }

    /// <summary>The record, or null with the reason logged (the screens then keep their look).</summary>
    public static ThemeScriptable? TryLoad(ThemeManager.ThemeTypes themeType)
    {
        try { return Load(themeType); }
        catch (ContentException e)
        {
            Log.Error("Theme could not be loaded: " + e.Message);
            return null;
        }
    }

    public static void Check(ThemeScriptable record, string file)
    {
        foreach (var field in Fields)
        {
            var value = field.GetValue(record);
            switch (value)
            {
                case float[] colour:
                    ContentException.Require(IsColour(colour), file, field.Name, "a colour is four numbers from 0 to 1 (red, green, blue, alpha)");
                    break;
                case string name when field.Name == nameof(ThemeScriptable.CameraHexColor):
                    // Checked when it is used: a camera keeps its colour when the text is not a colour.
                    ContentException.Require(name.Length <= 16, file, field.Name, "the colour text is too long");
                    break;
                case string name when field.Name.EndsWith("Font", StringComparison.Ordinal):
                    ContentException.Require(Array.IndexOf(UiFonts.All, name) >= 0, file, field.Name, $"'{name}' is not a font of the game");
                    break;
                case string name:
                    ContentException.Require(name.Length == 0 || Array.IndexOf(UiSprites.All, name) >= 0, file, field.Name, $"'{name}' is not a picture of the game");
                    break;
            }
        }
    }

    public static Color ToColor(float[] rgba) => new(rgba[0], rgba[1], rgba[2], rgba[3]);

    private static bool IsColour(float[]? c)
    {
        if (c == null || c.Length != 4) return false;
        foreach (var v in c)
            if (!(v >= 0f && v <= 1f)) return false;
        return true;
    }
}

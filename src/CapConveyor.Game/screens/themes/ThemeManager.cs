using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Screens.Themes;

/// <summary>
/// Restyles the screens from a theme record: every element tagged with a <see cref="ThemeItem"/>
/// takes its role's picture, colour or font. Only the first element of each role is restyled; the
/// camera role sets the background of every tagged camera.
/// </summary>
public sealed partial class ThemeManager : Behaviour
{
    public enum ThemeTypes : byte
    {
        THEME_1 = 0,
        THEME_2 = 1,
        THEME_3 = 2,
    }

    /// <summary>The selected theme, read from the player's preferences when the manager is created.</summary>
    public ThemeTypes ThemeType;
    /// <summary>The record last loaded.</summary>
    public ThemeScriptable? selectedTheme;
    /// <summary>The tagged elements found in the scene, inactive ones included.</summary>
    public List<ThemeItem> ThemeItems = new();

    private readonly PlayerPrefManagerAdapter _prefs = new();

    protected override void Awake()
    {
        var stored = _prefs.GetSelectedTheme();
        if (stored >= (int)ThemeTypes.THEME_1 && stored <= (int)ThemeTypes.THEME_3) ThemeType = (ThemeTypes)stored;
        else
        {
            Log.Warning($"Selected theme {stored} is not a theme of the game; using {ScreenValues.BuiltInTheme}");
            ThemeType = ScreenValues.BuiltInTheme;
        }
    }

    /// <summary>Applies <see cref="ThemeType"/> to every screen and remembers it as the selected theme.</summary>
    public void ApplyTheme()
    {
        selectedTheme = ThemeRecords.TryLoad(ThemeType);
        if (selectedTheme == null) return;
        CollectThemeItems();
        _prefs.SetSelectedTheme((int)ThemeType);
        SetupScreens(selectedTheme);
    }

    /// <summary>Loads a theme and applies only its camera colour; the selected theme stays as it is.</summary>
    public void ApplyThemeRuntime(ThemeTypes themeType)
    {
        CollectThemeItems();
        selectedTheme = ThemeRecords.TryLoad(themeType);
        if (selectedTheme != null) RuntimeSetup(selectedTheme);
    }

    /// <summary>
    /// Gives the screens the look of a theme, cameras included, without remembering anything: the
    /// look the scene is built with.
    /// </summary>
    public void PaintScreens(ThemeTypes themeType)
    {
        var record = ThemeRecords.TryLoad(themeType);
        if (record == null) return;
        selectedTheme = record;
        CollectThemeItems();
        SetupScreens(record);
        RuntimeSetup(record);
    }

    /// <summary>Makes a theme the selected one and shows all of it (the development theme switch).</summary>
    public void SwitchTheme(ThemeTypes themeType)
    {
        ThemeType = themeType;
        ApplyTheme();
        if (selectedTheme != null) RuntimeSetup(selectedTheme);
    }

    /// <summary>
    /// The colour written as RRGGBB hex (every "#" is ignored; alpha is 1), or null when the text is
    /// shorter than six digits or not hexadecimal, which is logged.
    /// </summary>
    public static Color? HexToColor(string hex)
    {
        var digits = (hex ?? "").Replace("#", "", StringComparison.Ordinal);
        if (digits.Length >= 6
            && byte.TryParse(digits.AsSpan(0, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var r)
            && byte.TryParse(digits.AsSpan(2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var g)
            && byte.TryParse(digits.AsSpan(4, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            return new Color(r / 255f, g / 255f, b / 255f, 1f);
        Log.Error($"'{hex}' is not a colour (six hexadecimal digits RRGGBB are expected)");
        return null;
    }

    // The tags are gathered from the whole hierarchy, hidden screens included: each role tags one
    // element, so the walk's order does not choose which one is restyled.
    private void CollectThemeItems()
    {
        ThemeItems.Clear();
        var roots = World.Roots;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(ThemeItems, includeInactive: true);
    }

    private void RuntimeSetup(ThemeScriptable theme)
    {
        foreach (var item in ThemeItems)
        {
            if (item.ThemeItemType != ThemeItemTypes.CAMERA || item.IsDestroyed) continue;
            var camera = item.GetComponent<Camera>();
            if (camera == null) continue;
            if (HexToColor(theme.CameraHexColor) is { } colour) camera.BackgroundColor = colour;
        }
    }

    /// <summary>The first live element of a role, or null.</summary>
    private ThemeItem? FirstOf(ThemeItemTypes role)
    {
        foreach (var item in ThemeItems)
            if (item.ThemeItemType == role && !item.IsDestroyed) return item;
        return null;
    }

    private void SetImage(ThemeItemTypes role, string sprite, float[] colour)
    {
        var image = FirstOf(role)?.GetComponent<UiImage>();
        if (image == null) return;
        image.SpriteId = sprite.Length == 0 ? null : sprite;
        image.Color = ThemeRecords.ToColor(colour);
    }

    private void SetText(ThemeItemTypes role, string font, float[] colour)
    {
        var text = FirstOf(role)?.GetComponent<UiText>();
        if (text == null) return;
        text.FontId = font;
        text.Color = ThemeRecords.ToColor(colour);
    }
}

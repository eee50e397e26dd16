/*
 * Holds one theme as plain data: strings for picture and font names, four-number arrays for
 * colours and one hex string. ThemeRecords.Load gets it filled through ThemeJsonContext, Check
 * then walks the public instance fields by reflection, and ThemeManager copies the values onto the
 * screen elements. Check picks its rule from a field's type and name, so a new font field needs a
 * name ending in Font. A new field must also be added to every theme file, and needs a SetImage or
 * SetText call to have an effect.
 */
using System.Text.Json.Serialization;

namespace CapConveyor.Game.Screens.Themes;

/// <summary>
/// A theme record, loaded from content/Themes/&lt;name&gt;.json: for each themed role a picture
/// (a name from <see cref="UiSprites"/>), a colour (red, green, blue, alpha, each 0 to 1) or a font
/// (a name from <see cref="UiFonts"/>), and the camera's background as hex text RRGGBB.
/// Every field must be present; field names are kept exactly as the theme files spell them.
/// An empty picture name draws a plain rectangle in the colour.
/// </summary>
public sealed class ThemeScriptable
{
    /// <summary>
    /// JsonRequired turns a missing property into a deserialization error, so this initializer
    /// never stands in for a value the file left out.
    /// </summary>
    [JsonRequired] public string MainMenuBackgroundImage = "";
    /// <summary>
    /// The empty array only satisfies the non-null type until the file's array replaces it. Check
    /// would refuse it, as it wants exactly four numbers: [1, 0.5, 0, 1] passes, while [1, 0.5, 0]
    /// and [255, 128, 0, 1] do not.
    /// </summary>
    [JsonRequired] public float[] MainMenuBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string GameTitleImage = "";
    [JsonRequired] public float[] GameTitleColor = Array.Empty<float>();
    [JsonRequired] public string MainMenuTapToPlayImage = "";
    [JsonRequired] public float[] MainMenuTapToPlayColor = Array.Empty<float>();
    [JsonRequired] public string GamePlayBackgroundImage = "";
    [JsonRequired] public float[] GamePlayBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string SettingsButtonImage = "";
    [JsonRequired] public float[] SettingsButtonImageColor = Array.Empty<float>();
    [JsonRequired] public string ReloadButtonBackgroundImage = "";
    [JsonRequired] public float[] ReloadButtonColor = Array.Empty<float>();
    [JsonRequired] public string TapToPlayButtonImage = "";
    [JsonRequired] public float[] TapToPlayColor = Array.Empty<float>();
    /// <summary>
    /// Colours the text role; TapToPlayColor goes to the image role.
    /// </summary>
    [JsonRequired] public float[] TapToPlayTextColor = Array.Empty<float>();
    /// <summary>
    /// The ending of the name sends this value to the font check, so a name missing from
    /// UiFonts.All makes Load throw and TryLoad return null.
    /// </summary>
    [JsonRequired] public string TapToPlayFont = "";
    [JsonRequired] public string LevelNumberBackgroundImage = "";
    [JsonRequired] public float[] LevelNumberBackgroundColor = Array.Empty<float>();
    [JsonRequired] public float[] LevelNumberTextColor = Array.Empty<float>();
    [JsonRequired] public string LevelNumberFont = "";
    [JsonRequired] public string HapticButtonBackgroundImage = "";
    [JsonRequired] public float[] HapticButtonColor = Array.Empty<float>();
    [JsonRequired] public string HapticOnBackgroundImage = "";
    [JsonRequired] public float[] HapticOnColor = Array.Empty<float>();
    [JsonRequired] public string HapticOffBackgroundImage = "";
    [JsonRequired] public float[] HapticOffColor = Array.Empty<float>();
    /// <summary>
    /// Checked as a picture although its name has no Image ending: Check singles out CameraHexColor
    /// and names ending in Font, and every other string must be empty or listed in UiSprites.All.
    /// </summary>
    [JsonRequired] public string StageCompleteBackground = "";
    [JsonRequired] public float[] StageCompleteBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string CompleteTitleBackgroundImage = "";
    [JsonRequired] public float[] CompleteTitleBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string CompleteTitleFont = "";
    [JsonRequired] public float[] CompleteTitleFontColor = Array.Empty<float>();
    [JsonRequired] public string CompleteEmojiImage = "";
    [JsonRequired] public float[] CompleteEmojiImageColor = Array.Empty<float>();
    [JsonRequired] public string NextButtonBackgroundImage = "";
    [JsonRequired] public float[] NextButtonBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string NextButtonFont = "";
    [JsonRequired] public float[] NextButtonFontColor = Array.Empty<float>();
    [JsonRequired] public string StageFailBackgroundImage = "";
    [JsonRequired] public float[] StageFailBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string FailTitleBackgroundImage = "";
    [JsonRequired] public float[] FailTitleBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string FailTitleFont = "";
    [JsonRequired] public float[] FailTitleFontColor = Array.Empty<float>();
    [JsonRequired] public string FailEmojiImage = "";
    [JsonRequired] public float[] FailEmojiImageColor = Array.Empty<float>();
    [JsonRequired] public string RetryButtonBackgroundImage = "";
    /// <summary>
    /// The serializer matches by exact name, so renaming this field in C# alone breaks loading
    /// twice over: the file's old name becomes an unknown property, which is refused, and the new
    /// name counts as missing.
    /// </summary>
    [JsonRequired] public float[] RetyButtonBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string RetyButtonFont = "";
    [JsonRequired] public float[] RetryButtonFontColor = Array.Empty<float>();
    [JsonRequired] public string InventoryBackgroudImage = "";
    [JsonRequired] public float[] InventoryBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string MoneyBackgroundImage = "";
    [JsonRequired] public float[] MoneyBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string MoneyFont = "";
    [JsonRequired] public float[] MoneyFontColor = Array.Empty<float>();
    [JsonRequired] public string GoldBackgroundImage = "";
    [JsonRequired] public float[] GoldBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string GoldFont = "";
    [JsonRequired] public float[] GoldFontColor = Array.Empty<float>();
    [JsonRequired] public string GemBackgroundImage = "";
    [JsonRequired] public float[] GemBackgroundColor = Array.Empty<float>();
    [JsonRequired] public string GemFont = "";
    [JsonRequired] public float[] GemFontColor = Array.Empty<float>();
    /// <summary>
    /// InventorySetup applies this pair second although it is declared after the others;
    /// declaration order does not matter, because JSON properties are matched by name.
    /// </summary>
    [JsonRequired] public string InventoryResourcePanelImage = "";
    [JsonRequired] public float[] InventoryResourcePanelImageColor = Array.Empty<float>();
    /// <summary>Six hexadecimal digits RRGGBB, optionally after a "#".</summary>
    [JsonRequired] public string CameraHexColor = "";
}

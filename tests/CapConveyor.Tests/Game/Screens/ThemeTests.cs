/*
 * Covers the theme manager and the theme records on small hand-built scenes, without starting the
 * game. The constructor points the data folder at a fresh temporary folder and resets the shared
 * key-value store and the content root, which are static and would otherwise carry over between
 * tests. Helpers build tagged texts and cameras for the manager to find, and WriteThemeWith swaps
 * in a content folder with an altered THEME_1. The tests then compare colours, fonts, the stored
 * choice and the logged errors.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CapConveyor.Engine;
using CapConveyor.Game.Screens.Themes;

namespace CapConveyor.Tests.Game.Screens;

public sealed class ThemeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _logs = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capconveyor-themes-" + Guid.NewGuid().ToString("N"));

    public ThemeTests()
    {
        Directory.CreateDirectory(_dir);
        DataFolder.Use(_dir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        Log.AddSink(_logs);
    }

    /// <summary>
    /// The static store and content root are reset here as well, so a later test starts from
    /// neither this store nor this content folder.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Log.RemoveSink(_logs);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static ThemeManager NewManager() => new SceneObject("Themes").AddComponent<ThemeManager>();

    private static UiText Tagged(string name, ThemeItemTypes role)
    {
        var text = new SceneObject(name).AddComponent<UiText>();
        text.SceneObject.AddComponent<ThemeItem>().ThemeItemType = role;
        return text;
    }

    private static Camera TaggedCamera(string name)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.SceneObject.AddComponent<ThemeItem>().ThemeItemType = ThemeItemTypes.CAMERA;
        return camera;
    }

    /// <summary>
    /// FF is 255 and gives 1, 80 is 128 and gives 128/255, and 00 gives 0. In the eight-digit case
    /// the trailing AA is dropped and alpha stays 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000")]
    [InlineData("FF8000")]
    [InlineData("##FF8000")]
    [InlineData("ff8000")]
    [InlineData("FF8000AA")]
    public void Hex_text_with_or_without_hashes_is_red_green_blue_with_full_alpha(string hex)
    {
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), ThemeManager.HexToColor(hex));
    }

    /// <summary>
    /// The last two cases have six characters once the hash is gone, so a length check alone lets
    /// them through; the blank and the minus sign must be refused as digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FF80")]
    [InlineData("GG8000")]
    [InlineData("FF 800")]
    [InlineData("#-F8000")]
    public void Hex_text_that_is_short_or_not_hexadecimal_is_no_colour_and_logged(string hex)
    {
        Assert.Null(ThemeManager.HexToColor(hex));
        Assert.True(_logs.Contains("is not a colour", LogLevel.Error));
    }

    /// <summary>
    /// Both texts carry the same role and the second starts out red, so its unchanged colour and
    /// missing font show that painting stops at the first match.
    /// </summary>
    [Fact]
    public void Only_the_first_element_of_a_role_is_restyled()
    {
        var first = Tagged("Gold 1", ThemeItemTypes.GOLD_TEXT);
        var second = Tagged("Gold 2", ThemeItemTypes.GOLD_TEXT);
        second.Color = Color.Red;
        var theme = ThemeRecords.Load(ThemeManager.ThemeTypes.THEME_3);

        NewManager().PaintScreens(ThemeManager.ThemeTypes.THEME_3);

        Assert.Equal(ThemeRecords.ToColor(theme.GoldFontColor), first.Color);
        Assert.Equal(theme.GoldFont, first.FontId);
        Assert.Equal(Color.Red, second.Color);
        Assert.Null(second.FontId);
    }

    [Fact]
    public void A_run_time_theme_changes_every_tagged_camera_and_nothing_else()
    {
        var text = Tagged("Level", ThemeItemTypes.LEVEL_NUMBER_TEXT);
        var a = TaggedCamera("Camera A");
        var b = TaggedCamera("Camera B");
        var untagged = new SceneObject("Other Camera").AddComponent<Camera>();
        var before = untagged.BackgroundColor;
        var manager = NewManager();
        Assert.Equal(ThemeManager.ThemeTypes.THEME_2, manager.ThemeType);

        manager.ApplyThemeRuntime(ThemeManager.ThemeTypes.THEME_3);

        var expected = ThemeManager.HexToColor(ThemeRecords.Load(ThemeManager.ThemeTypes.THEME_3).CameraHexColor);
        Assert.Equal(expected, a.BackgroundColor);
        Assert.Equal(expected, b.BackgroundColor);
        Assert.Equal(before, untagged.BackgroundColor);
        Assert.Null(text.FontId);
        Assert.Equal(ThemeManager.ThemeTypes.THEME_2, manager.ThemeType);
        Assert.False(KeyValueStore.Shared.HasKey("SelectedTheme"));
    }

    [Fact]
    public void Applying_the_selected_theme_restyles_the_screens_and_remembers_it_for_the_next_start()
    {
        var text = Tagged("Level", ThemeItemTypes.LEVEL_NUMBER_TEXT);
        var manager = NewManager();
        manager.ThemeType = ThemeManager.ThemeTypes.THEME_1;

        manager.ApplyTheme();

        Assert.Equal(ThemeRecords.Load(ThemeManager.ThemeTypes.THEME_1).LevelNumberFont, text.FontId);
        // THEME_1 is stored as 0, so the fallback of -1 tells a written 0 from a missing key.
        Assert.Equal(0, KeyValueStore.Shared.GetInt("SelectedTheme", -1));
        // Resetting the shared store makes the new manager read the choice back from a newly
        // opened one, as at a real next start.
        KeyValueStore.ResetShared();
        Assert.Equal(ThemeManager.ThemeTypes.THEME_1, NewManager().ThemeType);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_theme_that_does_not_exist_falls_back_to_the_default(int stored)
    {
        KeyValueStore.Shared.SetInt("SelectedTheme", stored);
        Assert.Equal(ThemeManager.ThemeTypes.THEME_2, NewManager().ThemeType);
    }

    [Fact]
    public void The_three_shipped_themes_load_and_look_different()
    {
        var themes = Enum.GetValues<ThemeManager.ThemeTypes>().Select(ThemeRecords.Load).ToList();

        Assert.Equal(3, themes.Select(t => t.CameraHexColor).Distinct().Count());
        Assert.Equal(3, themes.Select(t => t.StageCompleteBackground + t.NextButtonBackgroundImage).Distinct().Count());
        // The components are joined into text because Distinct compares arrays by reference and
        // would count three even if the colours were equal.
        Assert.Equal(3, themes.Select(t => string.Join(",", t.CompleteTitleBackgroundColor)).Distinct().Count());
        Assert.All(themes, t => Assert.NotNull(ThemeManager.HexToColor(t.CameraHexColor)));
    }

    /// <summary>
    /// Each row gives the field, its new value as JSON text, which is why strings carry their own
    /// quotes, and the name the error must mention. The colours fail by having three components, a
    /// component of 2, or text in place of a list; the last row adds a field the record does not
    /// know.
    /// </summary>
    public static TheoryData<string, string, string> BadRecords => new()
    {
        { "GoldFont", "\"comic_sans\"", "GoldFont" },
        { "NextButtonBackgroundImage", "\"../../secret.png\"", "NextButtonBackgroundImage" },
        { "GoldFontColor", "[1, 0.5, 0]", "GoldFontColor" },
        { "GoldFontColor", "[1, 0.5, 0, 2]", "GoldFontColor" },
        { "GoldFontColor", "\"red\"", "GoldFontColor" },
        { "Unknown", "1", "Unknown" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_wrong_theme_record_is_refused_naming_the_file_and_the_field(string field, string value, string named)
    {
        var record = WriteThemeWith(r => r[field] = JsonNode.Parse(value));

        var e = Assert.Throws<ContentException>(() => ThemeRecords.Load(ThemeManager.ThemeTypes.THEME_1));

        Assert.Equal("Themes/THEME_1.json", e.FileName);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        Assert.NotNull(record);
    }

    [Fact]
    public void A_theme_record_missing_a_field_is_refused_and_the_screens_keep_their_look()
    {
        WriteThemeWith(r => r.Remove("GoldFont"));
        var text = Tagged("Gold", ThemeItemTypes.GOLD_TEXT);
        var manager = NewManager();
        manager.ThemeType = ThemeManager.ThemeTypes.THEME_1;

        // Loading fails here as in the test above, but ApplyTheme logs the error instead of
        // throwing. Nothing is painted or stored, so a broken theme is not remembered for the next
        // start.
        manager.ApplyTheme();

        Assert.Null(text.FontId);
        Assert.True(_logs.Contains("GoldFont", LogLevel.Error));
        Assert.False(KeyValueStore.Shared.HasKey("SelectedTheme"));
    }

    [Fact]
    public void A_missing_theme_record_changes_nothing()
    {
        // The temporary folder holds no Themes folder yet, so the record is missing altogether.
        ContentRoot.Use(_dir);
        var camera = TaggedCamera("Camera");
        var before = camera.BackgroundColor;

        NewManager().ApplyThemeRuntime(ThemeManager.ThemeTypes.THEME_1);

        Assert.Equal(before, camera.BackgroundColor);
        Assert.True(_logs.Contains("Theme could not be loaded", LogLevel.Error));
    }

    [Fact]
    public void A_camera_colour_that_is_not_hex_leaves_the_camera_as_it_was()
    {
        // The record still loads with this text; the colour is refused only when it is converted
        // for the camera.
        WriteThemeWith(r => r["CameraHexColor"] = "#12");
        var camera = TaggedCamera("Camera");
        var before = camera.BackgroundColor;

        NewManager().ApplyThemeRuntime(ThemeManager.ThemeTypes.THEME_1);

        Assert.Equal(before, camera.BackgroundColor);
        Assert.True(_logs.Contains("'#12' is not a colour", LogLevel.Error));
    }

    /// <summary>A content folder whose THEME_1 is the shipped one changed by <paramref name="change"/>.</summary>
    private JsonObject WriteThemeWith(Action<JsonObject> change)
    {
        // The shipped record must be read before ContentRoot is pointed at the temporary folder,
        // where no record exists until this method has written one.
        var shipped = File.ReadAllText(ContentRoot.PathOf("Themes/THEME_1.json"));
        var record = JsonNode.Parse(shipped)!.AsObject();
        change(record);
        Directory.CreateDirectory(Path.Combine(_dir, "Themes"));
        File.WriteAllText(Path.Combine(_dir, "Themes", "THEME_1.json"), record.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        ContentRoot.Use(_dir);
        return record;
    }
}

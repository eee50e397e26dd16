using CapConveyor.Engine;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>A <c>null</c> where a settings document lists its entries: refused naming the file and the entry, never a crash later.</summary>
public sealed class SettingsNullEntryTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "capconveyor-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsNullEntryTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "settings"));
        ContentRoot.Use(_content);
    }

    public void Dispose()
    {
        ContentRoot.Reset();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    private const string Entry = """{"RemoteKey": "A", "RemoteDefaultValue": 1, "UseRemote": true}""";

    [Theory]
    [InlineData("RemoteSettingsStructStrings", "[null]", "RemoteSettingsStructStrings[0]")]
    [InlineData("RemoteSettingsStructBools", "[null]", "RemoteSettingsStructBools[0]")]
    [InlineData("RemoteSettingsStructLongs", "[" + Entry + ", null]", "RemoteSettingsStructLongs[1]")]
    [InlineData("RemoteSettingsStructDoubles", "[null, null]", "RemoteSettingsStructDoubles[0]")]
    [InlineData("RemoteSettingsStructLongs", "null", "RemoteSettingsStructLongs")]
    public void The_shipped_remote_settings_refuse_a_null_entry(string list, string value, string field)
    {
        File.WriteAllText(Path.Combine(_content, RemoteSettingsDocument.ShippedPath), $$"""{"{{list}}": {{value}}}""");

        var e = Assert.Throws<ContentException>(RemoteSettingsDocument.LoadShipped);

        Assert.Equal(RemoteSettingsDocument.ShippedPath, e.FileName);
        Assert.Equal(field, e.Field);
    }

    [Theory]
    [InlineData("""{"SecretSettingsList": [null]}""", "SecretSettingsList[0]")]
    [InlineData("""{"SecretSettingsList": [{"PlayerPrefName": "Duration", "SecretSetting": null}]}""", "SecretSettingsList[0].SecretSetting")]
    public void The_shipped_tuning_refuses_a_null_entry(string json, string field)
    {
        File.WriteAllText(Path.Combine(_content, TuningDocument.ShippedPath), json);

        var e = Assert.Throws<ContentException>(TuningDocument.LoadShipped);

        Assert.Equal(TuningDocument.ShippedPath, e.FileName);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void A_fetched_level_list_with_a_null_entry_is_refused_naming_it()
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse("""{"Levels":[{"LevelIndex":1,"LevelUniqueName":"1"},null]}""",
            LevelListJsonContext.Default.LevelJsonData, "remote setting Levels"));

        Assert.Equal("Levels[1]", e.Field);
    }

    [Fact]
    public void A_pasted_tuning_set_with_a_null_entry_is_refused_naming_it()
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse("""{"SerializableSettingListClasses":[null]}""",
            SettingsJsonContext.Default.SerializableSettingsClass, "clipboard"));

        Assert.Equal("SerializableSettingListClasses[0]", e.Field);
    }
}

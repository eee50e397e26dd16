/*
 * Pins what RemoteSettings answers, both for the shipped document and for a small one built by
 * Configured. Shipped tests check that the keys the game and the tuning list ask for exist and
 * hold playable values. Configured tests pass values to SetAllValues and read them back through
 * the typed getters, GetAllValues or GetValueForSecretSettings. Lookups log a missing key and
 * don't throw, so several tests read the fixture's log as well as the answer.
 */
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Persistence;

public sealed class RemoteSettingsTests : IDisposable
{
    private readonly PersistenceFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Every key the game reads, by type.</summary>
    public static TheoryData<string, string> GameKeys() => new()
    {
        { "Levels", "string" }, { "ABName", "string" }, { "ABVariantName", "string" }, { "Difficulty", "string" },
        { "FailCountForPlusSlotPattern", "string" },
        { "SingleSlotActive", "bool" }, { "SoundActive", "bool" }, { "MusicActive", "bool" }, { "InGameRewardedCoinActive", "bool" },
        { "DifficultyActive", "long" }, { "BoosterType", "long" }, { "ExtraSlotPrice", "long" }, { "ExtraTrayPrice", "long" },
        { "MagnetPrice", "long" }, { "BoosterExtraSlotUnlockLevel", "long" }, { "BoosterExtraTrayUnlockLevel", "long" },
        { "BoosterMagnetUnlockLevel", "long" }, { "HiddenCoinUnlockLevel", "long" }, { "SpawnerUnlockLevel", "long" },
        { "RopeUnlockLevel", "long" }, { "RevivePrice", "long" }, { "LevelEndEarning", "long" }, { "LevelEndMultiplier", "long" },
        { "ShopFreeCoinAmount", "long" }, { "MiniCoinPackAmount", "long" }, { "SmallCoinPackAmount", "long" },
        { "MediumCoinPackAmount", "long" }, { "XLargeCoinPackAmount", "long" }, { "MegaCoinPackAmount", "long" },
        { "SuperPackCoinAmount", "long" }, { "SuperPackExtraSlotAmount", "long" }, { "SuperPackExtraTrayAmount", "long" },
        { "SuperPackMagnetAmount", "long" },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void The_shipped_settings_answer_every_key_the_game_reads(string key, string type)
    {
        var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
        // The lists are searched directly because a getter would answer a missing key with an
        // empty value. The last arm stands for long, the only other type in GameKeys.
        var found = type switch
        {
            "string" => remote.RemoteSettingsStructStrings.Any(e => e.RemoteKey == key),
            "bool" => remote.RemoteSettingsStructBools.Any(e => e.RemoteKey == key),
            _ => remote.RemoteSettingsStructLongs.Any(e => e.RemoteKey == key),
        };
        Assert.True(found, $"{key} is not a {type} setting");
        // A key must also be in the combined dictionary, since that is what is offered to the
        // remote service as defaults.
        Assert.True(remote.GetAllValues().ContainsKey(key));
    }

    [Fact]
    public void Shipped_defaults_are_playable()
    {
        var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
        Assert.True(remote.GetBoolValue("SingleSlotActive"));
        // The Levels setting is a string that itself holds a JSON document, so it is parsed a
        // second time here.
        using var levels = JsonDocument.Parse(remote.GetStringValue("Levels"));
        var list = levels.RootElement.GetProperty("Levels");
        // An exact count, so adding or removing a shipped level means changing it here too.
        Assert.Equal(54, list.GetArrayLength());
        Assert.Equal("1", list[0].GetProperty("LevelUniqueName").GetString());
        // The lower bound of 2 keeps these features locked on the first level, and 30 keeps them
        // within reach.
        Assert.All(new[] { "BoosterExtraSlotUnlockLevel", "BoosterExtraTrayUnlockLevel", "BoosterMagnetUnlockLevel", "HiddenCoinUnlockLevel", "SpawnerUnlockLevel", "RopeUnlockLevel" },
            k => Assert.InRange(remote.GetLongValue(k), 2, 30));
        // The upper bound is itself a setting: finishing one level may pay at most the price of
        // one extra slot.
        Assert.InRange(remote.GetLongValue("LevelEndEarning"), 1, remote.GetLongValue("ExtraSlotPrice"));
        // The text is a list of pairs, such as a=1/b=2. Splitting a pair at the equals sign must
        // give exactly two pieces, so a stray slash or a second equals sign fails.
        Assert.All(remote.GetStringValue("Difficulty").Split('/'), p => Assert.Equal(2, p.Split('=').Length));
        // Comes last so that it covers the lookups above, where a missing key would only be
        // logged.
        Assert.False(_run.Logs.Contains("Key Not Found In Remote Settings"));
    }

    [Fact]
    public void Every_tuning_key_has_a_remote_entry()
    {
        var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
        var tuning = TuningDocument.LoadShipped();
        // Without this an empty tuning list would let the loop below pass without checking
        // anything.
        Assert.NotEmpty(tuning.SecretSettingsList);
        foreach (var entry in tuning.SecretSettingsList)
            Assert.Equal(entry.SecretSetting.myDefaultValue, remote.GetValueForSecretSettings(entry.PlayerPrefName), 4);
        Assert.False(_run.Logs.Contains("Key Not Found In Remote Settings"));
    }

    [Theory]
    [InlineData("string")]
    [InlineData("bool")]
    [InlineData("long")]
    [InlineData("double")]
    [InlineData("secret")]
    public void A_missing_key_is_logged_and_answers_an_empty_value(string type)
    {
        // No document is configured, so the settings hold no entry under this key for any type.
        var remote = new SceneObject("r").AddPart<RemoteSettings>();
        // The arms share no common type, so each answer is boxed as it is and a long isn't widened
        // to a double.
        object answer = type switch
        {
            "string" => remote.GetStringValue("Nope"),
            "bool" => remote.GetBoolValue("Nope"),
            "long" => remote.GetLongValue("Nope"),
            "double" => remote.GetDoubleValue("Nope"),
            _ => remote.GetValueForSecretSettings("Nope"),
        };
        Assert.Contains(answer, new object[] { "", false, 0L, 0d, 0f });
        Assert.True(_run.Logs.Contains("Key Not Found In Remote Settings", LogLevel.Error));
    }

    /// <summary>
    /// The key Both is a long of 4 and a double of 2.5, so a lookup without a type shows which list
    /// wins. Levels has UseRemote off, to stand beside entries that accept fetched values.
    /// </summary>
    private static RemoteSettings Configured() => new SceneObject("r").AddPart<RemoteSettings>().Configure(new RemoteSettingsDocument
    {
        RemoteSettingsStructStrings = { new() { RemoteKey = "ABName", RemoteDefaultValue = "none", UseRemote = true }, new() { RemoteKey = "Levels", RemoteDefaultValue = "local", UseRemote = false } },
        RemoteSettingsStructBools = { new() { RemoteKey = "SoundActive", RemoteDefaultValue = true, UseRemote = true }, new() { RemoteKey = "Flag", RemoteDefaultValue = true, UseRemote = true } },
        RemoteSettingsStructLongs = { new() { RemoteKey = "RevivePrice", RemoteDefaultValue = 150, UseRemote = true }, new() { RemoteKey = "Both", RemoteDefaultValue = 4, UseRemote = true } },
        RemoteSettingsStructDoubles = { new() { RemoteKey = "Duration", RemoteDefaultValue = 0.83, UseRemote = true }, new() { RemoteKey = "Both", RemoteDefaultValue = 2.5, UseRemote = true } },
    });

    [Fact]
    public void Fetched_values_replace_defaults_only_where_UseRemote_allows()
    {
        var remote = Configured();
        remote.SetAllValues(new Dictionary<string, RemoteConfigValue>
        {
            ["ABName"] = RemoteConfigValue.FromString("price_test"),
            ["Levels"] = RemoteConfigValue.FromString("remote"),
            ["RevivePrice"] = RemoteConfigValue.FromLong(90),
            ["Duration"] = RemoteConfigValue.FromLong(1), // a whole number is a fine double
        });

        Assert.Equal("price_test", remote.GetStringValue("ABName"));
        Assert.Equal("local", remote.GetStringValue("Levels"));
        Assert.Equal(90, remote.GetLongValue("RevivePrice"));
        Assert.Equal(1.0, remote.GetDoubleValue("Duration"));
        // Applying fetched values also writes the AB details to the log.
        Assert.True(_run.Logs.Contains("AB Details START"));
    }

    /// <summary>
    /// Nothing is converted to fit: the text "1" and true are no whole numbers, 2.5 isn't rounded,
    /// and the text "false" is no bool. The one widening allowed, a whole number for a double, is
    /// tested above.
    /// </summary>
    public static TheoryData<string, RemoteConfigValue> WrongTypes() => new()
    {
        { "ABName", RemoteConfigValue.FromLong(3) },
        { "SoundActive", RemoteConfigValue.FromString("false") },
        { "RevivePrice", RemoteConfigValue.FromString("1") },
        { "RevivePrice", RemoteConfigValue.FromDouble(2.5) },
        { "RevivePrice", RemoteConfigValue.FromBool(true) },
        { "Duration", RemoteConfigValue.FromString("0.5") },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_fetched_value_of_the_wrong_type_is_logged_and_the_default_stays(string key, RemoteConfigValue value)
    {
        var remote = Configured();
        // Taken before the fetched value is applied, so the comparison needs no default written
        // out for each key.
        var before = remote.GetAllValues()[key];

        remote.SetAllValues(new Dictionary<string, RemoteConfigValue> { [key] = value });

        object now = key switch
        {
            "ABName" => remote.GetStringValue(key),
            "SoundActive" => remote.GetBoolValue(key),
            "RevivePrice" => remote.GetLongValue(key),
            _ => remote.GetDoubleValue(key),
        };
        Assert.Equal(before, now);
        // Stops at "is not a" so that one check fits the wording for the different types.
        Assert.True(_run.Logs.Contains($"Remote setting \"{key}\" is not a", LogLevel.Warning));
    }

    [Fact]
    public void Tuning_lookups_prefer_doubles_then_longs_then_bools()
    {
        var remote = Configured();
        // Both would give 4 from the longs; 2.5 shows that the doubles are searched first.
        Assert.Equal(2.5f, remote.GetValueForSecretSettings("Both"));
        Assert.Equal(150f, remote.GetValueForSecretSettings("RevivePrice"));
        // A bool answers as a number here, 1 for true and 0 for false.
        Assert.Equal(1f, remote.GetValueForSecretSettings("Flag"));
        // After this the answer drops from 1 to 0, so the lookup follows the current value and not
        // the shipped default.
        remote.SetAllValues(new Dictionary<string, RemoteConfigValue> { ["Flag"] = RemoteConfigValue.FromBool(false) });
        Assert.Equal(0f, remote.GetValueForSecretSettings("Flag"));
    }

    [Fact]
    public void All_defaults_are_offered_to_the_service_by_key()
    {
        var all = Configured().GetAllValues();
        Assert.Equal("none", all["ABName"]);
        Assert.Equal(true, all["SoundActive"]);
        // Values are boxed with their own type, so the expected number must be a long; an int of
        // 150 would not be equal as an object.
        Assert.Equal(150L, all["RevivePrice"]);
        Assert.Equal(2.5, all["Both"]); // doubles come last
    }

    [Fact]
    public void The_AB_cohort_game_start_and_ABTest_event_are_reported()
    {
        var remote = Configured();
        var sink = (RecordingAnalyticsSink)_run.Services.Analytics;

        remote.SendAbEvents(sink);

        // The order is part of the check, and the lines below rely on it when they take the ABTest
        // event at index 2.
        Assert.Equal(new[] { "AbCohort", "GameStarted", "ABTest" }, sink.Events.Select(e => e.Name));
        Assert.Equal("none", sink.Events[2].Parameters["ABName"]);
        Assert.Equal("", sink.Events[2].Parameters["ABVariant"]); // not configured here: logged as missing
        Assert.True(_run.Logs.Contains("Key Not Found In Remote Settings"));
    }

    [Fact]
    public void A_second_composition_reuses_the_settings_and_they_survive_scene_loads()
    {
        var first = Configured();
        // Asks under another object name, yet must get the existing part back; a second one would
        // split the settings between two owners.
        var second = SceneParts.Surviving<RemoteSettings>(_run.Host.World, "r2");
        var shipped = StartupScene.ShippedRemoteSettings(_run.Host.World);
        _run.Host.Frame();
        Assert.Same(first, second);
        Assert.Same(first, shipped);
        Assert.Same(first, RemoteSettings.Instance);
        // Inactive objects are counted too, so a duplicate that was merely switched off would
        // still be found.
        Assert.Single(_run.Host.World.FindObjectsOfType<RemoteSettings>(includeInactive: true));
        Assert.True(first.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void A_settings_document_with_a_key_listed_twice_is_refused_naming_the_field()
    {
        var doc = new RemoteSettingsDocument { RemoteSettingsStructLongs = { new() { RemoteKey = "A" }, new() { RemoteKey = "A" } } };
        var e = Assert.Throws<ContentException>(() => doc.Validate("remote-settings.json"));
        // The error points at index 1, the repeat, and not at the first entry with that key.
        Assert.Equal("RemoteSettingsStructLongs[1].RemoteKey", e.Field);
    }
}

/*
 * Exercises PlayerPrefController, the typed front end to the shared KeyValueStore, inside the
 * fresh world and data folder of a PersistenceFixture. The value's type on Set, or the default's
 * type on Get, selects int, text or float, and the enum key's name becomes the stored key. Other
 * types are refused with a log line and no exception. The tests often read the store directly as
 * well, to tell what was stored from what the front end answers.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Persistence;

public sealed class PlayerPrefTests : IDisposable
{
    private readonly PersistenceFixture _run = new();
    private readonly PlayerPrefController _prefs;

    /// <summary>
    /// The field initialiser for _run has finished by now, so the scene object is made in this
    /// test's world.
    /// </summary>
    public PlayerPrefTests() => _prefs = new SceneObject("Prefs").AddPart<PlayerPrefController>();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Ints_texts_and_floats_are_stored_under_the_key_name()
    {
        Assert.True(_prefs.Set(PlayerPrefKeys.TEST_KEY_1, "Selam"));
        Assert.True(_prefs.Set(PlayerPrefKeys.TEST_KEY_2, 5));
        Assert.True(_prefs.Set(PlayerPrefKeys.TEST_KEY_3, 1.2f));

        var store = KeyValueStore.Shared;
        Assert.Equal("Selam", store.GetString("TEST_KEY_1"));
        Assert.Equal(5, store.GetInt("TEST_KEY_2"));
        Assert.Equal(1.2f, store.GetFloat("TEST_KEY_3"));
        Assert.Equal("Selam", _prefs.Get(PlayerPrefKeys.TEST_KEY_1, "DefaultString"));
        Assert.Equal(5, _prefs.Get(PlayerPrefKeys.TEST_KEY_2, 1));
        Assert.Equal(1.2f, _prefs.Get(PlayerPrefKeys.TEST_KEY_3, 0f));
    }

    /// <summary>
    /// Near misses are included: an enum, a long and a double are not converted to int or float,
    /// and null has no type to go by.
    /// </summary>
    public static TheoryData<object?> Unsupported() => new() { GameEventTypesGeneral.LEVEL_COMPLETED, 1.5d, 3L, true, null };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void Another_value_type_is_refused_and_logged(object? value)
    {
        Assert.False(_prefs.Set(PlayerPrefKeys.TEST_KEY_4, value));
        Assert.False(KeyValueStore.Shared.HasKey("TEST_KEY_4"));
        Assert.True(_run.Logs.Contains("PlayerPref Exception : PlayerPref value not in required type"));
    }

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void Reading_with_another_default_type_answers_the_logged_error(object? defaultValue)
    {
        // The answer is the error text itself and not the default passed in, so a caller gets a
        // string whatever type it asked for.
        var answer = _prefs.Get(PlayerPrefKeys.TEST_KEY_4, defaultValue);
        Assert.Equal("Exception : PlayerPref value not in required type", answer);
        Assert.True(_run.Logs.Contains("Exception : PlayerPref value not in required type"));
    }

    [Fact]
    public void Absent_keys_answer_their_defaults_and_an_absent_text_key_keeps_its_default()
    {
        Assert.Equal("DefaultString", _prefs.Get(PlayerPrefKeys.TEST_KEY_1, "DefaultString"));
        Assert.Equal(1, _prefs.Get(PlayerPrefKeys.TEST_KEY_2, 1));
        Assert.Equal(0f, _prefs.Get(PlayerPrefKeys.TEST_KEY_3, 0f));
        Assert.Equal(10, _prefs.Get(PlayerPrefKeys.TEST_KEY_4, 10));
        // The earlier read wrote its default into the store, so this one no longer falls back to
        // "none". The int key was read in the same way and is still absent.
        Assert.Equal("DefaultString", KeyValueStore.Shared.GetString("TEST_KEY_1", "none"));
        Assert.False(KeyValueStore.Shared.HasKey("TEST_KEY_2"));
    }

    [Fact]
    public void The_development_log_stays_quiet_in_a_release_build()
    {
        // Installing new services switches the build type for this world. The value is still
        // refused; the log line is what goes missing.
        GameScenes.Install(_run.Host.World, new GameServices { BuildType = BuildTypes.RELEASE });
        Assert.False(_prefs.Set(PlayerPrefKeys.TEST_KEY_4, 2.0));
        Assert.False(_run.Logs.Contains("PlayerPref Exception"));
    }

    [Fact]
    public void Level_progress_and_theme_default_to_1_and_the_theme_reaches_disk_at_once()
    {
        Assert.Equal(1, _prefs.GetSelectedTheme());
        Assert.Equal(1, _prefs.GetLevelProgress());

        _prefs.SetSelectedTheme(2);
        _prefs.SetLevelProgress(14);

        // A second store on the same file sees just what has been written out, so the theme must
        // have been saved without waiting for a later save.
        var onDisk = new KeyValueStore(KeyValueStore.Shared.FilePath);
        Assert.Equal(2, onDisk.GetInt("SelectedTheme"));
        Assert.Equal(14, _prefs.GetLevelProgress());
    }

    [Fact]
    public void The_front_end_survives_scene_loads_and_a_second_composition_reuses_it()
    {
        var second = SceneParts.Surviving<PlayerPrefController>(_run.Host.World, "Prefs2");
        // One frame lets deferred work finish before the controllers are counted. Inactive ones
        // count too, so a spare that was merely switched off would be found.
        _run.Host.Frame();
        Assert.Same(_prefs, second);
        Assert.Same(_prefs, PlayerPrefController.Instance);
        Assert.Single(_run.Host.World.FindObjectsOfType<PlayerPrefController>(includeInactive: true));
        Assert.True(_prefs.SceneObject.SurvivesSceneLoad);
    }
}

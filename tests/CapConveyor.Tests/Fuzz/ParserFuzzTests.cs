/*
 * Runs the game's parsers on mutated documents. Seeds are shipped files, documents written by the
 * game's own code, or short literals; FuzzRun mutates them and calls back once for each input.
 * Tests that list exception types accept those as refusals, while the others expect bad input to
 * be absorbed or reported without any exception. Where the game goes on to use a document, the
 * callback does so too, so an input that parses but breaks later is also caught. Tests of kept
 * files write each case to disk before loading it.
 */
using System.Text;
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Themes;
using CapConveyor.Tests.Game.Persistence;

namespace CapConveyor.Tests.Fuzz;

/// <summary>
/// Every parser of outside or shipped data, fed hostile copies of a good input through the game's
/// own entry point: only the parser's refusal may come out, never a crash.
/// </summary>
public sealed class ParserFuzzTests : IDisposable
{
    /// <summary>
    /// Each test has its own fixture, since xUnit makes a new instance each time; the tests of kept
    /// files write into its data folder.
    /// </summary>
    private readonly PersistenceFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Reading the shipped file as the seed keeps the cases in step with the content, so editing
    /// that file also changes the mutated inputs.
    /// </summary>
    private static byte[] Shipped(string relativePath) => File.ReadAllBytes(ContentRoot.PathOf(relativePath));

    [Fact]
    public void Remote_settings_document() =>
        FuzzRun.Run("remote-settings.json", Shipped(RemoteSettingsDocument.ShippedPath), input =>
        {
            var doc = ContentLoader.Parse(input, SettingsJsonContext.Default.RemoteSettingsDocument, "remote-settings.json");
            // Validate has to stop bad values with a ContentException, because Configure runs next
            // and whatever else it throws is a fault.
            doc.Validate("remote-settings.json");
            // The object is destroyed in the same case so that hundreds of them do not pile up in
            // the world.
            new SceneObject("RemoteSettings").AddPart<RemoteSettings>().Configure(doc).SceneObject.DestroyNow();
        }, typeof(ContentException));

    [Fact]
    public void Tuning_document() =>
        FuzzRun.Run("tuning.json", Shipped(TuningDocument.ShippedPath), input =>
            ContentLoader.Parse(input, SettingsJsonContext.Default.TuningDocument, "tuning.json").Validate("tuning.json"),
            typeof(ContentException));

    /// <summary>
    /// The level is part of the label, and FuzzRun seeds its random numbers from the label, so each
    /// template is mutated differently.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    [InlineData("5")]
    public void Level_template(string level) =>
        FuzzRun.Run("level " + level, Shipped(LevelTemplateLoader.RelativePathOf(level)), input =>
            LevelTemplateValidator.Validate(ContentLoader.Parse(input, LevelTemplateJsonContext.Default.LevelTemplate, "level"), "level"),
            typeof(ContentException));

    /// <summary>
    /// The seed is a JSON document kept as a string inside another one, the Levels setting, so it
    /// is taken out through the settings and not read from a file.
    /// </summary>
    [Fact]
    public void Level_list_from_the_remote_settings() =>
        FuzzRun.Run("level list", Encoding.UTF8.GetBytes(StartupScene.ShippedRemoteSettings(World.Current)!.GetStringValue("Levels")), input =>
            ContentLoader.Parse(input, LevelListJsonContext.Default.LevelJsonData, "remote setting Levels"),
            typeof(ContentException));

    [Fact]
    public void Theme_record() =>
        FuzzRun.Run("theme", Shipped(ThemeRecords.Folder + "THEME_1.json"), input =>
            ThemeRecords.Check(ContentLoader.Parse(input, ThemeJsonContext.Default.ThemeScriptable, "theme"), "theme"),
            typeof(ContentException));

    [Fact]
    public void Pasted_tuning_values() =>
        FuzzRun.Run("clipboard", """{"SerializableSettingListClasses":[{"PlayerPrefName":"Duration","Value":0.83},{"PlayerPrefName":"EaseType","Value":12}]}"""u8.ToArray(),
            input => ContentLoader.Parse(input, SettingsJsonContext.Default.SerializableSettingsClass, "clipboard"),
            typeof(ContentException));

    [Fact]
    public void Fetched_remote_configuration_reaches_the_settings()
    {
        // One settings object serves all the cases, so whatever an accepted case leaves in it is
        // what the next one starts from.
        var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
        var seed = """{"ABName":"prices_b","SingleSlotActive":false,"RevivePrice":90,"LevelEndMultiplier":3,"Duration":0.5,"Levels":"{\"Levels\":[]}"}"""u8.ToArray();
        FuzzRun.Run("remote configuration", seed, input =>
        {
            var values = RemoteConfigDocument.Parse(input, "remote configuration", out _);
            if (values == null) return; // refused as a whole, with its reason
            remote.SetAllValues(values);
            // Reads back each key that is now set, so a value that was accepted but cannot be read
            // shows up as a fault.
            foreach (var key in remote.GetAllValues().Keys) remote.GetValueForSecretSettings(key);
        });
    }

    [Fact]
    public void Kept_remote_configuration()
    {
        // This is the file the service is given as its cache. With no source configured, its
        // content is all that differs from case to case.
        var cache = Path.Combine(_run.DataDir, LocalRemoteConfigService.CacheFileName);
        FuzzRun.Run("remote-config.json", """{"ABName":"prices_b","SingleSlotActive":false,"RevivePrice":90,"Duration":0.5}"""u8.ToArray(), input =>
        {
            File.WriteAllBytes(cache, input);
            // Disposed at the end of the case, before the next one overwrites the cache file.
            using var service = new LocalRemoteConfigService(RemoteConfigSource.None, cache);
            service.GetAllValues();
        });
    }

    [Fact]
    public void Key_value_store()
    {
        var path = Path.Combine(_run.DataDir, KeyValueStore.SharedFileName);
        // The seed is made by the store itself, so it has the real file format. NaN is included
        // because JSON has no number for it, and the way the store writes it should be mutated
        // too.
        var good = new KeyValueStore(path);
        good.SetInt("TUTORIAL_LIST_INDEX", 2);
        good.SetFloat("Duration", 0.83f);
        good.SetFloat("Odd", float.NaN);
        good.SetString("Theme", "THEME_2");
        good.Save();
        var seed = File.ReadAllBytes(path);
        FuzzRun.Run("prefs.json", seed, input =>
        {
            File.WriteAllBytes(path, input);
            // A new store for each case, so that it starts from the file just written and not from
            // values already in memory.
            var store = new KeyValueStore(path);
            store.GetInt("TUTORIAL_LIST_INDEX");
            store.GetFloat("Duration");
            store.GetString("Theme");
            // Whatever the file held, the store must still take a new value and save it.
            store.SetInt("x", 1);
            store.Save();
        });
    }

    [Fact]
    public void Saved_game_data()
    {
        // The record gets a value of each kind, whole number, decimal, text and time, so that the
        // mutator has a place to damage in each.
        var data = new GameData { LevelNumber = 7, LevelUniqueName = "7" };
        data.SetInt("coins", 120);
        data.SetDecimal("d", 1.5m);
        data.SetString("s", "x");
        data.SetTime("t", new ZelkDateTime(DateTime.UnixEpoch));
        data.CheckNewFields();
        var seed = JsonSerializer.SerializeToUtf8Bytes(data, SaveDataJsonContext.Default.GameData);
        var manager = new DataManager();
        var path = DataManager.PathOf(SaveLoadController.GameDataFileName);
        FuzzRun.Run("GameData.zelk", seed, input =>
        {
            // Emptying the folder keeps a file left by an earlier case from being loaded in place
            // of this one, which would make the result depend on the order of cases.
            foreach (var f in Directory.GetFiles(_run.DataDir)) File.Delete(f);
            File.WriteAllBytes(path, input);
            var loaded = manager.LoadData<GameData>(SaveLoadController.GameDataFileName);
            // The mutator puts nulls and wrong values at the document's own places, so a record
            // that loads must also get through these two steps.
            loaded.CheckNewFields();
            loaded.DropEmptyValues();
        }, typeof(FileNotFoundException), typeof(InvalidDataException));
    }

    [Fact]
    public void Saved_inventory()
    {
        var seed = """{"items":{"0":{"name":"COIN","quantity":120},"1":{"name":"EXTRA_SLOT","quantity":2}}}"""u8.ToArray();
        var path = DataManager.PathOf(InventoryController.InventoryFileName);
        // The inventory tells its bus of what it loads, as in the game scene.
        new SceneObject("Events").AddPart<GameEventManagerInventory>();
        // No refusal type is listed, so a damaged inventory file must still leave a working
        // controller.
        FuzzRun.Run("Inventory.zelk", seed, input =>
        {
            foreach (var f in Directory.GetFiles(_run.DataDir)) File.Delete(f);
            File.WriteAllBytes(path, input);
            // No load is called here, so the file has to be in place before the controller is
            // added.
            var controller = new SceneObject("Inventory").AddPart<InventoryController>();
            // Asks for each item type, also those the file lacks. Planted amounts such as -1 or
            // 2147483648, one more than an int can hold, must not come out as a negative quantity.
            foreach (var type in Enum.GetValues<InventoryItemTypes>())
                Assert.InRange(controller.GetQuantity(type), 0, int.MaxValue);
            // Removed so that the next case starts with a new controller and its own file.
            controller.SceneObject.DestroyNow();
        });
    }
}

using System.Text;
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Persistence;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// A plain class that is no save record, needed to show that the file store refuses other
    /// types.
    /// </summary>
    private sealed class NotASaveRecord { public int X = 1; }

    private readonly PersistenceFixture _run = new();

    public void Dispose()
    {
        // The interruption setting is static, so a test that failed while it was on would
        // otherwise break the writes of later tests.
        AtomicFile.InterruptAfterBytes = -1;
        _run.Dispose();
    }

    private SaveLoadController StartGameScene()
    {
        var controller = new SceneObject("SaveLoad").AddPart<SaveLoadController>();
        _run.Host.Frame();
        return controller;
    }

    /// <summary>
    /// Reads the file again on each call, so a check sees what is on disk at that moment and not
    /// the data in memory.
    /// </summary>
    private JsonElement SavedJson() => JsonDocument.Parse(File.ReadAllBytes(_run.GameDataPath)).RootElement;

    [Fact]
    public void First_run_writes_the_game_data_file_with_the_defaults()
    {
        StartGameScene();

        Assert.True(File.Exists(_run.GameDataPath));
        var saved = SavedJson();
        Assert.Equal(0, saved.GetProperty("LevelNumber").GetInt32());
        Assert.Equal(10000, saved.GetProperty("Player").GetProperty("Money").GetInt32());
        Assert.Equal(1, saved.GetProperty("Player").GetProperty("TimerLevel").GetInt32());
        var settings = saved.GetProperty("Settings");
        Assert.True(settings.GetProperty("Sounds").GetBoolean());
        Assert.True(settings.GetProperty("Vibration").GetBoolean());
        Assert.Equal(0.5, settings.GetProperty("SoundVolume").GetDouble(), 5);
        Assert.Equal(0.7, settings.GetProperty("MusicVolume").GetDouble(), 5);
        Assert.NotNull(GlobalVariables.GameData);
        // A first start is no fault: one plain line, no warning.
        Assert.True(_run.Logs.Contains("No saved progress yet", LogLevel.Log));
        Assert.DoesNotContain(_run.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Progress_saved_in_one_run_is_there_in_the_next()
    {
        var controller = StartGameScene();
        var data = GlobalVariables.GameData;
        // One value of each kind goes in, because each has its own typed store and any of them
        // could be lost separately.
        data.LevelNumber = 12;
        data.LevelUniqueName = "12";
        data.Player.TimerLevel = 4;
        data.Settings.RemoteLevelOrder = "3/1/2";
        data.SetInt("RestartCount", 3);
        data.SetFloat("PlayTime", 61.5f);
        data.SetDouble("d", 0.25);
        // These twenty digits are more than a double can hold, so the value survives only if it is
        // never turned into one on the way.
        data.SetDecimal("m", 12.345678901234567890m);
        data.SetString("InstallVersion", "1.0.0");
        data.SetTime("LastDailyCheckDate", new ZelkDateTime(new DateTime(2024, 3, 5, 9, 7, 30)));
        controller.SaveGameData();

        _run.Restart();
        StartGameScene();

        var loaded = GlobalVariables.GameData;
        // The data sits in a static field, so without this check the old object left in memory
        // could pass for a successful load.
        Assert.NotSame(data, loaded);
        Assert.Equal(12, loaded.LevelNumber);
        Assert.Equal("12", loaded.LevelUniqueName);
        Assert.Equal(4, loaded.Player.TimerLevel);
        Assert.Equal("3/1/2", loaded.Settings.RemoteLevelOrder);
        Assert.Equal(3, loaded.GetInt("RestartCount", 0));
        Assert.Equal(61.5f, loaded.GetFloat("PlayTime", 0));
        Assert.Equal(0.25, loaded.GetDouble("d", 0));
        Assert.Equal(12.345678901234567890m, loaded.GetDecimal("m", 0));
        Assert.Equal("1.0.0", loaded.GetString("InstallVersion", ""));
        // The date prints day first and without leading zeros, so 5 March at 09:07:30 reads as
        // "5/3/2024 at 9:7:30".
        Assert.Equal("5/3/2024 at 9:7:30", loaded.GetTime("LastDailyCheckDate", new ZelkDateTime()).ToString());
        Assert.False(_run.Logs.Contains("Game Data Loading Error = "));
    }

    [Fact]
    public void A_file_saved_before_TimerLevel_existed_loads_with_1_and_keeps_everything_else()
    {
        // The list of names stands for a save made when TimerLevel was unknown; its absence from
        // the list is what marks the field as new.
        var oldNames = new PlayerData().GetFieldInfos().Where(n => n != "TimerLevel").ToArray();
        // With three dollar signs only triple braces insert a value, so the braces of the JSON
        // stay as they are. "RemovedLongAgo" stands for a field the game no longer has.
        var json = $$$"""
            {"LevelNumber":7,"Player":{"Money":77,"PlayerSpeed":2,"PreviousFieldNames":{{{JsonSerializer.Serialize(oldNames)}}}},
             "RemovedLongAgo":{"x":1}}
            """;
        File.WriteAllText(_run.GameDataPath, json);

        StartGameScene();

        var data = GlobalVariables.GameData;
        Assert.Equal(7, data.LevelNumber);
        Assert.Equal(77, data.Player.Money);
        Assert.Equal(2f, data.Player.PlayerSpeed);
        Assert.Equal(1, data.Player.TimerLevel);
        // The name list is brought up to date by the load, so the next load treats TimerLevel as
        // known and keeps what was saved.
        Assert.Contains("TimerLevel", data.Player.PreviousFieldNames!);
    }

    [Fact]
    public void CheckNewFields_gives_fields_missing_from_the_previous_names_their_constructor_default()
    {
        // Both fields hold 0, but PlayerSpeed alone is left out of the previous names. That shows
        // the decision rests on the names and not on a value looking empty.
        var player = new PlayerData { Money = 5, PlayerSpeed = 0, TimerLevel = 0 };
        player.PreviousFieldNames = player.GetFieldInfos().Where(n => n != "PlayerSpeed").ToList();
        var data = new GameData { Player = player, LevelNumber = 9 };
        data.PreviousFieldNames = null; // a record saved before its first check only records names

        data.CheckNewFields();

        Assert.Equal(3.5f, player.PlayerSpeed);  // added since: default
        Assert.Equal(0, player.TimerLevel);      // known before: kept as saved
        Assert.Equal(5, player.Money);
        Assert.Equal(9, data.LevelNumber);
        Assert.Equal(data.GetFieldInfos(), data.PreviousFieldNames);
        // The names and types are parallel lists, so their lengths must match.
        Assert.Equal(data.CurrentFieldNames!.Count, data.CurrentFieldTypes!.Count);
        Assert.Equal("CurrentFieldNames", data.GetFieldInfos()[0]);
        Assert.Equal("Settings", data.GetFieldInfos()[3]);
    }

    /// <summary>
    /// The rows cover content that is not JSON, JSON that breaks off, JSON of the wrong shape and
    /// files beyond the size or depth allowed. An empty file counts as damaged too, unlike a
    /// missing one, which is an ordinary first start.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"LevelNumber\":4,\"Player\":{\"Mon") },
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x42 } },
        { "oversized", Encoding.UTF8.GetBytes("{\"LevelUniqueName\":\"" + new string('x', 5 * 1024 * 1024) + "\"}") },
        { "wrong type", Encoding.UTF8.GetBytes("{\"LevelNumber\":\"four\"}") },
        { "null record", Encoding.UTF8.GetBytes("{\"Settings\":null}") },
        { "too deep", Encoding.UTF8.GetBytes("{\"x\":" + string.Concat(Enumerable.Repeat("[", 200)) + string.Concat(Enumerable.Repeat("]", 200)) + "}") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    // Not enumerated at discovery: the oversized file's five megabytes would travel to the runner with every listing.
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void A_damaged_file_never_stops_the_game_and_is_kept_aside_untouched(string kind, byte[] content)
    {
        File.WriteAllBytes(_run.GameDataPath, content);

        StartGameScene();

        Assert.Equal(0, GlobalVariables.GameData.LevelNumber);
        Assert.True(_run.Logs.Contains("Game Data Loading Error = "), kind);
        var aside = Assert.Single(_run.Files("GameData.zelk.damaged-"));
        // The copy set aside must match byte for byte, so nothing of the player's file is lost by
        // the new defaults.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(_run.DataDir, aside)));
        Assert.Equal(0, SavedJson().GetProperty("LevelNumber").GetInt32()); // fresh defaults written in its place
    }

    [Fact]
    public void Named_values_left_empty_by_an_edited_file_are_dropped()
    {
        // Null entries are dropped one by one: the level number 3 and the value "ok" beside them
        // stay, so the file is not thrown away as damaged.
        File.WriteAllText(_run.GameDataPath, """{"LevelNumber":3,"StringValues":{"InstallVersion":null,"ok":"x"},"TimeValues":{"LastDailyCheckDate":null}}""");

        StartGameScene();

        var data = GlobalVariables.GameData;
        Assert.Equal(3, data.LevelNumber);
        Assert.False(data.HasKeyExist("InstallVersion"));
        Assert.False(data.HasKeyExist("LastDailyCheckDate"));
        Assert.Equal("x", data.GetString("ok", ""));
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_loads_the_backup()
    {
        var controller = StartGameScene();
        GlobalVariables.GameData.LevelNumber = 5;
        controller.SaveGameData();
        GlobalVariables.GameData.LevelNumber = 6;
        controller.SaveGameData(); // level 5 is now the backup
        // The file breaks off in the middle of a name, so level 6 cannot be read and the backup
        // with level 5 is the best that is left.
        File.WriteAllText(_run.GameDataPath, "{\"LevelNumber\":6,\"Pla");

        _run.Restart();
        StartGameScene();

        Assert.Equal(5, GlobalVariables.GameData.LevelNumber);
        Assert.Single(_run.Files("GameData.zelk.damaged-"));
    }

    [Fact]
    public void An_interrupted_save_leaves_the_last_good_file_loadable()
    {
        var controller = StartGameScene();
        GlobalVariables.GameData.LevelNumber = 5;
        controller.SaveGameData();

        GlobalVariables.GameData.LevelNumber = 6;
        // The write stops after 20 bytes, too few for a whole record. Level 5 can load afterwards
        // because the partial write never replaced the good file.
        AtomicFile.InterruptAfterBytes = 20;
        controller.SaveGameData(); // the write fails part-way: logged, play goes on
        // Switched off before the restart, so the saves of the next start go through normally.
        AtomicFile.InterruptAfterBytes = -1;
        Assert.True(_run.Logs.Contains("Game data could not be saved", LogLevel.Error));

        _run.Restart();
        StartGameScene();
        Assert.Equal(5, GlobalVariables.GameData.LevelNumber);
    }

    [Fact]
    public void A_save_lost_between_backup_and_rename_is_recovered_from_the_backup()
    {
        var controller = StartGameScene();
        GlobalVariables.GameData.LevelNumber = 8;
        controller.SaveGameData();
        // The first save puts level 8 in the main file, and the second moves that file's content
        // into the backup. With one save the backup would still hold the older data.
        controller.SaveGameData();
        File.Delete(_run.GameDataPath); // only the backup is left

        _run.Restart();
        StartGameScene();

        Assert.Equal(8, GlobalVariables.GameData.LevelNumber);
    }

    [Fact]
    public void Pausing_saves_resuming_does_not_and_quitting_saves()
    {
        StartGameScene();
        GlobalVariables.GameData.LevelNumber = 3;
        App.NotifyPause(true);
        Assert.Equal(3, SavedJson().GetProperty("LevelNumber").GetInt32());

        GlobalVariables.GameData.LevelNumber = 4;
        App.NotifyPause(false);
        // The file still says 3 although memory holds 4, which shows that resuming did not write.
        Assert.Equal(3, SavedJson().GetProperty("LevelNumber").GetInt32());

        App.Quit();
        Assert.Equal(4, SavedJson().GetProperty("LevelNumber").GetInt32());
    }

    /// <summary>Tutorial flags, booster introductions and debug mode must survive a player who leaves and never quits.</summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("focus")]
    public void Leaving_the_window_writes_the_key_value_store_with_the_progress(string how)
    {
        StartGameScene();
        GlobalVariables.GameData.LevelNumber = 6;
        KeyValueStore.Shared.SetInt("TUTORIAL_LIST_INDEX", 3);

        // Either way of leaving must save on its own, because a player may go without the game
        // ever being asked to quit.
        if (how == "pause") App.NotifyPause(true); else App.NotifyFocus(false);

        // A new store on the same path shows what reached the disk, which the shared one in memory
        // could not prove.
        var onDisk = new KeyValueStore(KeyValueStore.Shared.FilePath);
        Assert.Equal(3, onDisk.GetInt("TUTORIAL_LIST_INDEX", -1));
        Assert.False(KeyValueStore.Shared.HasUnsavedChanges);
        Assert.Equal(6, SavedJson().GetProperty("LevelNumber").GetInt32());
    }

    [Fact]
    public void Coming_back_to_the_window_writes_nothing()
    {
        StartGameScene();
        // Leaving first saves everything, so the value set next is the one unsaved change, and it
        // must still be unsaved after both return signals.
        App.NotifyFocus(false);
        KeyValueStore.Shared.SetInt("TUTORIAL_LIST_INDEX", 4);

        App.NotifyFocus(true);
        App.NotifyPause(false);

        Assert.True(KeyValueStore.Shared.HasUnsavedChanges);
    }

    [Fact]
    public void ResetAllProgress_leaves_fresh_game_data_and_an_empty_key_value_store()
    {
        var controller = StartGameScene();
        GlobalVariables.GameData.LevelNumber = 30;
        // Both files are filled and saved before the reset, so the checks below prove that stored
        // content was removed and not merely absent.
        controller.SaveGameData();
        var store = KeyValueStore.Shared;
        store.SetInt("DebugMode", 1);
        store.SetInt("TUTORIAL_LIST_INDEX", 1);
        store.SetInt("Booster_BOOSTER_MAGNET_TutorialShowed", 1);
        store.Save();

        controller.ResetAllProgress();

        Assert.Equal(0, GlobalVariables.GameData.LevelNumber);
        Assert.Equal(0, SavedJson().GetProperty("LevelNumber").GetInt32());
        // Reopened from disk, because clearing the store in memory alone would bring the old keys
        // back at the next start.
        var reopened = new KeyValueStore(store.FilePath);
        Assert.False(reopened.HasKey("DebugMode"));
        Assert.False(reopened.HasKey("TUTORIAL_LIST_INDEX"));
        Assert.False(reopened.HasKey("Booster_BOOSTER_MAGNET_TutorialShowed"));
    }

    [Fact]
    public void An_enabled_tutorial_plug_in_puts_the_tutorial_on_its_control_list()
    {
        KeyValueStore.Shared.SetInt("TUTORIAL_LIST_INDEX", 1);
        var controller = new SceneObject("SaveLoad").AddPart<SaveLoadController>();
        controller.corePluginList.plugins.Add(new CorePluginEntry("Tutorial", true));
        _run.Host.Frame();
        Assert.Equal(0, KeyValueStore.Shared.GetInt("TUTORIAL_LIST_INDEX", -1));
    }

    [Fact]
    public void The_file_store_refuses_names_that_are_not_plain_words()
    {
        var store = new DataManager();
        // A name becomes part of a file path, so one with separators or dots could point outside
        // the data directory. Saving and loading both have to refuse it.
        Assert.Throws<ArgumentException>(() => store.SaveData(new GameData(), "../GameData"));
        Assert.Throws<ArgumentException>(() => store.LoadData<GameData>("a/b"));
        // The name "Other" is acceptable here, so it is the type of the object that is refused,
        // with a different exception.
        Assert.Throws<NotSupportedException>(() => store.SaveData(new NotASaveRecord(), "Other"));
    }
}

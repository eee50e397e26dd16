/*
 * Tests how LevelManager turns a level number into a list position, a position into a level name,
 * and a name into a loaded level. Rules about numbers and lists use Idle, a manager that never
 * starts and whose lists the test fills; loading, retrying and advancing use Start, which runs the
 * manager for one frame on level files written to a temporary content folder. Remote and Order put
 * remote settings into the world and must run before the call that reads them. Content root and
 * log settings are static, so Dispose puts them back after each test.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Game.Board;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Level;

public sealed class LevelManagerTests : IDisposable
{
    private readonly BoardFixture _f = new();
    private readonly string _content;
    private readonly Transform _environment;

    /// <summary>
    /// Points the static content root at an empty folder inside the fixture's data directory, so a
    /// test sees only the levels it writes. The fixture is a field initialiser and therefore exists
    /// by now.
    /// </summary>
    public LevelManagerTests()
    {
        _content = Path.Combine(_f.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        ContentRoot.Use(_content);
        _environment = new SceneObject("Environment").Transform;
    }

    /// <summary>
    /// Some tests leave the log filter at Error, and a later test would then miss the warnings it
    /// looks for. The fixture goes last, after the content root has stopped pointing into its
    /// directory.
    /// </summary>
    public void Dispose()
    {
        Log.MinimumLevel = LogLevel.Log;
        Log.Enabled = true;
        ContentRoot.Reset();
        _f.Dispose();
    }

    /// <summary>Writes a one-stack level per name; the stack's id is the level's name.</summary>
    private void WriteLevels(params string[] names)
    {
        // Three caps with trays for exactly those three, so each level is valid and small.
        foreach (var name in names)
            LevelTemplateLoader.Save(new LevelSketch().Shelf(s => s.Row(r => r.Stack("s" + name, "COKE COKE PEPSI"))).Tray("COKE 2").Tray("PEPSI 1").Template, name);
    }

    /// <summary>
    /// Bypasses the loader's Save, so a test can store a level with faulty content.
    /// </summary>
    private void WriteRaw(string name, string json) => File.WriteAllText(Path.Combine(_content, "Levels", $"Level-{name}.json"), json);

    /// <summary>A manager that has woken (its collaborators filled) but not started: its lists and numbers are the test's.</summary>
    private static LevelManager Idle(int count, int repeatFrom = 0, string? extraName = null, int extraAt = -1)
    {
        var o = new SceneObject("Idle manager");
        // The order matters: the part is added while its object is inactive and is disabled before
        // the object becomes active, so it wakes but does not start. Adding it to an active object
        // would leave no moment to disable it first.
        o.SetActive(false);
        var m = o.AddPart<LevelManager>();
        m.Enabled = false;
        o.SetActive(true);
        // Names are "1" to count, with the extra name in place of the number at extraAt; the
        // default -1 matches no position. Both lists get the same names, because the manager may
        // later change one and keep the other.
        for (var i = 0; i < count; i++)
        {
            var name = i == extraAt ? extraName! : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            m.LevelResourcePaths.Add(name);
            m.LevelResourcePathsOriginal.Add(name);
        }
        m.RepeatStartingLevel = repeatFrom;
        return m;
    }

    private LevelManager Start(int repeatFrom = 0)
    {
        var m = new SceneObject("LevelManager").AddPart<LevelManager>();
        m.EnvironmentPosition = _environment;
        m.RepeatStartingLevel = repeatFrom;
        // The fields above must be set before this frame, in which the manager starts and loads
        // its first level.
        _f.Host.Frame();
        return m;
    }

    /// <summary>
    /// Null gives a document without the "Levels" key, which is a different case from a key with
    /// empty text.
    /// </summary>
    private RemoteSettings Remote(string? levels)
    {
        var doc = new RemoteSettingsDocument();
        if (levels != null) doc.RemoteSettingsStructStrings.Add(new RemoteSettingsStructString { RemoteKey = "Levels", RemoteDefaultValue = levels });
        return new SceneObject("Remote").AddPart<RemoteSettings>().Configure(doc);
    }

    /// <summary>
    /// Returned so that a test can change the order after the manager has read it once.
    /// </summary>
    private static RemoteConfigController Order(string? order, bool active = true)
    {
        var c = new SceneObject("RemoteConfig").AddPart<RemoteConfigController>();
        c.Enabled = false; // no move to the next scene in these tests
        c.IsRemoveConfigActive = active;
        c.RemoteConfigData.CurrentLevelOrder = order;
        return c;
    }

    /// <summary>
    /// Names go into the JSON without escaping, so they must not contain quotes or backslashes.
    /// </summary>
    private static string LevelsDoc(params string[] names) =>
        "{\"Levels\":[" + string.Join(",", names.Select((n, i) => $"{{\"LevelIndex\":{i + 1},\"LevelUniqueName\":\"{n}\"}}")) + "]}";

    /// <summary>
    /// Caps now out of the pool. After a load this must equal the caps of the current level; more
    /// means the old level did not return its own.
    /// </summary>
    private int HandedOut => _f.Pool!.GetOutOfPoolItems(PoolingManager.PoolingItemTypes.GAME_COIN).Count;
    /// <summary>
    /// Out plus idle, so it grows only when new caps are made and shows whether a reload reused the
    /// old ones.
    /// </summary>
    private int PoolSize => HandedOut + _f.Pool!.GetIdleItems(PoolingManager.PoolingItemTypes.GAME_COIN).Count;

    private static int CapsIn(SceneObject level) =>
        level.GetComponent<LevelFinalSettings>()!.ItemSetControllerList.Sum(s => s.GetPieceCount());

    /// <summary>
    /// Numbers start at 1 and positions at 0. Past the 54 levels, positions 20 to 53 repeat, a
    /// cycle of 34: level 55 gives 20, 88 gives 53, 89 gives 20 again, and 1000 gives 20 + 945 % 34
    /// = 47.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(54, 53)]
    [InlineData(55, 20)]
    [InlineData(88, 53)]
    [InlineData(89, 20)]
    [InlineData(1000, 20 + (1000 - 55) % 34)]
    public void Level_numbers_play_the_list_once_then_repeat_from_the_repeat_position(int levelNumber, int expectedIndex)
    {
        var m = Idle(54, repeatFrom: 20);
        m.SetLevelIndex(levelNumber);
        Assert.Equal(expectedIndex, m._levelIndex);
    }

    /// <summary>
    /// Level 31 is the first past the 30 and still repeats at 10 with N24 in the list. From level
    /// 32 on N24 is gone and 29 names remain, so the position is 10 + (32 - 30) % 19 = 12, where
    /// the longer list would have given 11.
    /// </summary>
    [Theory]
    [InlineData(30, 29, true)]
    [InlineData(31, 10, true)]
    [InlineData(32, 12, false)]
    [InlineData(33, 13, false)]
    public void N24_stays_until_the_player_is_past_the_original_list_and_then_shifts_the_repeat(int levelNumber, int expectedIndex, bool kept)
    {
        var m = Idle(30, repeatFrom: 10, extraName: "N24", extraAt: 23);
        m.SetLevelIndex(levelNumber);
        Assert.Equal(expectedIndex, m._levelIndex);
        Assert.Equal(kept, m.LevelResourcePaths.Contains("N24"));
        Assert.Contains("N24", m.LevelResourcePathsOriginal);
    }

    /// <summary>
    /// In a list of five the last position is 4, so 5 is already outside. The repeat then starts at
    /// 0: level 6 gives 0, 7 gives 1 and 8 gives 2.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 0)]
    [InlineData(5, 7, 1)]
    [InlineData(9, 6, 0)]
    [InlineData(-1, 8, 2)]
    public void A_repeat_position_outside_the_list_repeats_the_whole_list_and_says_so(int repeatFrom, int levelNumber, int expectedIndex)
    {
        var m = Idle(5, repeatFrom);
        m.SetLevelIndex(levelNumber);
        Assert.Equal(expectedIndex, m._levelIndex);
        Assert.True(_f.Logs.Contains("RepeatStartingLevel", LogLevel.Warning));
    }

    [Fact]
    public void Without_remote_settings_the_built_in_list_of_54_plays()
    {
        var m = Idle(0);
        m.CreateLevelsFromRemote();
        Assert.Equal(Enumerable.Range(1, 54).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), m.LevelResourcePaths);
        Assert.Equal(m.LevelResourcePaths, m.LevelResourcePathsOriginal);
    }

    [Fact]
    public void Remote_level_names_that_are_not_safe_names_are_skipped_and_logged()
    {
        // One listed level has to ship, or the whole list would give way to the built-in one. N24
        // and 8 have no file and still stay in the list: the name check does not look for files.
        WriteLevels("7");
        Remote(LevelsDoc("7", "../../etc/passwd", "a b", "N24", "", "x/y", "8"));
        var m = Idle(0);
        m.CreateLevelsFromRemote();
        Assert.Equal(new[] { "7", "N24", "8" }, m.LevelResourcePaths);
        Assert.Equal(new[] { "7", "N24", "8" }, m.LevelResourcePathsOriginal);
        Assert.Equal(4, _f.Logs.Entries.Count(e => e.Message.Contains("is not a level name", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Covers text that does not parse, an empty list, a list whose only name is refused, empty
    /// text, and a document without the key.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Levels\":[]}")]
    [InlineData("{\"Levels\":[{\"LevelUniqueName\":\"..\"}]}")]
    [InlineData("")]
    [InlineData(null)]
    public void A_missing_unreadable_or_unusable_level_list_falls_back_to_the_built_in_one(string? doc)
    {
        Remote(doc);
        var m = Idle(0);
        m.CreateLevelsFromRemote();
        Assert.Equal(54, m.LevelResourcePaths.Count);
        Assert.True(_f.Logs.Contains("built-in", LogLevel.Error));
    }

    /// <summary>
    /// A single shipped level is enough to keep the remote list, missing names included. With none,
    /// the built-in list takes over and its level 2 is one of the files written here.
    /// </summary>
    [Theory]
    [InlineData("90 91", false)]
    [InlineData("1 90", true)]
    public void A_remote_list_of_which_no_level_ships_falls_back_to_the_built_in_one_with_one_line(string names, bool kept)
    {
        WriteLevels("1", "2");
        Remote(LevelsDoc(names.Split(' ')));

        var m = Start();

        if (kept) Assert.Equal(names.Split(' '), m.LevelResourcePaths);
        else Assert.Equal(54, m.LevelResourcePaths.Count);
        // Level 2: a list that still has a shipped level shows it in place of the missing one.
        Assert.Equal(kept ? "Level-1" : "Level-2", m.Level!.Name);
        Assert.Equal(kept ? 0 : 1, _f.Logs.Entries.Count(e => e.Message.Contains("none of them ships", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The names are well formed and the JSON parses; what is refused is the size, about a million
    /// characters.
    /// </summary>
    [Fact]
    public void An_oversized_level_list_is_refused()
    {
        Remote(LevelsDoc(Enumerable.Range(0, 20000).Select(i => "level" + i).ToArray()));
        var m = Idle(0);
        m.CreateLevelsFromRemote();
        Assert.Equal(54, m.LevelResourcePaths.Count);
        Assert.True(_f.Logs.Contains("over the limit"));
    }

    [Fact]
    public void A_remote_order_names_the_level_of_each_position_and_is_remembered()
    {
        var m = Idle(5);
        var remote = Order("5/3/1");

        Assert.Equal(new[] { "5", "3", "1" }, new[] { 0, 1, 2 }.Select(i => m.ChooseLevelName(i)));
        Assert.Equal("5/3/1", GlobalVariables.GameData.Settings.RemoteLevelOrder);
        Assert.True(_f.Logs.Contains("LEVEL_ORDER_STRING = 5/3/1"));

        // With the current order emptied, position 1 still gives "3" from the order remembered in
        // the save; the plain list would give "2".
        remote.RemoteConfigData.CurrentLevelOrder = "";
        Assert.Equal("3", m.ChooseLevelName(1));
    }

    /// <summary>
    /// Position 4 lies past the three entries. In the second order the slashes also split the dots,
    /// so position 1 is ".."; in the third it is empty. Each falls back to the list's own name at
    /// that position.
    /// </summary>
    [Theory]
    [InlineData("5/3/1", 4, "5")]
    [InlineData("5/../../x/1", 1, "2")]
    [InlineData("5//1", 1, "2")]
    public void A_short_or_unsafe_order_entry_falls_back_to_the_list(string order, int position, string expected)
    {
        var m = Idle(5);
        Order(order);
        Assert.Equal(expected, m.ChooseLevelName(position));
        Assert.True(_f.Logs.Contains("using the level list", LogLevel.Warning));
    }

    /// <summary>
    /// A switched-off order must not be remembered either, or it would take effect later through
    /// the save.
    /// </summary>
    [Fact]
    public void An_order_that_is_switched_off_is_not_read()
    {
        var m = Idle(5);
        Order("5/3/1", active: false);
        Assert.Equal("1", m.ChooseLevelName(0));
        Assert.Null(GlobalVariables.GameData.Settings.RemoteLevelOrder);
    }

    /// <summary>
    /// A saved number of 0 counts as no progress and becomes 1. The level stands at once, but play
    /// begins a moment later, within 0.35 seconds.
    /// </summary>
    [Fact]
    public void The_first_start_plays_level_one_under_the_environment_and_then_play_begins()
    {
        WriteLevels("1", "2");
        GlobalVariables.GameData.LevelNumber = 0;
        var m = Start();

        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
        Assert.Equal(0, m._levelIndex);
        Assert.Equal("Level-1", m.Level!.Name);
        Assert.Same(_environment, m.Level.Transform.Parent);
        Assert.Equal(60, _f.World.Time.TargetFrameRate);
        Assert.NotEqual(GameStates.PLAYING, _f.States.GetCurrentGameState());
        _f.Host.Step(0.35f);
        Assert.Equal(GameStates.PLAYING, _f.States.GetCurrentGameState());
    }

    [Fact]
    public void A_saved_level_number_picks_up_where_the_player_was()
    {
        WriteLevels("1", "2", "3");
        GlobalVariables.GameData.LevelNumber = 3;
        var m = Start();
        Assert.Equal("Level-3", m.Level!.Name);
        Assert.Equal(3, m._levelNumber);
    }

    /// <summary>
    /// The attempt number counts from 1, so two retries make it 3. A retry, unlike the first start,
    /// is in play straight away: no time is stepped before the state is checked.
    /// </summary>
    [Fact]
    public void Retrying_raises_the_attempt_number_and_reloads_the_same_level_without_leaking_caps()
    {
        WriteLevels("1", "2");
        GlobalVariables.GameData.LevelNumber = 2;
        var m = Start();
        var retries = 0;
        var resets = 0;
        _f.Events.Subscribe(GameEvents.LEVEL_RETRY, _ => retries++);
        m.OnResetScene += () => resets++;
        var first = m.Level!;
        var poolSize = PoolSize;

        m.RetryLevel();
        m.RetryLevel();

        Assert.Equal(3, GlobalVariables.GameData.GetInt(LevelManager.LevelAttemptNumberKey, 1));
        Assert.Equal((2, 2), (retries, resets));
        Assert.True(first.IsDestroyed);
        Assert.Equal("Level-2", m.Level!.Name);
        Assert.Equal(CapsIn(m.Level), HandedOut);
        Assert.Equal(poolSize, PoolSize);
        Assert.Equal(GameStates.PLAYING, _f.States.GetCurrentGameState());
    }

    [Fact]
    public void The_next_level_comes_after_a_moment_with_the_number_saved_in_the_progress()
    {
        WriteLevels("1", "2");
        GlobalVariables.GameData.LevelNumber = 1;
        var game = _f.Add<GameManager>();
        var m = Start();
        game.ItemMoveCount = 7;

        m.PreNextLevel();
        // The change comes between 0.2 and 0.4 seconds after the call, so the old level must still
        // stand here.
        _f.Host.Step(0.2f);
        Assert.Equal("Level-1", m.Level!.Name);
        _f.Host.Step(0.2f);

        Assert.Equal("Level-2", m.Level!.Name);
        Assert.Equal((2, 2), (m._levelNumber, GlobalVariables.GameData.LevelNumber));
        Assert.Equal(0, game.ItemMoveCount);
    }

    /// <summary>
    /// Position 1 comes from wrapping round the whole built-in list, (56 - 1) % 54; the repeat rule
    /// from 20 would have given 21. Zero is refused with a log line and the current level stays.
    /// </summary>
    [Fact]
    public void A_manual_jump_plays_that_level_without_the_repeat_rule_and_without_saving()
    {
        WriteLevels("1", "2", "3");
        GlobalVariables.GameData.LevelNumber = 1;
        var m = Start(repeatFrom: 20);

        m.LoadLevelManually(56);

        Assert.Equal((56, 1), (m._levelNumber, m._levelIndex));
        Assert.Equal("Level-2", m.Level!.Name);
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);

        m.LoadLevelManually(0);
        Assert.Equal("Level-2", m.Level!.Name);
        Assert.True(_f.Logs.Contains("LoadLevelManually(0)"));
    }

    /// <summary>
    /// Level 2 exists but names an unknown colour, so the search moves on to 3. The error gives the
    /// path to the bad value; the warning counts positions from 0, hence 1 for level 2.
    /// </summary>
    [Fact]
    public void A_level_that_cannot_be_played_is_logged_and_the_next_playable_one_shown()
    {
        WriteLevels("1", "3");
        WriteRaw("2", "{ \"shelves\": [ { \"rows\": [ { \"places\": [ { \"stack\": { \"id\": \"a\", \"colors\": [\"PURPLE\"] } } ] } ] } ], \"trays\": [[{\"color\":\"COKE\",\"count\":1}]] }");
        GlobalVariables.GameData.LevelNumber = 2;
        var m = Start();

        Assert.Equal("Level-3", m.Level!.Name);
        Assert.Equal("3", m.LoadedLevelName);
        Assert.True(_f.Logs.Contains("Levels/Level-2.json: shelves[0].rows[0].places[0].stack.colors[0]: unknown colour \"PURPLE\"", LogLevel.Error));
        Assert.True(_f.Logs.Contains("instead of position 1", LogLevel.Warning));
    }

    /// <summary>
    /// Starting at 2, the search passes the missing 2 and 3 and wraps round to 1. Each retry begins
    /// from level 2 again, yet each missing file may be reported only once.
    /// </summary>
    [Fact]
    public void A_listed_level_that_does_not_ship_is_logged_once_however_often_levels_start()
    {
        WriteLevels("1");
        Remote("""{"Levels":[{"LevelIndex":1,"LevelUniqueName":"1"},{"LevelIndex":2,"LevelUniqueName":"2"},{"LevelIndex":3,"LevelUniqueName":"3"}]}""");
        GlobalVariables.GameData.LevelNumber = 2;
        var m = Start();
        Assert.Equal("1", m.LoadedLevelName);

        for (var i = 0; i < 5; i++) m.RetryLevel();
        _f.Host.Step(1f);

        Assert.Single(_f.Logs.Entries, e => e.Message.StartsWith("Level cannot be played: Levels/Level-2.json", StringComparison.Ordinal));
        Assert.Single(_f.Logs.Entries, e => e.Message.StartsWith("Level cannot be played: Levels/Level-3.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// No level files are written. Stepping on and retrying must not throw with Level still null.
    /// </summary>
    [Fact]
    public void With_no_playable_level_at_all_nothing_is_loaded_and_the_game_goes_on()
    {
        var m = Start();
        Assert.Null(m.Level);
        Assert.True(_f.Logs.Contains("No level of the list can be played", LogLevel.Error));
        _f.Host.Step(0.5f);
        m.RetryLevel();
        Assert.Null(m.Level);
    }

    [Fact]
    public void Debug_mode_from_the_store_shows_the_debug_objects()
    {
        WriteLevels("1");
        KeyValueStore.Shared.SetInt(LevelManager.DebugModeKey, 1);
        var o = new SceneObject("LevelManager");
        // Kept inactive until the debug objects are assigned, so that the manager wakes with them
        // in place.
        o.SetActive(false);
        var m = o.AddPart<LevelManager>();
        m.EnvironmentPosition = _environment;
        m.SettingsButtonGO = Hidden("Settings");
        m.DebugObjects.Add(Hidden("Debug"));
        o.SetActive(true);
        _f.Host.Frame();

        Assert.True(m.SettingsButtonGO.ActiveSelf);
        Assert.True(m.DebugObjects[0].ActiveSelf);
        Assert.Equal(LogLevel.Error, Log.MinimumLevel);
    }

    /// <summary>
    /// One object starts hidden and the other shown, so each build type has to change one of them;
    /// neither expectation holds by doing nothing.
    /// </summary>
    [Theory]
    [InlineData(BuildTypes.RELEASE, false, LogLevel.Error)]
    [InlineData(BuildTypes.DEVELOPMENT, true, LogLevel.Log)]
    public void The_build_type_decides_the_debug_objects_the_log_filter_and_the_development_log(BuildTypes type, bool shown, LogLevel filter)
    {
        var m = new SceneObject("LevelManager").AddPart<LevelManager>();
        m.World.Services.Register<IBuildTypeSource>(m); // as the game scene registers it
        m.Enabled = false;
        m.AdvancedFPSControllerGO = Hidden("Fps");
        m.IngameDebugConsoleGO = new SceneObject("Console");
        m.BuildType = type;

        m.ChangeBuildType();
        var applied = Log.MinimumLevel;
        // The filter is read first and then opened wide. Otherwise an Error filter would swallow
        // the line in a release build, and the test would not show that LogManager itself held it
        // back.
        Log.MinimumLevel = LogLevel.Log;
        LogManager.DebugLog("development line");

        Assert.Equal(filter, applied);
        Assert.Equal(shown, m.AdvancedFPSControllerGO.ActiveSelf);
        Assert.Equal(shown, m.IngameDebugConsoleGO.ActiveSelf);
        Assert.Equal(shown, _f.Logs.Contains("development line"));
    }

    /// <summary>
    /// Runs on the real content root instead of the temporary folder. Names are sorted as numbers,
    /// since sorting as text would put 10 before 2.
    /// </summary>
    [Fact]
    public void Every_development_level_loads_retries_and_advances_without_leaking_caps()
    {
        ContentRoot.Reset();
        var names = DevelopmentLevels.Names().Where(n => int.TryParse(n, out _)).OrderBy(int.Parse).ToList();
        Assert.True(names.Count >= 5);
        GlobalVariables.GameData.LevelNumber = 1;
        var m = Start();

        foreach (var name in names)
        {
            // Relies on the advance at the end of the previous round having loaded this level.
            Assert.Equal("Level-" + name, m.Level!.Name);
            var caps = CapsIn(m.Level);
            Assert.True(caps > 0);
            Assert.Equal(caps, HandedOut);
            var size = PoolSize;

            m.RetryLevel();
            Assert.Equal(caps, HandedOut);
            Assert.Equal(size, PoolSize);

            m.PreNextLevel();
            _f.Host.Step(0.4f);
            // After the last name the manager goes on to whatever level it picks next, so only its
            // presence and its cap count are checked.
            Assert.NotNull(m.Level);
            Assert.Equal(CapsIn(m.Level!), HandedOut);
        }
    }

    /// <summary>
    /// Starts inactive, so finding it active later proves that the manager switched it on.
    /// </summary>
    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }
}

/*
 * Runs the registered start-up and game scenes in a headless host and checks what stands in the
 * world afterwards. The constructor points the static stores at a fresh temporary folder before it
 * creates the host, and StartGame then goes through the start-up scene until a level is loaded.
 * The reload tests load the game scene a second time and compare its parts with the first ones.
 * Since App, the key-value store and the log are shared statically, Dispose resets them for the
 * next test.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Purchases;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Scenes;

/// <summary>The game as it starts: the start-up scene, then the game scene built from its composition, in a temporary data folder.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// A new Guid for each test instance keeps one test's saves from being read by another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-scene-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _logs = new();
    private readonly HeadlessHost _host;

    public GameSceneTests()
    {
        // The folder is chosen and the static state cleared before the host exists, so that
        // nothing in the scenes starts on values left by an earlier test.
        DataFolder.Use(_dataDir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        App.ResetForTests();
        Log.AddSink(_logs);
        _host = new HeadlessHost();
        GameScenes.Register(_host.World, new GameServices());
    }

    public void Dispose()
    {
        // The host goes first, while the log sink and the data folder are still there for whatever
        // its teardown writes; the folder is deleted last.
        _host.Dispose();
        Log.RemoveSink(_logs);
        Log.MinimumLevel = LogLevel.Log;
        App.ResetForTests();
        KeyValueStore.ResetShared();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that saved nothing still ends quietly.
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    private void StartGame()
    {
        _host.World.Scenes.LoadScene(GameSceneValues.StartupSceneIndex);
        // The scene index alone does not show that the level is built, so both are waited for.
        Assert.True(_host.RunUntil(() => _host.World.Scenes.ActiveScene.BuildIndex == GameSceneValues.GameSceneIndex && LevelManager.Instance?.Level != null, 5f));
    }

    /// <summary>
    /// A reload builds the scene's parts afresh, never beside the old ones: one live inventory (a
    /// second would save a copy of its own), one save controller, one game driver, one of each
    /// surviving service, and each is the one the world answers with.
    /// </summary>
    [Fact]
    public void A_reloaded_game_scene_has_one_of_each_part_and_it_is_the_registered_one()
    {
        StartGame();
        var firstInventory = InventoryController.Instance;
        _host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        // The old scene's LevelManager already has a level, so that condition could hold before
        // the reload. A different inventory instance is what shows the new scene is in place.
        Assert.True(_host.RunUntil(() => LevelManager.Instance?.Level != null && InventoryController.Instance != firstInventory, 5f));

        AssertOne<InventoryController>();
        AssertOne<SaveLoadController>();
        AssertOne<GameManager>();
        AssertOne<LevelManager>();
        AssertOne<PlayerPrefController>();
        AssertOne<RemoteSettings>();
        AssertOne<IAPManager>();
        AssertOne<CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager>();
    }

    /// <summary>The back key's list is the scene's own: a reload lists its new panels, not beside the torn-down ones.</summary>
    [Fact]
    public void A_reloaded_game_scene_lists_only_its_own_panels_for_the_back_key()
    {
        StartGame();
        var first = _host.World.Services.Find<BackKeyPanels>()!;
        var count = first.Panels.Count;
        // With an empty list the checks after the reload would pass without proving anything.
        Assert.NotEqual(0, count);
        var firstInventory = InventoryController.Instance;
        _host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        Assert.True(_host.RunUntil(() => LevelManager.Instance?.Level != null && InventoryController.Instance != firstInventory, 5f));

        var panels = _host.World.Services.Find<BackKeyPanels>()!.Panels;
        // Panels left over from the first scene would make this count larger than before.
        Assert.Equal(count, panels.Count);
        Assert.All(panels, p => Assert.False(((Component)p).IsDestroyed));
    }

    private void AssertOne<T>() where T : Behaviour
    {
        // Inactive objects are included so that a switched-off duplicate counts too, while
        // destroyed ones are left out.
        var live = _host.World.FindObjectsOfType<T>(includeInactive: true).Where(p => !p.IsDestroyed).ToList();
        Assert.True(live.Count == 1, $"{live.Count} live {typeof(T).Name}");
        // One live instance is not enough: the service lookup must answer with that same one and
        // not with a destroyed predecessor.
        Assert.Same(live[0], _host.World.Services.Find<T>());
    }

    [Fact]
    public void The_start_up_scene_is_0_and_the_game_scene_1_and_registering_twice_is_refused()
    {
        Assert.Equal(0, _host.World.Scenes.IndexOf(GameSceneValues.StartupSceneName));
        Assert.Equal(1, _host.World.Scenes.IndexOf("GameScene"));
        // The constructor has already registered the scenes on this world, so this is the second
        // call.
        Assert.Throws<InvalidOperationException>(() => GameScenes.Register(_host.World, new GameServices()));
    }

    [Fact]
    public void The_game_starts_on_level_one_with_its_managers_and_begins_play()
    {
        StartGame();
        var world = _host.World;

        Assert.NotNull(GameStateManager.Instance);
        Assert.NotNull(GameEventManager.Instance);
        Assert.NotNull(SaveLoadController.Instance);
        Assert.NotNull(PoolingManager.Instance);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(RemoteSettings.Instance);
        Assert.NotNull(Camera.GetMain(world));

        var manager = LevelManager.Instance!;
        Assert.Equal("Level-1", manager.Level!.Name);
        Assert.Equal("Environment", manager.Level.Transform.Parent!.SceneObject.Name);
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
        // Every piece on the board must hold one coin taken from the pool: three stacks of 4
        // pieces would mean 12 coins out.
        Assert.Equal(manager.Level.GetComponent<LevelFinalSettings>()!.ItemSetControllerList.Sum(s => s.GetPieceCount()),
            PoolingManager.Instance!.GetOutOfPoolItems(PoolingManager.PoolingItemTypes.GAME_COIN).Count);
        Assert.True(File.Exists(Path.Combine(_dataDir, "GameData.zelk")));

        Assert.True(_host.RunUntil(() => GameStateManager.Instance!.CheckGameState(GameStates.PLAYING), 1f));
    }

    [Fact]
    public void A_jump_from_the_settings_panel_restarts_the_game_scene_at_the_chosen_level()
    {
        StartGame();
        // The choice is kept in a static, so it survives the scene change that destroys the
        // manager.
        GlobalVariables.StartingLevelFromSettingsPanel = 3;
        var oldManager = LevelManager.Instance!;

        // The argument is -1, yet level 3 is what loads: the level comes from the static set
        // above.
        oldManager.LoadLevelManually(-1);
        // Comparing with the old manager keeps the wait from ending on the scene that is about to
        // be torn down.
        Assert.True(_host.RunUntil(() => LevelManager.Instance != null && LevelManager.Instance != oldManager && LevelManager.Instance.Level != null, 5f));

        Assert.True(oldManager.IsDestroyed);
        Assert.Equal("Level-3", LevelManager.Instance!.Level!.Name);
        Assert.Equal(3, GlobalVariables.GameData.LevelNumber);
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Daily;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>
/// The real game scene, headless, in a temporary data folder with fresh services and recorded log
/// lines: the way a player's machine runs it, minus the window. <see cref="Restart"/> is the next
/// start of the game on the same machine.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <param name="boosterIntroductionsSeen">The boosters' introductions were accepted on this machine before, so none stands over the board.</param>
    /// <param name="buildType">The build type the host chooses; tests run as development builds unless they ask otherwise.</param>
    /// <param name="localServices">This machine's services as the player's game installs them (analytics files written by their background writers, the local ad network and store) instead of recorders.</param>
    /// <param name="elementCardsSeen">The cards that introduce hidden caps, ropes and tunnels were seen on this machine before.</param>
    public GameRun(bool perSlot = false, bool openOnMainMenu = false, IHapticsService? haptics = null, bool boosterIntroductionsSeen = true,
        BuildTypes buildType = GameSceneValues.BuildType, IDailyLevelSource? dailyLevels = null, TimeProvider? clock = null, bool localServices = false,
        bool elementCardsSeen = true)
    {
        _localServices = localServices;
        _elementCardsSeen = elementCardsSeen;
        _dailyLevels = dailyLevels;
        _clock = clock ?? TimeProvider.System;
        _haptics = haptics;
        _buildType = buildType;
        _boosterIntroductionsSeen = boosterIntroductionsSeen;
        DataDir = Path.Combine(Path.GetTempPath(), "capconveyor-screens-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(DataDir);
        _perSlot = perSlot;
        _openOnMainMenu = openOnMainMenu;
        Log.AddSink(Logs);
        Host = StartGame();
    }

    private readonly bool _perSlot;
    private readonly bool _openOnMainMenu;
    private readonly bool _boosterIntroductionsSeen;
    private readonly bool _elementCardsSeen;
    private readonly bool _localServices;

    public HeadlessHost Host { get; private set; }
    public string DataDir { get; }
    public MemoryLogSink Logs { get; } = new();
    public string InventoryPath => Path.Combine(DataDir, "Inventory.zelk");
    public string GameDataPath => Path.Combine(DataDir, "GameData.zelk");

    public UIManager Ui => UIManager.Instance!;
    public LevelManager Levels => LevelManager.Instance!;
    public InventoryController Inventory => InventoryController.Instance!;
    public TargetController Targets => TargetController.Instance!;
    public GameStates State => GameStateManager.Instance!.GetCurrentGameState();
    public UILevelComplete CompletePanel => Host.World.FindObjectOfType<UILevelComplete>(includeInactive: true)!;
    public UILevelFail FailPanel => Host.World.FindObjectOfType<UILevelFail>(includeInactive: true)!;
    /// <summary>This start's configuration and outside services.</summary>
    public GameServices Services => GameScenes.ServicesOf(Host.World);
    public RecordingAnalyticsSink Analytics => (RecordingAnalyticsSink)Services.Analytics;
    public RecordingProgressAnalytics Progress => (RecordingProgressAnalytics)Services.ProgressAnalytics;

    public bool RunUntilState(GameStates state, float seconds = 10f) => Host.RunUntil(() => State == state, seconds);

    /// <summary>Reports of one name, in order.</summary>
    public List<IReadOnlyDictionary<string, object>> Reports(string name) =>
        Analytics.Events.Where(e => e.Name == name).Select(e => e.Parameters).ToList();

    /// <summary>The "Levels" reports' statuses, in order.</summary>
    public List<string> LevelStatuses() => Reports("Levels").Select(p => (string)p["level_status"]).ToList();

    /// <summary>The next start of the game on the same machine: a new world, the same data folder.</summary>
    public void Restart()
    {
        var services = Services;
        Host.Dispose();
        if (_localServices) services.AnalyticsServices.Dispose();
        Host = StartGame();
    }

    /// <summary>
    /// Replaces the level the game started with by <paramref name="template"/> played as level
    /// <paramref name="levelNumber"/>, and waits until play has begun.
    /// </summary>
    public void Play(LevelTemplate template, int levelNumber)
    {
        var levels = Levels;
        GlobalVariables.GameData.LevelNumber = levelNumber;
        levels._levelNumber = levelNumber;
        if (levels.Level != null)
        {
            PoolingManager.Instance?.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            levels.Level.DestroyNow();
        }
        var level = LevelBuilder.Build(template, "Fixture", levels.EnvironmentPosition, activate: false);
        level.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        levels.Level = level;
        level.SetActive(true);
        Assert.True(RunUntilState(GameStates.PLAYING), "play did not begin");
    }

    /// <summary>Taps the stack with this id on the level being played.</summary>
    public void TapStack(string id)
    {
        var stack = Levels.Level!.GetComponentsInChildren<ItemSetController>().Single(s => s.StackId == id);
        Host.Tap(stack.SceneObject);
        Host.Step(0.1f);
    }

    public void Dispose()
    {
        var services = Services;
        Host.Dispose();
        services.AnalyticsServices.Dispose();
        Log.RemoveSink(Logs);
        KeyValueStore.ResetShared();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private readonly IHapticsService? _haptics;
    private readonly BuildTypes _buildType;
    private readonly IDailyLevelSource? _dailyLevels;
    private readonly TimeProvider _clock;

    private HeadlessHost StartGame()
    {
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        App.ResetForTests();
        // Debug mode and the build type set the log filter; a new start begins unfiltered.
        Log.MinimumLevel = LogLevel.Log;
        Log.Enabled = true;
        if (_boosterIntroductionsSeen) Boosters.BoosterIntroductions.MarkSeen();
        var host = new HeadlessHost();
        var services = new GameServices
        {
            OpenOnMainMenu = _openOnMainMenu, BuildType = _buildType, Haptics = _haptics!, DailyLevels = _dailyLevels, Clock = _clock,
        };
        if (_localServices)
            LocalServices.Install(services, new ServicesSettings(), DataDir, static () => UIAdVideoOverlay.Instance, static () => UIStoreConfirmation.Instance, seed: 7);
        GameScenes.Register(host.World, services);
        GlobalVariables.IsSingleTempSlot = !_perSlot;
        host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        host.Frame();
        if (_elementCardsSeen && host.World.Services.Find<RunValues>()?.GameData is { } data)
            CapConveyor.Game.Screens.Tutorial.TutorialController.RememberEveryCard(data);
        return host;
    }

}

using CapConveyor.Engine;
using ZelkGames.GameStatesFactory;
using ZelkGames.InventoryPlugin;
using static ZelkGames.GameStatesFactory.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>
/// The real game scene, headless, with this machine's local services in place (ad network, store,
/// analytics files written only when flushed) in a temporary data folder, on a wall clock the test
/// holds. <see cref="Restart"/> is the next start of the game on the same machine: new services over
/// the same files, as after a quit or a crash.
/// </summary>
internal sealed class ServicesGame : IDisposable
{
    public ServicesGame(Action<ServicesSettings>? configure = null, DateTimeOffset? now = null, bool shippedRemoteSettings = false,
        Action<RemoteSettings>? fetched = null)
    {
        _shippedRemoteSettings = shippedRemoteSettings || fetched != null;
        _fetched = fetched;
        DataDir = Path.Combine(Path.GetTempPath(), "capconveyor-services-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(DataDir);
        _configure = configure;
        Clock = new ManualClock(now ?? new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero));
        Log.AddSink(Logs);
        Host = StartGame();
    }

    private readonly Action<ServicesSettings>? _configure;
    private readonly bool _shippedRemoteSettings;
    private readonly Action<RemoteSettings>? _fetched;

    public HeadlessHost Host { get; private set; }
    public string DataDir { get; }
    public ManualClock Clock { get; }
    public MemoryLogSink Logs { get; } = new();
    public LocalAdMediation Ads => (LocalAdMediation)PlatformServices.AdMediation!;
    public LocalStore Store => (LocalStore)PlatformServices.Store!;
    public UIAdVideoOverlay Overlay => UIAdVideoOverlay.Instance!;
    public UIStoreConfirmation Dialog => UIStoreConfirmation.Instance!;
    public UIShopPanel Shop => UIShopPanel.Instance!;
    public InventoryController Inventory => InventoryController.Instance!;
    public int Coins => Inventory.GetQuantity(InventoryItemTypes.GOLD);
    public GameStates State => GameStateManager.Instance!.GetCurrentGameState();
    public string AnalyticsDir => Path.Combine(DataDir, LocalServices.AnalyticsFolder);

    public bool RunUntilState(GameStates state, float seconds = 10f) => Host.RunUntil(() => State == state, seconds);

    /// <summary>Fast services: the network starts and loads in a fraction of a second, videos last 3 s (skip after 1 s).</summary>
    public static ServicesSettings FastSettings()
    {
        var s = new ServicesSettings();
        s.Ads.InitSeconds = 0.1;
        s.Ads.LoadSeconds = 0.3;
        s.Ads.LoadFailureRate = 0;
        s.Ads.VideoSeconds = 3f;
        s.Ads.SkipAfterSeconds = 1f;
        s.Store.InitSeconds = 0.1;
        s.Store.PaymentSeconds = 0.2;
        s.Store.FailureRate = 0;
        s.Analytics.MaxFileBytes = 1 << 20;
        return s;
    }

    /// <summary>Every analytics line written so far, of one service, parsed.</summary>
    public List<System.Text.Json.JsonElement> Lines(string service)
    {
        PlatformServices.AnalyticsServices.Flush();
        var path = Path.Combine(AnalyticsDir, service + ".jsonl");
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>The parameters of one service's events of one name, in order.</summary>
    public List<System.Text.Json.JsonElement> Events(string service, string name) =>
        Lines(service).Where(l => l.GetProperty("event").GetString() == name).Select(l => l.GetProperty("params")).ToList();

    /// <summary>Sets the level number and waits until play has begun.</summary>
    public void PlayAtLevel(int level)
    {
        Assert.True(RunUntilState(GameStates.PLAYING), "play did not begin");
        GlobalVariables.GameData.LevelNumber = level;
        LevelManager.Instance!._levelNumber = level;
    }

    /// <summary>Ends the level and waits until its panel is up and has slid in.</summary>
    public T ShowPanel<T>(GameStates end) where T : UIPanelBase
    {
        GameStateManager.Instance!.ChangeState(end);
        var panel = Host.World.FindObjectOfType<T>(includeInactive: true)!;
        Assert.True(Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        Host.Step(UIPanelBase.SlideSeconds + 0.05f);
        return panel;
    }

    /// <summary>Waits until a rewarded video has loaded.</summary>
    public void WaitForVideo() => Assert.True(Host.RunUntil(() => PlatformServices.RewardedAds.IsRewardedReady, 5f), "no video loaded");

    public void Restart()
    {
        PlatformServices.AnalyticsServices.Flush();
        Host.Dispose();
        Host = StartGame();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logs);
        ResetStatics();
        StartingLevelOverride.RequestedLevel = null;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost StartGame()
    {
        ResetStatics();
        var settings = FastSettings();
        _configure?.Invoke(settings);
        LocalServices.Install(settings, DataDir, static () => UIAdVideoOverlay.Instance, static () => UIStoreConfirmation.Instance, Clock, seed: 7,
            backgroundWriters: false);
        var host = new HeadlessHost();
        // As the start-up scene leaves them: the shipped remote settings, surviving into the game scene.
        if (_shippedRemoteSettings)
        {
            var remote = RemoteSettings.CreateShipped();
            _fetched?.Invoke(remote);
        }
        GameScenes.Register(host.World);
        host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        host.Frame();
        return host;
    }

    private static void ResetStatics()
    {
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        App.ResetForTests();
        PlatformServices.Reset();
        GameStateDataScriptable.Shared = new GameStateDataScriptable();
        GlobalVariables.GameData = null!;
        GlobalVariables.IsSingleTempSlot = true;
        LogManager.IsDevelopmentBuild = null;
        UIManager.OpenOnMainMenu = false;
        Log.MinimumLevel = LogLevel.Log;
        Log.Enabled = true;
    }
}

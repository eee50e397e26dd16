using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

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
        Action<RemoteSettings>? fetched = null, int? startingLevel = null, IReadOnlyDictionary<string, string>? secrets = null)
    {
        _startingLevel = startingLevel;
        _secrets = secrets ?? new Dictionary<string, string>();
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
    private readonly int? _startingLevel;
    private readonly IReadOnlyDictionary<string, string> _secrets;

    public HeadlessHost Host { get; private set; }
    public string DataDir { get; }
    public ManualClock Clock { get; }
    public MemoryLogSink Logs { get; } = new();
    /// <summary>This start's configuration and outside services.</summary>
    public GameServices Services => GameScenes.ServicesOf(Host.World);
    public LocalAdMediation Ads => (LocalAdMediation)Services.AdMediation!;
    public LocalStore Store => (LocalStore)Services.Store!;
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
        Services.AnalyticsServices.Flush();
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
    public void WaitForVideo() => Assert.True(Host.RunUntil(() => Services.RewardedAds.IsRewardedReady, 5f), "no video loaded");

    public void Restart()
    {
        var services = Services;
        Host.Dispose();
        services.AnalyticsServices.Dispose();
        Host = StartGame();
    }

    public void Dispose()
    {
        var services = Services;
        Host.Dispose();
        services.AnalyticsServices.Dispose();
        Log.RemoveSink(Logs);
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost StartGame()
    {
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        App.ResetForTests();
        Log.MinimumLevel = LogLevel.Log;
        Log.Enabled = true;
        // A returning player: the boosters' introductions do not stand over the board.
        Boosters.BoosterIntroductions.MarkSeen();
        var host = new HeadlessHost();
        var services = new GameServices { Clock = Clock, StartingLevel = _startingLevel, ReadSecret = name => _secrets.GetValueOrDefault(name) };
        var settings = FastSettings();
        _configure?.Invoke(settings);
        LocalServices.Install(services, settings, DataDir, static () => UIAdVideoOverlay.Instance, static () => UIStoreConfirmation.Instance, seed: 7,
            backgroundWriters: false);
        GameScenes.Register(host.World, services);
        // As the start-up scene leaves them: the shipped remote settings, surviving into the game scene.
        if (_shippedRemoteSettings)
        {
            var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
            _fetched?.Invoke(remote);
        }
        GlobalVariables.IsSingleTempSlot = true;
        host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        host.Frame();
        return host;
    }
}

using CapConveyor.Engine;
using CapConveyor.Tests.Game.Level;
using ZelkGames.GameStatesFactory;
using ZelkGames.PoolingPlugin;
using static ZelkGames.GameStatesFactory.GameStateFactory;

namespace CapConveyor.Tests.Game.Board;

/// <summary>
/// A headless world with what the board needs around it: states, the gameplay bus, a cap pool, fresh
/// save data in a temporary data folder, and recorded log lines. Levels are built from sketches.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const int CapBatch = 20;

    public BoardFixture(bool withPool = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "capconveyor-board-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(DataDir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        GlobalVariables.GameData = new GameData { LevelNumber = 2 };
        GlobalVariables.IsSingleTempSlot = true;
        LogManager.IsDevelopmentBuild = null;
        Log.AddSink(Logs);
        Host = new HeadlessHost();

        var states = new SceneObject("States");
        states.AddComponent<GameStateController>().GameStateData = new GameStateDataScriptable();
        States = states.AddComponent<GameStateManager>();
        Events = new SceneObject("Events").AddComponent<GameEventManager>();
        if (withPool)
        {
            Pool = new SceneObject("Pool").AddComponent<PoolingManager>();
            for (var i = 0; i < 3; i++) Pool.PoolingItemInfos.Add(new PoolingItemInfo());
            Pool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.GAME_COIN, CapTemplate.Create, CapBatch));
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataDir { get; }
    public MemoryLogSink Logs { get; } = new();
    public GameStateManager States { get; }
    public GameEventManager Events { get; }
    public PoolingManager? Pool { get; }
    public SceneObject? Level { get; private set; }

    /// <summary>Builds the sketch as level "test" and runs a frame so that the board wires itself up.</summary>
    public SceneObject Build(LevelSketch sketch, string name = "test") => Build(sketch.Template, name);

    public SceneObject Build(LevelTemplate template, string name)
    {
        LevelTemplateValidator.Validate(template, name);
        Level = LevelBuilder.Build(template, name);
        Host.Frame();
        return Level;
    }

    public void Play() => States.ChangeState(GameStates.PLAYING);

    public ItemSetController Stack(string id)
    {
        foreach (var s in Level!.GetComponentsInChildren<ItemSetController>(includeInactive: true))
            if (s.StackId == id) return s;
        throw new KeyNotFoundException(id);
    }

    public T Add<T>(string name = "") where T : Behaviour, new() => new SceneObject(name.Length > 0 ? name : typeof(T).Name).AddComponent<T>();

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logs);
        KeyValueStore.ResetShared();
        GlobalVariables.GameData = null!;
        GlobalVariables.IsSingleTempSlot = true;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

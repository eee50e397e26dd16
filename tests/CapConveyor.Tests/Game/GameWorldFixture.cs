using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game;

/// <summary>
/// The headless world the board and conveyor fixtures share: fresh save data in a temporary data
/// folder, recorded log lines, the state machine, the gameplay bus and (optionally) a cap pool.
/// Disposing tears the world down, and the game's shared values with it.
/// </summary>
internal abstract class GameWorldFixture : IDisposable
{
    protected GameWorldFixture(string folderPrefix, bool singleRow, int capBatch)
    {
        DataDir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        DataFolder.Use(DataDir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        Log.AddSink(Logs);
        Host = new HeadlessHost();
        GameScenes.Install(World, new GameServices());
        GlobalVariables.GameData = new GameData { LevelNumber = 2 };
        GlobalVariables.IsSingleTempSlot = singleRow;

        var states = new SceneObject("States");
        states.AddPart<GameStateController>().GameStateData = new GameStateDataScriptable();
        States = states.AddPart<GameStateManager>();
        Events = new SceneObject("Events").AddPart<GameEventManager>();
        if (capBatch > 0)
        {
            CapPool = new SceneObject("Pool").AddPart<PoolingManager>();
            for (var i = 0; i < 3; i++) CapPool.PoolingItemInfos.Add(new PoolingItemInfo());
            CapPool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.GAME_COIN, CapTemplate.Create, capBatch));
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataDir { get; }
    public MemoryLogSink Logs { get; } = new();
    public GameStateManager States { get; }
    public GameEventManager Events { get; }
    protected PoolingManager? CapPool { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logs);
        KeyValueStore.ResetShared();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

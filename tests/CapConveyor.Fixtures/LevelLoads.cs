using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Fixtures;

/// <summary>
/// The real game scene with the shipped levels, for loading levels over and over: a retry of the level
/// being played, the next level after it, or a generated board of any size in its place. The level
/// load benchmark measures these very calls; each ends with the first frame of the new level.
/// </summary>
public sealed class LevelLoads : IDisposable
{
    private readonly string _dataDir;

    public LevelLoads(int levelNumber)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "capconveyor-loads-" + Guid.NewGuid().ToString("N"));
        DataFolder.Use(_dataDir);
        KeyValueStore.ResetShared();
        ContentRoot.Reset();
        Host = new HeadlessHost();
        GameScenes.Register(Host.World, new GameServices { StartingLevel = levelNumber });
        Host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        Host.Frame();
        Host.Step(1f);
        LevelNumber = levelNumber;
    }

    public HeadlessHost Host { get; }
    public int LevelNumber { get; }
    public LevelManager Levels => LevelManager.Instance!;

    /// <summary>The level again, one attempt more, as the retry button does.</summary>
    public void Retry()
    {
        Host.World.MakeCurrent();
        Levels.RetryLevel();
        Host.Frame();
    }

    /// <summary>The level after this one is loaded in its place (pass false to come back).</summary>
    public void Next(bool forward = true)
    {
        Host.World.MakeCurrent();
        Levels.LoadLevelManually(forward ? LevelNumber + 1 : LevelNumber);
        Host.Frame();
    }

    /// <summary>A generated board of about <paramref name="caps"/> caps replaces the level.</summary>
    public void Board(LevelTemplate board)
    {
        Host.World.MakeCurrent();
        var levels = Levels;
        if (levels.Level != null)
        {
            PoolingManager.Instance!.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            levels.Level.DestroyNow();
        }
        levels.Level = LevelBuilder.Build(board, "generated", levels.EnvironmentPosition);
        levels.ResetTheScene();
        Host.Frame();
    }

    /// <summary>Caps ever made by the pool, idle or in play: a reload that reuses the pool leaves it unchanged.</summary>
    public int CapsMade
    {
        get
        {
            var pool = PoolingManager.Instance!;
            return pool.GetIdleItems(PoolingManager.PoolingItemTypes.GAME_COIN).Count +
                   pool.GetOutOfPoolItems(PoolingManager.PoolingItemTypes.GAME_COIN).Count;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        KeyValueStore.ResetShared();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

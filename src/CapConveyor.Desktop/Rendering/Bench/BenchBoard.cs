using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Desktop;

/// <summary>
/// Puts a generated board of a given number of caps in place of the level being played, the way a
/// retry replaces a level (old caps back to the pool, the camera eased onto the new board), so the
/// frame bench can measure boards far larger than any shipped level.
/// </summary>
internal static class BenchBoard
{
    public static bool Load(World world, int caps)
    {
        world.MakeCurrent();
        var levels = LevelManager.Instance;
        if (levels == null)
        {
            Log.Error("The bench board needs the game scene; the scene shown has no level manager");
            return false;
        }
        if (levels.Level != null)
        {
            PoolingManager.Instance?.PushAllItems(PoolingManager.PoolingItemTypes.GAME_COIN);
            levels.Level.DestroyNow();
        }
        levels.Level = LevelBuilder.Build(GeneratedLevels.Board(caps), "generated", levels.EnvironmentPosition);
        levels.ResetTheScene();
        return true;
    }
}

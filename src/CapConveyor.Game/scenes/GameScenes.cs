using CapConveyor.Engine;
using CapConveyor.Game.Core;

namespace CapConveyor.Game.Scenes;

/// <summary>The game's scenes in build order: the start-up scene (0), then "GameScene" (1).</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes in <paramref name="world"/> and installs the run's configuration and outside services.</summary>
    public static void Register(World world, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (world.Scenes.SceneCount != 0)
            throw new InvalidOperationException("The game's scenes must be the first registered: the start-up scene is 0 and the game scene 1");
        services.InstallIn(world);
        world.Scenes.Register(GameSceneValues.StartupSceneName, StartupScene.Build);
        world.Scenes.Register(GameSceneValues.GameSceneName, GameScene.Build);
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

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
        Install(world, services);
        world.Scenes.Register(GameSceneValues.StartupSceneName, StartupScene.Build);
        world.Scenes.Register(GameSceneValues.GameSceneName, GameScene.Build);
    }

    /// <summary>
    /// Makes <paramref name="services"/> the run's configuration and gives the run its shared values;
    /// the registry reports misses in development builds only.
    /// </summary>
    public static void Install(World world, GameServices services)
    {
        world.Services.Register(services);
        if (world.Services.Find<RunValues>() == null) world.Services.Register(new RunValues());
        world.Services.ReportMisses = services.BuildType == BuildTypes.DEVELOPMENT;
    }

    /// <summary>The run's shared values (for the compositions); a world nobody configured gets fresh ones installed on first use.</summary>
    public static RunValues RunOf(World world)
    {
        if (world.Services.Find<RunValues>() is { } run) return run;
        ServicesOf(world);
        if (world.Services.Find<RunValues>() is { } installed) return installed;
        run = new RunValues();
        world.Services.Register(run);
        return run;
    }

    /// <summary>The run's configuration; a world nobody configured (a tool's, a test's) gets the local defaults installed on first use.</summary>
    public static GameServices ServicesOf(World world)
    {
        if (world.Services.Find<GameServices>() is { } services) return services;
        services = new GameServices();
        Install(world, services);
        return services;
    }
}

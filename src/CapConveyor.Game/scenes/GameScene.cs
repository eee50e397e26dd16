using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Layout;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Composes the game scene: states and buses, the save, the pool, the game driver, camera and light,
/// the environment the level stands in, and the level manager, which loads the level when it starts.
/// The order matters: the save is loaded (on start) before anything that reads it.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var services = GameScenes.ServicesOf(World.Current);
        // This scene's panels for the back key: a reload lists its own.
        World.Current.Services.Register(new BackKeyPanels());
        var states = new SceneObject("GameStates");
        states.AddPart<GameStateController>();
        states.AddPart<GameStateManager>();

        var events = new SceneObject("GameEvents");
        events.AddPart<GameEventManager>();
        events.AddPart<GameEventManagerGeneral>();
        events.AddPart<GameEventManagerInventory>();
        events.AddPart<GameEventManagerTutorial>();

        var save = new SceneObject("SaveLoad");
        save.AddPart<SaveLoadController>();
        // Right after the save is loaded, before anything reads the level number.
        save.AddComponent<StartingLevelOverride>();
        CreatePool();

        // Before the conveyor: the game manager settles the temporary-slot layout as it wakes.
        var driver = new SceneObject("GameManager");
        driver.AddPart<GameManager>();
        driver.AddPart<TimeManager>();
        driver.AddPart<LevelPlayTimeManager>();
        var player = new SceneObject("Player").AddPart<PlayerController>();
        driver.AddPart<InputManager>()._playerController = player;

        var light = CreateLight();
        // The camera rig, sound, haptics, quality tiers and the development frame counter.
        var mainCamera = PresentationScene.Build(light, services.BuildType);
        // The tray conveyor, temporary slots, transfer engine and movement rules, before any level.
        TargetsScene.Build();

        var environment = new SceneObject("Environment");
        environment.Transform.Position = GameSceneValues.EnvironmentPosition;
        var levels = new SceneObject("LevelManager").AddPart<LevelManager>();
        levels.World.Services.Register<ISceneResetSource>(levels);
        levels.World.Services.Register<IBuildTypeSource>(levels);
        levels.EnvironmentPosition = environment.Transform;
        levels.RepeatStartingLevel = GameSceneValues.RepeatStartingLevel;
        levels.BuildType = services.BuildType;

        // The screens, the inventory and coins, and the themes (after the camera and the level manager).
        ScreensTemplate.Build(levels, mainCamera);
        // Analytics, ads, purchases and the review prompt (the save loader exists, so they start after it).
        ServicesScene.BuildGameScene();
    }

    private static void CreatePool()
    {
        var pool = new SceneObject("PoolingManager").AddPart<PoolingManager>();
        // Entry i is the kind of value i.
        pool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.COIN, IconTemplate<CoinPoolingItem>, GameSceneValues.IconBatchSize));
        pool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.GEM, IconTemplate<GemPoolingItem>, GameSceneValues.IconBatchSize));
        pool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.STONE, IconTemplate<StonePoolingItem>, GameSceneValues.IconBatchSize));
        pool.PoolingItemInfos.Add(new PoolingItemInfo(PoolingManager.PoolingItemTypes.GAME_COIN, CapTemplate.Create, GameSceneValues.CapBatchSize));
        pool.SceneObject.AddPart<RevealBursts>().Template = RevealBurstTemplate.Create;
        pool.SceneObject.AddPart<StackRebuilds>();
    }

    private static SceneObject IconTemplate<T>() where T : Behaviour, IPoolingItem, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<T>();
        return o;
    }

    private static Light CreateLight()
    {
        var light = new SceneObject("Directional Light");
        light.Transform.EulerAngles = GameSceneValues.LightEulerAngles;
        var component = light.AddComponent<Light>();
        component.Shadows = LightShadows.Soft;
        return component;
    }
}

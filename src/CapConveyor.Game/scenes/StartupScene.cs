using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The start-up scene: the shipped remote settings (they outlive the scene) and their fetch, the
/// background load of the game scene, and the splash, which lets the game scene in once its bar has
/// filled and the remote settings are ready.
/// </summary>
public static class StartupScene
{
    /// <summary>
    /// The run's remote settings: the live ones an earlier start-up made, or the shipped entries,
    /// registered for the whole run; null (with a log line) when the shipped file cannot be read.
    /// </summary>
    public static RemoteSettings? ShippedRemoteSettings(World world)
    {
        if (world.Services.Find<RemoteSettings>() is { } live) return live;
        try
        {
            var remote = RemoteSettings.CreateShipped();
            world.Services.Register(remote);
            return remote;
        }
        catch (ContentException e)
        {
            Log.Error("Remote settings cannot be read, the game runs on built-in values: " + e.Message);
            return null;
        }
    }

    public static void Build(Scene scene)
    {
        ShippedRemoteSettings(World.Current);
        DailyScene.BeginOnSplash(World.Current);

        // The fetch: the starter outlives the scene, the fetching controller belongs to it.
        var world = World.Current;
        var remoteInit = SceneParts.Surviving<FBaseInit>(world, "FBaseInit");
        new SceneObject("FBaseController").AddPart<FBaseController>();

        var loader = SceneParts.Surviving<QuorlInitOnSplash>(world, "QuorlInitOnSplash");
        loader._remoteInit = remoteInit;
        // Ads, purchases and the service start-ups outlive the scene; after the loader, so it hears them come up.
        ServicesScene.BuildSurviving();

        var parts = SplashTemplate.Build();
        var splash = parts.Canvas.SceneObject.AddComponent<SplashScreen>();
        splash._quorlInitOnSplash = loader;
        splash._splashSliderFiller = parts.BarFill;
        splash._splashTime = StartupSceneValues.SplashTime;
        splash._finishTime = StartupSceneValues.FinishTime;
        splash._remoteWaitLimit = StartupSceneValues.RemoteWaitLimit;
        // Built hidden, shown once wired.
        parts.Canvas.SceneObject.SetActive(true);
    }
}

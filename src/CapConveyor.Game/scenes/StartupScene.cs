using CapConveyor.Engine;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// The start-up scene: the shipped remote settings (they outlive the scene) and their fetch, the
/// background load of the game scene, and the splash, which lets the game scene in once its bar has
/// filled and the remote settings are ready.
/// </summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        if (RemoteSettings.Instance == null)
        {
            try { RemoteSettings.CreateShipped(); }
            catch (ContentException e) { Log.Error("Remote settings cannot be read, the game runs on built-in values: " + e.Message); }
        }

        // The fetch: the starter outlives the scene, the fetching controller belongs to it.
        var remoteInit = FBaseInit.Instance ?? new SceneObject("FBaseInit").AddComponent<FBaseInit>();
        new SceneObject("FBaseController").AddComponent<FBaseController>();

        var loader = QuorlInitOnSplash.Instance ?? new SceneObject("QuorlInitOnSplash").AddComponent<QuorlInitOnSplash>();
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

using CapConveyor.Engine;

/// <summary>
/// The start-up scene: it brings up the shipped remote settings (they outlive the scene) and moves
/// on to the game scene. The splash screen joins it later.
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
        new SceneObject("Startup").AddComponent<StartupSceneSwitch>();
    }
}

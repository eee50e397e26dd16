using CapConveyor.Engine;

namespace CapConveyor.Game.Core;

/// <summary>
/// Base of the services that outlive scene loads (remote settings, the key-value front end, the
/// remote start-up). The composition makes at most one (it reuses the live one a reloaded scene
/// finds); the part keeps itself across scene loads.
/// </summary>
public abstract class SurvivingSingleton<T> : Behaviour where T : SurvivingSingleton<T>
{
    /// <summary>The live object of the current world; for callers outside the game.</summary>
    public static T? Instance => World.Current?.Services.Find<T>();

    protected override void Awake() => SceneObject.DontDestroyOnLoad();

    protected override void OnDestroy() => World.Services.Unregister((T)this);
}

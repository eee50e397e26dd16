using CapConveyor.Engine;

namespace CapConveyor.Game.Core;

/// <summary>
/// Base of the scene's one-of-a-kind parts. The scene composition creates one and registers it
/// (see the scenes' part helpers); nothing keeps it across scene loads.
/// </summary>
public abstract class SingletonPersistent<T> : Behaviour where T : SingletonPersistent<T>
{
    /// <summary>The live object of the current world, or null once its scene is gone; for callers outside the game.</summary>
    public static T? Instance => World.Current?.Services.Find<T>();
}

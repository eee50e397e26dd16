using CapConveyor.Engine;

namespace CapConveyor.Game.Core;

/// <summary>
/// Base of the services that outlive scene loads (remote settings, the key-value front end, the
/// remote start-up): the first object registers in the world's services, is <see cref="Instance"/>
/// and survives every scene load; a later copy, such as the one a reloaded scene brings, hides and
/// destroys itself before it starts.
/// Subclasses that override Awake call base.Awake() first and stop if <see cref="IsDuplicate"/>.
/// </summary>
public abstract class SurvivingSingleton<T> : Behaviour where T : SurvivingSingleton<T>
{
    public static T? Instance => World.Current?.Services.Find<T>();

    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var first = World.Services.Find<T>();
        if (first != null && first != this)
        {
            IsDuplicate = true;
            Log.Warning($"Only one {typeof(T).Name} can run; destroying the second one");
            SceneObject.SetActive(false);
            SceneObject.Destroy();
            return;
        }
        World.Services.Register((T)this);
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy() => World.Services.Unregister((T)this);
}

using CapConveyor.Engine;

namespace CapConveyor.Game.Core;

/// <summary>
/// Base of the scene singletons: the first object of its kind registers in the world's services and
/// is <see cref="Instance"/>; later ones destroy themselves. Nothing keeps it across scene loads; the
/// next scene's object takes over once the old one is destroyed.
/// Subclasses that override Awake call base.Awake() first and stop if <see cref="IsDuplicate"/>.
/// </summary>
public abstract class SingletonPersistent<T> : Behaviour where T : SingletonPersistent<T>
{
    /// <summary>The live object of the current world, or null once its scene is gone.</summary>
    public static T? Instance => World.Current?.Services.Find<T>();

    /// <summary>True for an object that found another already in place and is destroying itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var first = World.Services.Find<T>();
        if (first != null && first != this)
        {
            IsDuplicate = true;
            // Hidden at once, so the duplicate never starts or updates before it is gone.
            SceneObject.SetActive(false);
            SceneObject.Destroy();
            return;
        }
        World.Services.Register((T)this);
    }

    protected override void OnDestroy() => World.Services.Unregister((T)this);
}

using CapConveyor.Engine;

/// <summary>
/// Base of the scene singletons: the first object of its kind becomes <see cref="Instance"/>, later
/// ones destroy themselves. Nothing keeps it across scene loads; the next scene's object takes over.
/// Subclasses that override Awake call base.Awake() first and stop if <see cref="IsDuplicate"/>.
/// </summary>
public abstract class SingletonPersistent<T> : Behaviour where T : SingletonPersistent<T>
{
    private static T? _instance;

    /// <summary>The live object, or null once its scene is gone.</summary>
    public static T? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    /// <summary>True for an object that found another already in place and is destroying itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            IsDuplicate = true;
            // Hidden at once, so the duplicate never starts or updates before it is gone.
            SceneObject.SetActive(false);
            SceneObject.Destroy();
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}

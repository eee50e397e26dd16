namespace CapConveyor.Engine;

/// <summary>Something attached to a scene object: data (collider, renderer) or behaviour.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public World World => SceneObject.World;

    /// <summary>True once the component's object is destroyed (or the component removed).</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called once, when the component is added to an object (after the object's first activation for behaviours).</summary>
    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }

    /// <summary>False for null or destroyed components and objects: the game's "still exists" test.</summary>
    public static bool Exists(Component? c) => c != null && !c.IsDestroyed;
}

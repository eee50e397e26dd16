namespace CapConveyor.Engine;

/// <summary>An object in the scene: a name, tag, layer, a transform and its components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object at the root of the current world's active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null) : this(World.Current, name, parent) { }

    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.SceneObject.Scene ?? world.Scenes.ActiveScene;
        world.RegisterObject(this);
        if (parent != null) Transform.SetParent(parent, false);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0–31; ray casts filter by a mask of layers.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Set by <see cref="DontDestroyOnLoad"/>: the object survives scene loads.</summary>
    public bool SurvivesSceneLoad { get; private set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;
    internal double DestroyAt = double.NaN;
    /// <summary>This object's place in its world's object list; kept by the world.</summary>
    internal int WorldSlot = -1;
    /// <summary>Whether the world lists this object among its roots; kept by the world.</summary>
    internal bool IsWorldRoot;
    /// <summary>Slot in the world's root list while <see cref="IsWorldRoot"/>.</summary>
    internal int RootSlot = -1;

    /// <summary>False for null or destroyed objects: the game's "still exists" test.</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        _components.Add(component);
        World.BumpStructure();
        component.OnAttached();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++) if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++) if (_components[i] is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform.Children;
        for (var i = 0; i < ch.Count; i++)
        {
            var found = ch[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every matching component in this object and below, depth first in sibling order.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        var ch = Transform.Children;
        for (var i = 0; i < ch.Count; i++) ch[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject._activeInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        ApplyActivationChange(was);
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyed) return;
        World.ScheduleDestroy(this, delay);
    }

    /// <summary>Destroys the object and its children at once: OnDisable, then OnDestroy.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, so a parent's OnDestroy sees its children already gone.
        var ch = Transform.Children;
        for (var i = ch.Count - 1; i >= 0; i--) ch[i].SceneObject.DestroyNow();

        if (_activeInHierarchy)
            for (var i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b && b.IsEnabledNow) World.DisableBehaviour(b);
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is Behaviour b)
            {
                b.LifeGeneration++;
                if (b.Awoken) World.SafeCall(b, static x => x.InvokeOnDestroy());
                World.ForgetBehaviour(b);
            }
            c.OnDetached();
            c.IsDestroyed = true;
        }
        IsDestroyed = true;
        _activeInHierarchy = false;
        Transform.DetachFromParentForDestroy();
        World.UnregisterObject(this);
    }

    /// <summary>Marks the object (a root) to survive scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        SurvivesSceneLoad = true;
        Scene = World.Scenes.PersistentScene;
    }

    public override string ToString() => Name;

    internal int RootIndex() => World.RootIndexOf(this);
    internal void SetRootIndex(int index) => World.SetRootIndex(this, index);

    internal void OnParentChanged()
    {
        var p = Transform.Parent;
        World.OnParentChanged(this, p == null);
        if (p != null) SetSceneRecursive(p.SceneObject.Scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var ch = Transform.Children;
        for (var i = 0; i < ch.Count; i++) ch[i].SceneObject.SetSceneRecursive(scene);
    }

    private bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);

    /// <summary>Re-evaluates activity below this object and runs the enable or disable callbacks.</summary>
    internal void ApplyActivationChange(bool wasActive)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActive) { _activeInHierarchy = now; return; }
        _activeInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) World.OnBehaviourActivated(b);
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b && b.IsEnabledNow) World.DisableBehaviour(b);
        }
        var ch = Transform.Children;
        for (var i = 0; i < ch.Count; i++)
        {
            var child = ch[i].SceneObject;
            child.ApplyActivationChange(child._activeInHierarchy);
        }
    }
}

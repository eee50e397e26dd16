using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CapConveyor.Engine;

/// <summary>
/// A component with a lifecycle: Awake when created, OnEnable, Start before its first update, the
/// per-frame callbacks, OnDisable and OnDestroy. Routines and tweens it starts end with it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool AwakeDeferred;  // created while a scene was being composed; wakes when it is complete
    internal bool InUpdateList;
    internal bool IsEnabledNow;  // OnEnable ran and OnDisable has not
    internal readonly UpdateKinds Kinds;

    /// <summary>Bumped each time the behaviour is disabled or destroyed: routines started before stop.</summary>
    internal int LifeGeneration;

    protected Behaviour() => Kinds = UpdateKindCache.For(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) World.EnableBehaviour(this); else World.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnabledNow && !IsDestroyed;

    /// <summary>
    /// Fills the behaviour's <see cref="DependencyAttribute"/> fields; written at build time for each
    /// behaviour that declares some. The world calls it once, right before Awake.
    /// </summary>
    protected virtual void FillDependencies(in Dependencies dependencies) { }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>A press on this object's collider (not over the interface).</summary>
    protected virtual void OnPointerDown() { }


    // The world calls the lifecycle through these; subclasses override the protected methods.
    internal void InvokeAwake()
    {
        FillDependenciesNow();
        Awake();
    }

    // Before Awake, and for a part composed hidden also when its composition ends (again at Awake,
    // so what was registered since is seen too).
    internal void FillDependenciesNow() => FillDependencies(new Dependencies(World.Services, this));
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnPointerDown() => OnPointerDown();

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine whose handle the engine keeps and reuses once it has ended, so starting it
    /// allocates nothing. The ticket returned may be kept to ask whether it still runs, to stop it or to
    /// wait for it; it never reaches a later routine on the same handle.
    /// </summary>
    public RoutineTicket RunRoutine(IEnumerator routine) => World.Routines.Run(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal override void OnAttached() => World.OnBehaviourAttached(this);
}

[Flags]
internal enum UpdateKinds { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, PointerDown = 8 }

/// <summary>Which per-frame callbacks a behaviour type overrides, so empty ones are never called.</summary>
internal static class UpdateKindCache
{
    private static readonly ConcurrentDictionary<Type, UpdateKinds> Cache = new();

    public static UpdateKinds For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var k = UpdateKinds.None;
        if (Overrides(type, "Update")) k |= UpdateKinds.Update;
        if (Overrides(type, "FixedUpdate")) k |= UpdateKinds.FixedUpdate;
        if (Overrides(type, "LateUpdate")) k |= UpdateKinds.LateUpdate;
        if (Overrides(type, "OnPointerDown")) k |= UpdateKinds.PointerDown;
        return k;
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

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

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>A press on this object's collider (not over the interface).</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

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
        if (Overrides(type, nameof(Behaviour.Update))) k |= UpdateKinds.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) k |= UpdateKinds.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) k |= UpdateKinds.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnPointerDown))) k |= UpdateKinds.PointerDown;
        return k;
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Core.Events;

/// <summary>
/// What the general, inventory and tutorial buses share: one list per event of the bus, created with
/// the manager and emptied when it is destroyed. Calls made before the manager is awake do nothing.
/// </summary>
public abstract class EventManagerBase<TKind> : Behaviour, IEventManager<TKind> where TKind : struct, Enum
{
    protected abstract Dictionary<TKind, IEventList> Map { get; }
    /// <summary>Every event of the bus, one per value of its enumeration.</summary>
    protected abstract IReadOnlyList<IBusEvent<TKind>> Events { get; }

    protected override void Awake()
    {
        foreach (var e in Events)
            if (!Map.ContainsKey(e.Kind)) Map[e.Kind] = e.NewList();
    }

    protected override void OnDestroy()
    {
        foreach (var list in Map.Values) list.Clear();
    }

    /// <summary>How many callbacks listen to <paramref name="gameEventType"/>.</summary>
    public int CountListeners(TKind gameEventType) => Map.TryGetValue(gameEventType, out var list) ? list.Count : 0;

    public void Raise<TPayload>(BusEvent<TKind, TPayload> gameEventType, TPayload parameters) where TPayload : struct
    {
        if (Map.TryGetValue(gameEventType.Kind, out var list) && list is EventList<TPayload> typed)
            typed.Invoke(parameters, GetType().Name, gameEventType.Name);
    }

    /// <summary>Delivers a notice that carries nothing.</summary>
    public void Raise(BusEvent<TKind, NoParameters> gameEventType) => Raise(gameEventType, default);

    public void Subscribe<TPayload>(BusEvent<TKind, TPayload> gameEventType, Action<TPayload> callback) where TPayload : struct
    {
        if (Map.TryGetValue(gameEventType.Kind, out var list) && list is EventList<TPayload> typed) typed.Add(callback);
    }

    public void UnSubscribe<TPayload>(BusEvent<TKind, TPayload> gameEventType, Action<TPayload> callback) where TPayload : struct
    {
        if (Map.TryGetValue(gameEventType.Kind, out var list) && list is EventList<TPayload> typed) typed.Remove(callback);
    }
}

using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>
/// What the general, inventory and tutorial buses share: one list per value of the bus's enumeration,
/// created with the manager and emptied when it is destroyed. Calls for a value without a list do nothing.
/// </summary>
public abstract class EventManagerBase<TEvent> : Behaviour, IEventManager where TEvent : struct, Enum
{
    private static readonly string[] Names = Enum.GetNames<TEvent>();

    protected abstract Dictionary<TEvent, EventList> Map { get; }

    protected override void Awake()
    {
        foreach (var v in Enum.GetValues<TEvent>())
            if (!Map.ContainsKey(v)) Map[v] = new EventList();
    }

    protected override void OnDestroy()
    {
        foreach (var list in Map.Values) list.Clear();
    }

    public void Raise(TEvent gameEventType, object? parameters)
    {
        if (Map.TryGetValue(gameEventType, out var list))
            list.Invoke(parameters, GetType().Name, NameOf(gameEventType));
    }

    public void Subscribe(TEvent gameEventType, Action<object?> callback)
    {
        if (Map.TryGetValue(gameEventType, out var list)) list.Add(callback);
    }

    public void UnSubscribe(TEvent gameEventType, Action<object?> callback)
    {
        if (Map.TryGetValue(gameEventType, out var list)) list.Remove(callback);
    }

    void IEventManager.Raise(Enum gameEventType, object? parameters)
    {
        if (gameEventType is TEvent e) Raise(e, parameters);
    }

    void IEventManager.Subscribe(Enum gameEventType, Action<object?> callback)
    {
        if (gameEventType is TEvent e) Subscribe(e, callback);
    }

    void IEventManager.UnSubscribe(Enum gameEventType, Action<object?> callback)
    {
        if (gameEventType is TEvent e) UnSubscribe(e, callback);
    }

    private static string NameOf(TEvent e)
    {
        var i = Convert.ToInt32(e);
        return (uint)i < (uint)Names.Length ? Names[i] : i.ToString();
    }

}

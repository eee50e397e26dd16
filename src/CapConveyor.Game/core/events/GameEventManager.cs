using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Core.Events;

/// <summary>
/// The gameplay bus: the notices of <see cref="GameEvents"/> and the economy's PurchaseEvents, delivered synchronously to every
/// subscriber in subscription order, each subscriber receiving the event's own payload type.
/// Nothing is queued: a notice nobody listens to is lost.
/// </summary>
public sealed class GameEventManager : Behaviour, IGameEventManager
{
    private static readonly int TypeCount = Enum.GetValues<EventTypes>().Length;

    public bool isEventsListInitialized;
#pragma warning disable IDE1006 // the bus's long-standing field name
    private readonly IEventList?[] events = new IEventList?[TypeCount];
#pragma warning restore IDE1006

    /// <summary>The scene's GameEventManager, from the world's services (null when the scene has none).</summary>
    public static GameEventManager? Instance => World.Current?.Services.Find<GameEventManager>();

    protected override void Awake()
    {
        InitializeEventsList();
    }

    protected override void OnDestroy()
    {
        RemoveAllListeners();
        World.Services.Unregister(this);
    }

    public void InitializeEventsList()
    {
        if (isEventsListInitialized) return;
        foreach (var e in GameEvents.All) events[e.Index] ??= e.NewList();
        isEventsListInitialized = true;
    }

    public void RemoveAllListeners()
    {
        foreach (var list in events) list?.Clear();
    }

    /// <summary>How many callbacks listen to <paramref name="type"/>.</summary>
    public int CountListeners(EventTypes type)
    {
        var i = (int)type;
        return (uint)i < (uint)TypeCount ? events[i]?.Count ?? 0 : 0;
    }

    public void Subscribe<TPayload>(BusEvent<EventTypes, TPayload> type, Action<TPayload> callback) where TPayload : struct
    {
        InitializeEventsList();
        ListOf(type).Add(callback);
    }

    public void UnSubscribe<TPayload>(BusEvent<EventTypes, TPayload> type, Action<TPayload> callback) where TPayload : struct
    {
        if (events[type.Index] is EventList<TPayload> list) list.Remove(callback);
    }

    /// <summary>Delivers <paramref name="parameter"/> to every subscriber of <paramref name="type"/> before returning.</summary>
    public void Raise<TPayload>(TPayload parameter, BusEvent<EventTypes, TPayload> type) where TPayload : struct
    {
        InitializeEventsList();
        ListOf(type).Invoke(parameter, nameof(GameEventManager), type.Name);
    }

    /// <summary>Delivers a notice that carries nothing.</summary>
    public void Raise(BusEvent<EventTypes, NoParameters> type) => Raise(default, type);

    private EventList<TPayload> ListOf<TPayload>(BusEvent<EventTypes, TPayload> type) where TPayload : struct =>
        (EventList<TPayload>)(events[type.Index] ??= type.NewList());
}

using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>
/// The gameplay bus: notices keyed by <see cref="EventTypes"/>, delivered synchronously to every
/// subscriber in subscription order. Nothing is queued: a notice nobody listens to is lost.
/// </summary>
public sealed class GameEventManager : Behaviour, IGameEventManager
{
    private static readonly int TypeCount = Enum.GetValues<EventTypes>().Length;
    private static readonly string[] Names = Enum.GetNames<EventTypes>();

    public bool isEventsListInitialized;
#pragma warning disable IDE1006 // the bus's long-standing field name
    private readonly EventList?[] events = new EventList?[TypeCount];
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
        for (var i = 0; i < TypeCount; i++) events[i] ??= new EventList();
        isEventsListInitialized = true;
    }

    public void RemoveAllListeners()
    {
        foreach (var list in events) list?.Clear();
    }

    public void Subscribe(EventTypes type, Action<object?> callback)
    {
        InitializeEventsList();
        var i = (int)type;
        if ((uint)i >= (uint)TypeCount) return;
        (events[i] ??= new EventList()).Add(callback);
    }

    public void UnSubscribe(EventTypes type, Action<object?> callback)
    {
        var i = (int)type;
        if ((uint)i < (uint)TypeCount) events[i]?.Remove(callback);
    }

    /// <summary>Delivers <paramref name="parameter"/> to every subscriber of <paramref name="type"/> before returning.</summary>
    public void Raise(object? parameter, EventTypes type)
    {
        InitializeEventsList();
        var i = (int)type;
        if ((uint)i < (uint)TypeCount) events[i]?.Invoke(parameter, nameof(GameEventManager), Names[i]);
    }
}

using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Core.Events;

/// <summary>A bus of coarse notices keyed by its own enumeration, each event with its own payload type.</summary>
public interface IEventManager<TKind> where TKind : struct, Enum
{
    void Raise<TPayload>(BusEvent<TKind, TPayload> gameEventType, TPayload parameters) where TPayload : struct;
    void Subscribe<TPayload>(BusEvent<TKind, TPayload> gameEventType, Action<TPayload> callback) where TPayload : struct;
    void UnSubscribe<TPayload>(BusEvent<TKind, TPayload> gameEventType, Action<TPayload> callback) where TPayload : struct;
}

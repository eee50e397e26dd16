namespace CapConveyor.Game.Core.Events;

/// <summary>A bus of coarse notices keyed by its own enumeration; a value of another bus's type is ignored.</summary>
public interface IEventManager
{
    void Raise(Enum gameEventType, object? parameters);
    void Subscribe(Enum gameEventType, Action<object?> callback);
    void UnSubscribe(Enum gameEventType, Action<object?> callback);
}

/*
 * Declares an event manager's two argument-free operations: list set-up and listener removal.
 */
namespace CapConveyor.Game.Core.Events;

public interface IGameEventManager
{
    void InitializeEventsList();
    void RemoveAllListeners();
}

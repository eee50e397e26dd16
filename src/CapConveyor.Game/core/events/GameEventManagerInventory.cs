/*
 * Gives the base class the storage and events of the inventory bus.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>Items added and removed, currencies earned and spent.</summary>
public sealed class GameEventManagerInventory : EventManagerBase<GameEventTypesInventory>
{
    /// <summary>
    /// Map must keep returning this same dictionary: the base reads it again on each call, so a
    /// fresh one would lose the subscribed callbacks.
    /// </summary>
    public readonly Dictionary<GameEventTypesInventory, IEventList> AllGameEventsInventory = new();

    public static GameEventManagerInventory? Instance => World.Current?.Services.Find<GameEventManagerInventory>();
    protected override Dictionary<GameEventTypesInventory, IEventList> Map => AllGameEventsInventory;
    protected override IReadOnlyList<IBusEvent<GameEventTypesInventory>> Events => InventoryEvents.All;
}

using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>Items added and removed, currencies earned and spent.</summary>
public sealed class GameEventManagerInventory : EventManagerBase<GameEventTypesInventory>
{
    public readonly Dictionary<GameEventTypesInventory, EventList> AllGameEventsInventory = new();

    public static GameEventManagerInventory? Instance => World.Current?.Services.Find<GameEventManagerInventory>();
    protected override Dictionary<GameEventTypesInventory, EventList> Map => AllGameEventsInventory;
}

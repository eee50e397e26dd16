/*
 * Supplies the shared bus base with a dictionary and the events of GeneralEvents.All. The base's
 * Awake creates the lists from them, so a Subscribe or Raise before that is dropped.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>Level started, completed, failed.</summary>
public sealed class GameEventManagerGeneral : EventManagerBase<GameEventTypesGeneral>
{
    public readonly Dictionary<GameEventTypesGeneral, IEventList> AllGameEventsGeneral = new();

    public static GameEventManagerGeneral? Instance => World.Current?.Services.Find<GameEventManagerGeneral>();
    protected override Dictionary<GameEventTypesGeneral, IEventList> Map => AllGameEventsGeneral;
    protected override IReadOnlyList<IBusEvent<GameEventTypesGeneral>> Events => GeneralEvents.All;
}

/*
 * Gives the base class the storage and events of the tutorial bus.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>Tutorial steps started and completed.</summary>
public sealed class GameEventManagerTutorial : EventManagerBase<GameEventTypesTutorial>
{
    public readonly Dictionary<GameEventTypesTutorial, IEventList> AllGameEventsTutorial = new();

    public static GameEventManagerTutorial? Instance => World.Current?.Services.Find<GameEventManagerTutorial>();
    protected override Dictionary<GameEventTypesTutorial, IEventList> Map => AllGameEventsTutorial;
    /// <summary>
    /// Awake creates one list per Kind and skips a Kind already present, so a second event with the
    /// same Kind would get no list of its own.
    /// </summary>
    protected override IReadOnlyList<IBusEvent<GameEventTypesTutorial>> Events => TutorialEvents.All;
}

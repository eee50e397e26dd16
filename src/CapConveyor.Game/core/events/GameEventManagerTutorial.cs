using CapConveyor.Engine;

namespace CapConveyor.Game.Core.Events;

/// <summary>Tutorial steps started and completed.</summary>
public sealed class GameEventManagerTutorial : EventManagerBase<GameEventTypesTutorial>
{
    public readonly Dictionary<GameEventTypesTutorial, EventList> AllGameEventsTutorial = new();

    public static GameEventManagerTutorial? Instance => World.Current?.Services.Find<GameEventManagerTutorial>();
    protected override Dictionary<GameEventTypesTutorial, EventList> Map => AllGameEventsTutorial;
}

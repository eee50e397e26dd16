namespace ZelkGames.GameEvents;

/// <summary>Tutorial steps started and completed.</summary>
public sealed class GameEventManagerTutorial : EventManagerBase<GameEventTypesTutorial>
{
    private static GameEventManagerTutorial? instance;
    public readonly Dictionary<GameEventTypesTutorial, EventList> AllGameEventsTutorial = new();

    public static GameEventManagerTutorial? Instance => Find(ref instance);
    protected override Dictionary<GameEventTypesTutorial, EventList> Map => AllGameEventsTutorial;

    protected override void Awake() { instance = this; base.Awake(); }
}

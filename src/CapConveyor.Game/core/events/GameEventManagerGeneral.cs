namespace ZelkGames.GameEvents;

/// <summary>Level started, completed, failed.</summary>
public sealed class GameEventManagerGeneral : EventManagerBase<GameEventTypesGeneral>
{
    private static GameEventManagerGeneral? instance;
    public readonly Dictionary<GameEventTypesGeneral, EventList> AllGameEventsGeneral = new();

    public static GameEventManagerGeneral? Instance => Find(ref instance);
    protected override Dictionary<GameEventTypesGeneral, EventList> Map => AllGameEventsGeneral;

    protected override void Awake() { instance = this; base.Awake(); }
}

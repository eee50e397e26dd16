namespace ZelkGames.GameEvents;

/// <summary>Items added and removed, currencies earned and spent.</summary>
public sealed class GameEventManagerInventory : EventManagerBase<GameEventTypesInventory>
{
    private static GameEventManagerInventory? instance;
    public readonly Dictionary<GameEventTypesInventory, EventList> AllGameEventsInventory = new();

    public static GameEventManagerInventory? Instance => Find(ref instance);
    protected override Dictionary<GameEventTypesInventory, EventList> Map => AllGameEventsInventory;

    protected override void Awake() { instance = this; base.Awake(); }
}

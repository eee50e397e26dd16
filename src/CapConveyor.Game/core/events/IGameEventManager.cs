/// <summary>
/// Set-up and clearing of a bus's listener lists, without subscribing or raising.
/// </summary>
public interface IGameEventManager
{
    void InitializeEventsList();
    void RemoveAllListeners();
}

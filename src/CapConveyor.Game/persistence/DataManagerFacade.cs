namespace CapConveyor.Game.Persistence;

/// <summary>The file store as the rest of the game sees it.</summary>
public sealed class DataManagerFacade : IDataManagerFacade
{
    private readonly DataManager _dataManager = new();

    public void Save(object data, string fileName) => _dataManager.SaveData(data, fileName);
    public T Load<T>(string fileName) => _dataManager.LoadData<T>(fileName);
}

namespace CapConveyor.Game.Persistence;

/// <summary>What parts hold to save and load records; forwards to its facade.</summary>
public sealed class DataManagerFacadeAdapter
{
    public readonly DataManagerFacade Facade = new();

    public void Save(object data, string fileName) => Facade.Save(data, fileName);
    public T Load<T>(string fileName) => Facade.Load<T>(fileName);
}

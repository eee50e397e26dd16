/*
 * Stores whole records by file name; DataManagerFacade's Load throws when none is readable.
 */
namespace CapConveyor.Game.Persistence;

public interface IDataManagerFacade
{
    void Save(object data, string fileName);
    T Load<T>(string fileName);
}

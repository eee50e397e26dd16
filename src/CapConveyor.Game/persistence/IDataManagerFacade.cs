/*
 * Lets callers save and load records by file name without holding DataManager.
 */
namespace ZelkGames.SaveLoadManager;

public interface IDataManagerFacade
{
    void Save(object data, string fileName);
    T Load<T>(string fileName);
}

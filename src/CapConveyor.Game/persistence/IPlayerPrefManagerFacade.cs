/*
 * Reads and writes level progress and the selected theme as plain integers.
 */
namespace CapConveyor.Game.Persistence;

public interface IPlayerPrefManagerFacade
{
    int GetLevelProgress();
    void SetLevelProgress(int level);
    int GetSelectedTheme();
    void SetSelectedTheme(int theme);
}

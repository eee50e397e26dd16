/*
 * Hands level progress and theme calls straight to one manager it creates and owns, adding no
 * checks or caching.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

public sealed class PlayerPrefManagerFacade : IPlayerPrefManagerFacade
{
    private readonly PlayerPrefManager _manager;

    /// <summary>
    /// With a null store, the manager looks up the current world's on each call.
    /// </summary>
    public PlayerPrefManagerFacade(KeyValueStore? store = null) => _manager = new PlayerPrefManager(store);

    public int GetLevelProgress() => _manager.GetLevelProgress();
    public void SetLevelProgress(int level) => _manager.SetLevelProgress(level);
    public int GetSelectedTheme() => _manager.GetSelectedTheme();
    public void SetSelectedTheme(int theme) => _manager.SetSelectedTheme(theme);
}

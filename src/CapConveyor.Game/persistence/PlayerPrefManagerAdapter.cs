using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>What the key-value front end holds; forwards to its facade.</summary>
public sealed class PlayerPrefManagerAdapter
{
    public readonly PlayerPrefManagerFacade Facade;

    /// <param name="store">The store to keep them in; without one, the current world's.</param>
    public PlayerPrefManagerAdapter(KeyValueStore? store = null) => Facade = new PlayerPrefManagerFacade(store);

    public int GetLevelProgress() => Facade.GetLevelProgress();
    public void SetLevelProgress(int level) => Facade.SetLevelProgress(level);
    public int GetSelectedTheme() => Facade.GetSelectedTheme();
    public void SetSelectedTheme(int theme) => Facade.SetSelectedTheme(theme);
}

namespace CapConveyor.Game.Persistence;

/// <summary>What the key-value front end holds; forwards to its facade.</summary>
public sealed class PlayerPrefManagerAdapter
{
    public readonly PlayerPrefManagerFacade Facade = new();

    public int GetLevelProgress() => Facade.GetLevelProgress();
    public void SetLevelProgress(int level) => Facade.SetLevelProgress(level);
    public int GetSelectedTheme() => Facade.GetSelectedTheme();
    public void SetSelectedTheme(int theme) => Facade.SetSelectedTheme(theme);
}

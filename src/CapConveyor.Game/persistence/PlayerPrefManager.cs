using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>The level progress and chosen theme, kept in the device's key-value store.</summary>
public sealed class PlayerPrefManager
{
    private readonly string _levelProgressionKey = "CurrentLevel";
    private readonly string _selectedThemeKey = "SelectedTheme";

    public int GetLevelProgress() => KeyValueStore.Shared.GetInt(_levelProgressionKey, 1);
    public void SetLevelProgress(int level) => KeyValueStore.Shared.SetInt(_levelProgressionKey, level);
    public int GetSelectedTheme() => KeyValueStore.Shared.GetInt(_selectedThemeKey, 1);

    /// <summary>Stores the theme and writes the store at once, so the choice survives a crash.</summary>
    public void SetSelectedTheme(int theme)
    {
        var store = KeyValueStore.Shared;
        store.SetInt(_selectedThemeKey, theme);
        store.Save();
    }
}

using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>The level progress and chosen theme, kept in the device's key-value store.</summary>
public sealed class PlayerPrefManager
{
    private readonly KeyValueStore? _given;

    /// <param name="store">The store to keep them in; without one, the current world's, read when used.</param>
    public PlayerPrefManager(KeyValueStore? store = null) => _given = store;

    private KeyValueStore Store => _given ?? World.Current.Prefs;

    private readonly string _levelProgressionKey = "CurrentLevel";
    private readonly string _selectedThemeKey = "SelectedTheme";

    public int GetLevelProgress() => Store.GetInt(_levelProgressionKey, 1);
    public void SetLevelProgress(int level) => Store.SetInt(_levelProgressionKey, level);
    public int GetSelectedTheme() => Store.GetInt(_selectedThemeKey, 1);

    /// <summary>Stores the theme and writes the store at once, so the choice survives a crash.</summary>
    public void SetSelectedTheme(int theme)
    {
        var store = Store;
        store.SetInt(_selectedThemeKey, theme);
        store.Save();
    }
}

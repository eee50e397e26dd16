using CapConveyor.Engine;
using CapConveyor.Game.Core;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The key-value front end: level progress, theme, and typed access by <see cref="PlayerPrefKeys"/>.
/// It outlives scene loads; a second one destroys itself.
/// </summary>
public sealed class PlayerPrefController : SurvivingSingleton<PlayerPrefController>
{
    private const string WrongTypeMessage = "PlayerPref value not in required type";

    public readonly PlayerPrefManagerAdapter ppAdapter = new();
    /// <summary>Kept for scenes that list pairs; the controller itself does not read it.</summary>
    public readonly Dictionary<string, object> PlayerPrefPairs = new();

    public int GetLevelProgress() => ppAdapter.GetLevelProgress();
    public void SetLevelProgress(int level) => ppAdapter.SetLevelProgress(level);
    public int GetSelectedTheme() => ppAdapter.GetSelectedTheme();
    public void SetSelectedTheme(int theme) => ppAdapter.SetSelectedTheme(theme);

    /// <summary>Stores an int, text or float under the key's name; any other value is logged and refused.</summary>
    public bool Set(PlayerPrefKeys key, object? value)
    {
        try
        {
            var store = World.Prefs;
            var name = key.ToString();
            switch (value)
            {
                case int i: store.SetInt(name, i); break;
                case string s: store.SetString(name, s); break;
                case float f: store.SetFloat(name, f); break;
                default: throw new InvalidCastException(WrongTypeMessage);
            }
            return true;
        }
        catch (InvalidCastException e)
        {
            LogManager.DebugLog("PlayerPref Exception : " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads the key as the default's type. An absent text key also stores its default. A default
    /// of another type is logged, and the log text is what the call answers.
    /// </summary>
    public object Get(PlayerPrefKeys key, object? defaultValue)
    {
        try
        {
            var store = World.Prefs;
            var name = key.ToString();
            switch (defaultValue)
            {
                case int i: return store.GetInt(name, i);
                case float f: return store.GetFloat(name, f);
                case string s:
                    if (!store.HasKey(name)) store.SetString(name, s);
                    return store.GetString(name, s);
                default: throw new InvalidCastException(WrongTypeMessage);
            }
        }
        catch (InvalidCastException e)
        {
            var text = "Exception : " + e.Message;
            LogManager.DebugLog(text);
            return text;
        }
    }
}

using CapConveyor.Game.Level;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// All of the player's progress, held in the run's <see cref="RunValues.GameData"/> and saved as a whole.
/// Besides its fixed fields it keeps named values of six types; reading a name that is not there yet
/// stores the default under it.
/// </summary>
public sealed class GameData : BaseData
{
    public SettingsData Settings = new();
    public PlayerData Player = new();
    public int LevelNumber;
    public string LevelUniqueName = "";
    public LevelDifficulties LastLevelDifficulties;
    /// <summary>Won levels whose coins the wallet may not have saved yet (see <see cref="OwedLevelReward"/>).</summary>
    public List<OwedLevelReward> OwedLevelRewards = new();
    /// <summary>The daily puzzles won; they never move <see cref="LevelNumber"/>.</summary>
    public DailyRecord Daily = new();
    public Dictionary<string, int> IntegerValues = new();
    public Dictionary<string, float> FloatValues = new();
    public Dictionary<string, double> DoubleValues = new();
    public Dictionary<string, decimal> DecimalValues = new();
    public Dictionary<string, string> StringValues = new();
    public Dictionary<string, ZelkDateTime> TimeValues = new();

    /// <summary>
    /// The level number the reports carry: the main level's, or 0 while a daily puzzle is played
    /// (its name, in <see cref="LevelUniqueName"/>, says which), so no count of a main level takes it in.
    /// </summary>
    public int ReportedLevelNumber() => DailyRecord.IsDailyName(LevelUniqueName) ? 0 : LevelNumber;

    public int GetInt(string key, int defaultValue) => GetOrAdd(IntegerValues, key, defaultValue);
    public float GetFloat(string key, float defaultValue) => GetOrAdd(FloatValues, key, defaultValue);
    public double GetDouble(string key, double defaultValue) => GetOrAdd(DoubleValues, key, defaultValue);
    public decimal GetDecimal(string key, decimal defaultValue) => GetOrAdd(DecimalValues, key, defaultValue);
    public string GetString(string key, string defaultValue) => GetOrAdd(StringValues, key, defaultValue);
    public ZelkDateTime GetTime(string key, ZelkDateTime defaultValue) => GetOrAdd(TimeValues, key, defaultValue);

    public void SetInt(string key, int value) => IntegerValues[key] = value;
    public void SetFloat(string key, float value) => FloatValues[key] = value;
    public void SetDouble(string key, double value) => DoubleValues[key] = value;
    public void SetDecimal(string key, decimal value) => DecimalValues[key] = value;
    public void SetString(string key, string value) => StringValues[key] = value;
    public void SetTime(string key, ZelkDateTime value) => TimeValues[key] = value;

    /// <summary>True if any of the six maps holds the key.</summary>
    public bool HasKeyExist(string key) =>
        IntegerValues.ContainsKey(key) || FloatValues.ContainsKey(key) || DoubleValues.ContainsKey(key)
        || DecimalValues.ContainsKey(key) || StringValues.ContainsKey(key) || TimeValues.ContainsKey(key);

    /// <summary>
    /// Drops named texts and dates that a damaged or hand-edited file left without a value, so every
    /// read answers a real one.
    /// </summary>
    internal void DropEmptyValues()
    {
        DropNulls(StringValues);
        DropNulls(TimeValues);
    }

    private static void DropNulls<T>(Dictionary<string, T> map) where T : class
    {
        List<string>? empty = null;
        foreach (var (key, value) in map)
            if (value is null) (empty ??= new()).Add(key);
        if (empty != null) foreach (var key in empty) map.Remove(key);
    }

    private static T GetOrAdd<T>(Dictionary<string, T> map, string key, T defaultValue)
    {
        if (map.TryGetValue(key, out var value)) return value;
        map[key] = defaultValue;
        return defaultValue;
    }
}

using System.Reflection;
using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// Brings what a damaged or hand-edited save holds back into the range the game plays with: a level
/// number from 1 up (0 still means "not started yet"), volumes from 0 to 1, and numbers that are
/// numbers. Runs once, when the save is loaded; what it changed is logged in one line.
/// </summary>
public static class SaveRanges
{
    /// <summary>A level number past this is damage, not play.</summary>
    public const int MaxLevelNumber = 1_000_000;
    /// <summary>More coins than any level pays, or more rewards owed than the retries can leave behind, is damage.</summary>
    public const int MaxOwedCoins = 1_000_000;
    public const int MaxOwedRewards = 32;

    private static readonly FieldInfo[] SettingsFloats = FloatFieldsOf(typeof(SettingsData));
    private static readonly FieldInfo[] PlayerFloats = FloatFieldsOf(typeof(PlayerData));

    public static void Repair(GameData data)
    {
        List<string>? fixes = null;
        if (data.LevelNumber is < 0 or > MaxLevelNumber)
        {
            (fixes ??= new()).Add($"LevelNumber {data.LevelNumber} → 1");
            data.LevelNumber = 1;
        }
        RepairOwedRewards(data, ref fixes);
        data.Daily ??= new DailyRecord();
        if (data.Daily.Repair() is var droppedDays and > 0) (fixes ??= new()).Add($"{droppedDays} daily puzzle days dropped");
        data.Settings ??= new SettingsData();
        data.Player ??= new PlayerData();
        RepairFloats(data.Settings, SettingsFloats, new SettingsData(), ref fixes);
        RepairFloats(data.Player, PlayerFloats, new PlayerData(), ref fixes);
        data.Settings.SoundVolume = Volume(data.Settings.SoundVolume, nameof(SettingsData.SoundVolume), ref fixes);
        data.Settings.MusicVolume = Volume(data.Settings.MusicVolume, nameof(SettingsData.MusicVolume), ref fixes);
        // A named number that is not one is dropped: its next read gives the caller's default.
        DropNonFinite(data.FloatValues, static v => float.IsFinite(v), ref fixes);
        DropNonFinite(data.DoubleValues, static v => double.IsFinite(v), ref fixes);
        if (fixes != null) Log.Warning("Saved values brought back into range: " + string.Join(", ", fixes));
    }

    /// <summary>A won level's reward is only what a level can owe: a named, positive, bounded amount, a few at most.</summary>
    private static void RepairOwedRewards(GameData data, ref List<string>? fixes)
    {
        data.OwedLevelRewards ??= new List<OwedLevelReward>();
        var dropped = data.OwedLevelRewards.RemoveAll(static r => r == null || !SafeName.IsValid(r.Id)
            || r.Level is < 1 or > MaxLevelNumber || r.Coins is < 0 or > MaxOwedCoins
            || (r.Daily.Length > 0 && !DailyRecord.TryParse(r.Daily, out _)));
        if (data.OwedLevelRewards.Count > MaxOwedRewards)
        {
            dropped += data.OwedLevelRewards.Count - MaxOwedRewards;
            data.OwedLevelRewards.RemoveRange(0, data.OwedLevelRewards.Count - MaxOwedRewards);
        }
        if (dropped > 0) (fixes ??= new()).Add($"{dropped} owed level rewards dropped");
    }

    private static void RepairFloats(BaseData record, FieldInfo[] fields, BaseData fresh, ref List<string>? fixes)
    {
        foreach (var f in fields)
        {
            if (float.IsFinite((float)f.GetValue(record)!)) continue;
            (fixes ??= new()).Add($"{f.Name} → default");
            f.SetValue(record, f.GetValue(fresh));
        }
    }

    private static float Volume(float value, string name, ref List<string>? fixes)
    {
        var inRange = Math.Clamp(value, 0f, 1f);
        if (inRange != value) (fixes ??= new()).Add($"{name} {value} → {inRange}");
        return inRange;
    }

    private static void DropNonFinite<T>(Dictionary<string, T> map, Func<T, bool> isFinite, ref List<string>? fixes)
    {
        List<string>? bad = null;
        foreach (var (key, value) in map)
            if (!isFinite(value)) (bad ??= new()).Add(key);
        if (bad == null) return;
        foreach (var key in bad)
        {
            map.Remove(key);
            (fixes ??= new()).Add($"\"{key}\" → default");
        }
    }

    private static FieldInfo[] FloatFieldsOf(Type type) =>
        Array.FindAll(type.GetFields(BindingFlags.Public | BindingFlags.Instance), static f => f.FieldType == typeof(float));
}

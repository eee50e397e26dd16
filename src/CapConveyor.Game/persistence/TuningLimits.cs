using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The ranges a tuning value plays within, taken from the tuning entries themselves (their slider
/// limits), so the panel's sliders and the parts that read the values agree. A stored value outside
/// its range (typed into the store by hand, or left by an older build) is brought back into it with
/// a log line; a value that is not a finite number means the reader's default.
/// </summary>
public static class TuningLimits
{
    private static readonly Lazy<Dictionary<string, (float Min, float Max)>> Ranges = new(LoadShippedRanges);

    /// <summary>The range of the shipped entry with this key; false for a key no entry has.</summary>
    public static bool TryGetRange(string key, out float min, out float max)
    {
        if (Ranges.Value.TryGetValue(key, out var r)) { (min, max) = r; return true; }
        min = max = 0;
        return false;
    }

    /// <summary>The value within its key's range; <paramref name="fallback"/> when it is not a finite number.</summary>
    public static float Clamp(string key, float value, float fallback)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Tuning value \"{key}\" is not a number; {fallback} is used");
            return fallback;
        }
        if (!TryGetRange(key, out var min, out var max)) return value;
        return ClampLogged(key, value, min, max);
    }

    public static float ReadFloat(KeyValueStore store, string key, float fallback) => Clamp(key, store.GetFloat(key, fallback), fallback);

    public static int ReadInt(KeyValueStore store, string key, int fallback) => (int)Clamp(key, store.GetInt(key, fallback), fallback);

    /// <summary>The value within [min, max], with a log line when it had to move.</summary>
    public static float ClampLogged(string key, float value, float min, float max)
    {
        if (value >= min && value <= max) return value;
        var kept = Math.Clamp(value, min, Math.Max(min, max));
        Log.Warning($"Tuning value \"{key}\" = {value} is outside {min}..{max}; {kept} is used");
        return kept;
    }

    private static Dictionary<string, (float Min, float Max)> LoadShippedRanges()
    {
        var ranges = new Dictionary<string, (float, float)>(StringComparer.Ordinal);
        try
        {
            foreach (var e in TuningDocument.LoadShipped().SecretSettingsList)
                ranges[e.PlayerPrefName] = (e.SecretSetting.SliderMinVal, e.SecretSetting.SliderMaxVal);
        }
        catch (ContentException e)
        {
            Log.Error("The tuning entries cannot be read, so tuning values are not range-checked: " + e.Message);
        }
        return ranges;
    }
}

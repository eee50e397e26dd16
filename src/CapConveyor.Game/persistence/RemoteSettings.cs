using System.Text;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The game's balance values by key (prices, rewards, unlock levels, difficulty patterns, the level
/// list, A/B names), in four typed lists with built-in defaults. After a fetch, an entry answers the
/// fetched value only if its <c>UseRemote</c> is set. Outlives scene loads; a second one destroys itself.
/// </summary>
public sealed class RemoteSettings : SurvivingSingleton<RemoteSettings>
{
    private const string KeyNotFound = "Key Not Found In Remote Settings";

    public List<RemoteSettingsStructString> RemoteSettingsStructStrings = new();
    public List<RemoteSettingsStructBool> RemoteSettingsStructBools = new();
    public List<RemoteSettingsStructLong> RemoteSettingsStructLongs = new();
    public List<RemoteSettingsStructDouble> RemoteSettingsStructDoubles = new();

    /// <summary>The remote-configuration source named by the shipped settings, if any.</summary>
    public string ConfiguredSource = "";

    /// <summary>Creates the object with the shipped entries; the start-up scene calls this once.</summary>
    /// <summary>A part with the shipped entries; the composition registers it.</summary>
    public static RemoteSettings CreateShipped() =>
        new SceneObject("RemoteSettings").AddComponent<RemoteSettings>().Configure(RemoteSettingsDocument.LoadShipped());

    /// <summary>Takes the entries of a settings document; until a fetch, every entry answers its default.</summary>
    public RemoteSettings Configure(RemoteSettingsDocument document)
    {
        RemoteSettingsStructStrings = document.RemoteSettingsStructStrings;
        RemoteSettingsStructBools = document.RemoteSettingsStructBools;
        RemoteSettingsStructLongs = document.RemoteSettingsStructLongs;
        RemoteSettingsStructDoubles = document.RemoteSettingsStructDoubles;
        ConfiguredSource = document.RemoteConfigSource;
        foreach (var e in RemoteSettingsStructStrings) e.RemoteValue = e.RemoteDefaultValue;
        foreach (var e in RemoteSettingsStructBools) e.RemoteValue = e.RemoteDefaultValue;
        foreach (var e in RemoteSettingsStructLongs) e.RemoteValue = e.RemoteDefaultValue;
        foreach (var e in RemoteSettingsStructDoubles) e.RemoteValue = e.RemoteDefaultValue;
        return this;
    }

    public string GetStringValue(string key)
    {
        foreach (var e in RemoteSettingsStructStrings)
            if (e.RemoteKey == key) return e.UseRemote ? e.RemoteValue : e.RemoteDefaultValue;
        return NotFound(key, "");
    }

    public bool GetBoolValue(string key)
    {
        foreach (var e in RemoteSettingsStructBools)
            if (e.RemoteKey == key) return e.UseRemote ? e.RemoteValue : e.RemoteDefaultValue;
        return NotFound(key, false);
    }

    public long GetLongValue(string key)
    {
        foreach (var e in RemoteSettingsStructLongs)
            if (e.RemoteKey == key) return e.UseRemote ? e.RemoteValue : e.RemoteDefaultValue;
        return NotFound(key, 0L);
    }

    public double GetDoubleValue(string key)
    {
        foreach (var e in RemoteSettingsStructDoubles)
            if (e.RemoteKey == key) return e.UseRemote ? e.RemoteValue : e.RemoteDefaultValue;
        return NotFound(key, 0d);
    }

    /// <summary>A tuning value: the double entry, else the long, else the bool (1 or 0).</summary>
    public float GetValueForSecretSettings(string key)
    {
        foreach (var e in RemoteSettingsStructDoubles)
            if (e.RemoteKey == key) return (float)(e.UseRemote ? e.RemoteValue : e.RemoteDefaultValue);
        foreach (var e in RemoteSettingsStructLongs)
            if (e.RemoteKey == key) return e.UseRemote ? e.RemoteValue : e.RemoteDefaultValue;
        foreach (var e in RemoteSettingsStructBools)
            if (e.RemoteKey == key) return (e.UseRemote ? e.RemoteValue : e.RemoteDefaultValue) ? 1f : 0f;
        return NotFound(key, 0f);
    }

    /// <summary>Every default by key: strings, then bools, longs and doubles.</summary>
    public Dictionary<string, object> GetAllValues()
    {
        var all = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var e in RemoteSettingsStructStrings) all[e.RemoteKey] = e.RemoteDefaultValue;
        foreach (var e in RemoteSettingsStructBools) all[e.RemoteKey] = e.RemoteDefaultValue;
        foreach (var e in RemoteSettingsStructLongs) all[e.RemoteKey] = e.RemoteDefaultValue;
        foreach (var e in RemoteSettingsStructDoubles) all[e.RemoteKey] = e.RemoteDefaultValue;
        return all;
    }

    /// <summary>
    /// Takes fetched values for the keys it knows. A value of the wrong type is logged and the entry
    /// keeps what it had; nothing fetched is ever run or used as a path.
    /// </summary>
    public void SetAllValues(IReadOnlyDictionary<string, RemoteConfigValue> values)
    {
        foreach (var e in RemoteSettingsStructStrings)
            if (values.TryGetValue(e.RemoteKey, out var v))
            {
                if (v.TryGetString(out var s)) e.RemoteValue = s; else WrongType(e.RemoteKey, "string", v);
            }
        foreach (var e in RemoteSettingsStructBools)
            if (values.TryGetValue(e.RemoteKey, out var v))
            {
                if (v.TryGetBool(out var b)) e.RemoteValue = b; else WrongType(e.RemoteKey, "boolean", v);
            }
        foreach (var e in RemoteSettingsStructLongs)
            if (values.TryGetValue(e.RemoteKey, out var v))
            {
                if (!v.TryGetLong(out var l)) WrongType(e.RemoteKey, "whole number", v);
                else if (!RemoteSettingRanges.Allows(e.RemoteKey, l)) OutOfRange(e.RemoteKey, v);
                else e.RemoteValue = l;
            }
        foreach (var e in RemoteSettingsStructDoubles)
            if (values.TryGetValue(e.RemoteKey, out var v))
            {
                if (!v.TryGetDouble(out var d)) WrongType(e.RemoteKey, "number", v);
                else if (!RemoteSettingRanges.Allows(e.RemoteKey, d)) OutOfRange(e.RemoteKey, v);
                else e.RemoteValue = d;
            }
        PrintAllABNames();
    }

    /// <summary>One log line with every key and its current remote value.</summary>
    public void PrintAllABNames()
    {
        var sb = new StringBuilder("<color=green>AB Details START</color>");
        foreach (var e in RemoteSettingsStructStrings) sb.Append('\n').Append(e.RemoteKey).Append(" : ").Append(e.RemoteValue);
        foreach (var e in RemoteSettingsStructBools) sb.Append('\n').Append(e.RemoteKey).Append(" : ").Append(e.RemoteValue);
        foreach (var e in RemoteSettingsStructLongs) sb.Append('\n').Append(e.RemoteKey).Append(" : ").Append(e.RemoteValue);
        foreach (var e in RemoteSettingsStructDoubles) sb.Append('\n').Append(e.RemoteKey).Append(" : ").Append(e.RemoteValue);
        sb.Append('\n').Append("<color=green>AB Details END</color>");
        Log.Info(sb.ToString());
    }

    /// <summary>Reports the A/B cohort and the game start, and sends "ABTest", to <paramref name="analytics"/>; the analytics layer calls it when it starts.</summary>
    public void SendAbEvents(IAnalyticsSink analytics)
    {
        var abName = GetStringValue("ABName");
        var abVariant = GetStringValue("ABVariantName");
        analytics.AbCohort(abName, abVariant);
        analytics.GameStarted();
        analytics.CustomEvent("ABTest", new Dictionary<string, object> { ["ABName"] = abName, ["ABVariant"] = abVariant });
    }

    private static T NotFound<T>(string key, T empty)
    {
        Log.Error($"{KeyNotFound}: {key}");
        return empty;
    }

    private static void WrongType(string key, string expected, RemoteConfigValue got) =>
        Log.Warning($"Remote setting \"{key}\" is not a {expected} ({got.Kind} {Shown(got)}); kept its value");

    private static void OutOfRange(string key, RemoteConfigValue got) =>
        Log.Warning($"Remote setting \"{key}\" is {Shown(got)}, outside {RemoteSettingRanges.Describe(key)}; kept its value");

    // The value comes from outside: shortened, and no control characters in the log.
    private static string Shown(RemoteConfigValue got)
    {
        var shown = string.Create(Math.Min(got.Text.Length, 40), got.Text, static (span, text) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(text[i]) ? '?' : text[i];
        });
        return got.Text.Length > 40 ? shown + "…" : shown;
    }
}

/*
 * Loads the shipped tuning entries and rejects the whole set at the first bad one. LoadShipped
 * parses the JSON and then runs Validate; the tuning panel takes its entries from the result, and
 * TuningLimits its slider ranges.
 */
using CapConveyor.Engine;

namespace CapConveyor.Game.Persistence;

/// <summary>The shipped tuning entries (content/settings/tuning.json): keys, types, ranges and defaults.</summary>
public sealed class TuningDocument
{
    public const string ShippedPath = "settings/tuning.json";

    public List<SecretSettings.SecretSettingStruct> SecretSettingsList = new();

    /// <summary>The shipped entries, checked; throws <see cref="ContentException"/> naming the file and field.</summary>
    public static TuningDocument LoadShipped()
    {
        var doc = ContentLoader.Load(ShippedPath, SettingsJsonContext.Default.TuningDocument);
        doc.Validate(ShippedPath);
        return doc;
    }

    public void Validate(string sourceName)
    {
        // Ordinal comparison makes "Gap" and "gap" different keys, as the panel's own lookup does.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < SecretSettingsList.Count; i++)
        {
            var e = SecretSettingsList[i];
            var at = $"{nameof(SecretSettingsList)}[{i}]";
            ContentException.Require(SafeName.IsValid(e.PlayerPrefName), sourceName, at + ".PlayerPrefName", "must be a plain key of letters, digits, '_' or '-'");
            // Add returns false on a repeat. With duplicates, the panel would find the first entry
            // while TuningLimits kept the last one's range.
            ContentException.Require(seen.Add(e.PlayerPrefName), sourceName, at + ".PlayerPrefName", $"\"{e.PlayerPrefName}\" is listed twice");
            var s = e.SecretSetting;
            ContentException.Require(float.IsFinite(s.myDefaultValue) && float.IsFinite(s.myValue), sourceName, at + ".SecretSetting.myDefaultValue", "must be a finite number");
            // A NaN minimum fails too, since comparing with NaN is false; equal limits pass.
            ContentException.Require(float.IsFinite(s.SliderMaxVal) && s.SliderMaxVal >= s.SliderMinVal, sourceName, at + ".SecretSetting.SliderMaxVal", "must not be below SliderMinVal");
        }
    }
}

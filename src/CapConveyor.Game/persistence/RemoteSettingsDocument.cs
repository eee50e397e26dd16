using CapConveyor.Engine;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The shipped remote settings (content/settings/remote-settings.json): every setting the game reads,
/// by type, with its default and whether a fetched value may replace it; and, optionally, where the
/// remote configuration is fetched from.
/// </summary>
public sealed class RemoteSettingsDocument
{
    public const string ShippedPath = "settings/remote-settings.json";

    /// <summary>A JSON file path or an https address; empty for none (see <see cref="RemoteConfigSource"/>).</summary>
    public string RemoteConfigSource = "";
    public List<RemoteSettingsStructString> RemoteSettingsStructStrings = new();
    public List<RemoteSettingsStructBool> RemoteSettingsStructBools = new();
    public List<RemoteSettingsStructLong> RemoteSettingsStructLongs = new();
    public List<RemoteSettingsStructDouble> RemoteSettingsStructDoubles = new();

    /// <summary>The shipped document, checked; throws <see cref="ContentException"/> naming the file and field.</summary>
    public static RemoteSettingsDocument LoadShipped()
    {
        var doc = ContentLoader.Load(ShippedPath, SettingsJsonContext.Default.RemoteSettingsDocument);
        doc.Validate(ShippedPath);
        return doc;
    }

    /// <summary>Every key is a non-empty name used once within its type.</summary>
    public void Validate(string sourceName)
    {
        CheckKeys(sourceName, nameof(RemoteSettingsStructStrings), RemoteSettingsStructStrings, static e => e.RemoteKey);
        CheckKeys(sourceName, nameof(RemoteSettingsStructBools), RemoteSettingsStructBools, static e => e.RemoteKey);
        CheckKeys(sourceName, nameof(RemoteSettingsStructLongs), RemoteSettingsStructLongs, static e => e.RemoteKey);
        CheckKeys(sourceName, nameof(RemoteSettingsStructDoubles), RemoteSettingsStructDoubles, static e => e.RemoteKey);
        for (var i = 0; i < RemoteSettingsStructDoubles.Count; i++)
        {
            var e = RemoteSettingsStructDoubles[i];
            var field = $"{nameof(RemoteSettingsStructDoubles)}[{i}].RemoteDefaultValue";
            ContentException.Require(double.IsFinite(e.RemoteDefaultValue), sourceName, field, "must be a finite number");
            ContentException.Require(RemoteSettingRanges.Allows(e.RemoteKey, e.RemoteDefaultValue), sourceName, field, $"must lie {RemoteSettingRanges.Describe(e.RemoteKey)}");
        }
        for (var i = 0; i < RemoteSettingsStructLongs.Count; i++)
        {
            var e = RemoteSettingsStructLongs[i];
            ContentException.Require(RemoteSettingRanges.Allows(e.RemoteKey, e.RemoteDefaultValue), sourceName,
                $"{nameof(RemoteSettingsStructLongs)}[{i}].RemoteDefaultValue", $"must lie {RemoteSettingRanges.Describe(e.RemoteKey)}");
        }
    }

    private static void CheckKeys<T>(string sourceName, string listName, List<T> list, Func<T, string> key)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var k = key(list[i]);
            var field = $"{listName}[{i}].RemoteKey";
            ContentException.Require(!string.IsNullOrWhiteSpace(k), sourceName, field, "must not be empty");
            ContentException.Require(seen.Add(k), sourceName, field, $"\"{k}\" is listed twice");
        }
    }
}

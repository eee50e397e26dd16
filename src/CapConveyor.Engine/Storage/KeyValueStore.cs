using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace CapConveyor.Engine;

/// <summary>
/// Small device-level values by key (flags, tuning numbers, choices): ints, floats and strings,
/// kept in memory and written as JSON through <see cref="AtomicFile"/> on <see cref="Save"/>.
/// A key holds one value of one type; setting another type replaces it. Main thread only.
/// </summary>
/// <remarks>
/// The file is untrusted: over <see cref="MaxFileBytes"/> or not the expected JSON, it is moved aside
/// (logged) and the store starts from the backup or empty. Single entries of the wrong type, with a key
/// over <see cref="MaxKeyLength"/> or a string over <see cref="MaxStringBytes"/> are skipped.
/// NaN and infinities are stored as the strings "NaN", "Infinity" and "-Infinity" and read back as such.
/// </remarks>
public sealed class KeyValueStore
{
    public const long MaxFileBytes = 1024 * 1024;
    public const int MaxKeyLength = 256;
    /// <summary>Largest string value, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 64 * 1024;
    public const string SharedFileName = "prefs.json";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    // One per data folder choice and flow of control (see DataFolder).
    private static readonly AsyncLocal<KeyValueStore?> SharedStore = new();

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>Opens the store kept in this file, loading what it holds.</summary>
    public KeyValueStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The game's store, "prefs.json" in the data folder, opened on first use.</summary>
    [AllowNull]
    public static KeyValueStore Shared
    {
        get => SharedStore.Value ??= new KeyValueStore(DataFolder.PathOf(SharedFileName));
        set => SharedStore.Value = value;
    }

    /// <summary>Forgets <see cref="Shared"/> so the next use reopens it; unsaved changes are dropped, so save first.</summary>
    public static void ResetShared() => SharedStore.Value = null;

    public string FilePath { get; }
    /// <summary>True when something changed since the last load or save.</summary>
    public bool HasUnsavedChanges => _dirty;
    public int Count => _entries.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!StringFits(value))
        {
            Log.Warning($"Preference '{Shorten(key)}' not set: the text is over {MaxStringBytes} bytes");
            return;
        }
        Set(key, new Entry(Kind.String, 0, 0, value));
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0 && !File.Exists(FilePath)) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed. A failed write is logged and kept pending, so the next
    /// save tries again; the file on disk stays as it was.
    /// </summary>
    public void Save()
    {
        if (!_dirty) return;
        var json = Serialize();
        if (json.WrittenCount > MaxFileBytes)
        {
            Log.Error($"Preferences not saved: {json.WrittenCount} bytes is over the limit of {MaxFileBytes}");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, json.WrittenSpan);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences not saved to '{FilePath}': {e.Message}");
        }
    }

    // ---- entries ----

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyLength)
        {
            Log.Warning($"Preference '{Shorten(key)}' not set: the key is over {MaxKeyLength} characters");
            return;
        }
        if (_entries.TryGetValue(key, out var old) && SameValue(old, entry)) return;
        _entries[key] = entry;
        _dirty = true;
    }

    // NaN != NaN, so compare floats by their bits to keep "unchanged" meaning unchanged.
    private static bool SameValue(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Int == b.Int && a.String == b.String &&
        BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float);

    private static bool StringFits(string value) =>
        value.Length * 3 <= MaxStringBytes || (value.Length <= MaxStringBytes && Encoding.UTF8.GetByteCount(value) <= MaxStringBytes);

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "…";

    // ---- file ----

    private void Load()
    {
        if (TryLoadFile(FilePath, out var missing)) return;
        if (missing) return;

        var aside = TryMoveAside(FilePath);
        var backup = AtomicFile.BackupPath(FilePath);
        if (TryLoadFile(backup, out _))
        {
            Log.Warning($"Preferences restored from '{backup}'{aside}");
            _dirty = true; // rewrite a good main file on the next save
            return;
        }
        _entries.Clear();
        Log.Warning($"Preferences start empty{aside}");
    }

    private static string TryMoveAside(string path)
    {
        try { return $"; the damaged file was kept as '{AtomicFile.MoveAside(path)}'"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; the damaged file could not be moved aside: {e.Message}";
        }
    }

    private bool TryLoadFile(string path, out bool missing)
    {
        _entries.Clear();
        var bytes = AtomicFile.TryReadBytes(path, MaxFileBytes, out var error);
        missing = bytes == null && error == null;
        if (bytes == null)
        {
            if (error != null) Log.Warning($"Preferences refused: {error}");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    IntsSection => Kind.Int,
                    FloatsSection => Kind.Float,
                    StringsSection => Kind.String,
                    _ => (Kind?)null,
                };
                if (kind == null) continue; // a newer version's section: ignore
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{section.Name}' is not an object");
                foreach (var item in section.Value.EnumerateObject()) ReadEntry(path, kind.Value, item);
            }
            return true;
        }
        // InvalidOperationException: names and texts are decoded only when read, so broken UTF-8 or a
        // lone surrogate escape shows up here rather than in the parse.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _entries.Clear();
            Log.Warning($"Preferences in '{path}' are damaged: {e.Message}");
            return false;
        }
    }

    private void ReadEntry(string path, Kind kind, JsonProperty item)
    {
        var key = item.Name;
        if (key.Length > MaxKeyLength)
        {
            Log.Warning($"Preference '{Shorten(key)}' in '{path}' skipped: the key is over {MaxKeyLength} characters");
            return;
        }
        var v = item.Value;
        Entry? entry = kind switch
        {
            Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => new Entry(Kind.Int, i, 0, null),
            Kind.Float when TryReadFloat(v, out var f) => new Entry(Kind.Float, 0, f, null),
            Kind.String when v.ValueKind == JsonValueKind.String && StringFits(v.GetString()!) => new Entry(Kind.String, 0, 0, v.GetString()),
            _ => null,
        };
        if (entry == null)
        {
            Log.Warning($"Preference '{Shorten(key)}' in '{path}' skipped: not a valid {kind.ToString().ToLowerInvariant()}");
            return;
        }
        _entries[key] = entry.Value;
    }

    private static bool TryReadFloat(JsonElement v, out float value)
    {
        value = 0;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!v.TryGetDouble(out var d)) return false;
            value = (float)d;
            return float.IsFinite(value); // a number beyond float's range is not what we wrote
        }
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private ArrayBufferWriter<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + _entries.Count * 32);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var keys = new List<string>(_entries.Keys);
            keys.Sort(StringComparer.Ordinal); // stable order: a diff of two saves shows what changed
            w.WriteStartObject();
            WriteSection(w, IntsSection, Kind.Int, keys);
            WriteSection(w, FloatsSection, Kind.Float, keys);
            WriteSection(w, StringsSection, Kind.String, keys);
            w.WriteEndObject();
        }
        return buffer;
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind, List<string> keys)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var e = _entries[key];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.String: w.WriteString(key, e.String); break;
                case Kind.Float when float.IsNaN(e.Float): w.WriteString(key, "NaN"); break;
                case Kind.Float when float.IsPositiveInfinity(e.Float): w.WriteString(key, "Infinity"); break;
                case Kind.Float when float.IsNegativeInfinity(e.Float): w.WriteString(key, "-Infinity"); break;
                case Kind.Float: w.WriteNumber(key, e.Float); break;
            }
        }
        w.WriteEndObject();
    }
}

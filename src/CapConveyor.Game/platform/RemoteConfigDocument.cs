using System.Text;
using System.Text.Json;
using CapConveyor.Engine;

namespace CapConveyor.Game.Platform;

/// <summary>
/// The remote-configuration document: one JSON object of key → string, boolean or number. It comes
/// from outside the game, so it is size- and depth-limited; a key whose value is of another kind
/// (object, array, null), or too long, is skipped with a warning.
/// </summary>
public static class RemoteConfigDocument
{
    public const int MaxBytes = 256 * 1024;
    public const int MaxKeys = 1024;
    public const int MaxKeyLength = 128;
    public const int MaxStringLength = 64 * 1024;
    private const int MaxDepth = 4;

    /// <summary>The values, or null with the reason when the document as a whole is unusable.</summary>
    public static Dictionary<string, RemoteConfigValue>? Parse(ReadOnlySpan<byte> utf8, string sourceName, out string? error)
    {
        error = null;
        if (utf8.Length > MaxBytes) { error = $"{sourceName} is {utf8.Length} bytes, over the limit of {MaxBytes}"; return null; }
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (reader.Read()) { error = $"{sourceName} has text after its end"; return null; }
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = $"{sourceName} is not a JSON object of key → value"; return null; }

            var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (values.Count >= MaxKeys) { error = $"{sourceName} has more than {MaxKeys} keys"; return null; }
                if (p.Name.Length == 0 || p.Name.Length > MaxKeyLength) { Log.Warning($"{sourceName}: a key of {p.Name.Length} characters was skipped"); continue; }
                if (TryRead(p.Value, out var value)) values[p.Name] = value;
                else Log.Warning($"{sourceName}: \"{Printable(p.Name)}\" is a {p.Value.ValueKind}, not a string, boolean or number; skipped");
            }
            return values;
        }
        catch (JsonException e)
        {
            error = $"{sourceName} is not valid JSON: {e.Message}";
            return null;
        }
        catch (InvalidOperationException e)
        {
            // The reader leaves string contents to be decoded on demand: bad UTF-8 or a lone
            // surrogate escape only shows when a name or value is read.
            error = $"{sourceName} holds text that is not valid Unicode: {e.Message}";
            return null;
        }
    }

    /// <summary>Writes values in the same form <see cref="Parse"/> reads.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, RemoteConfigValue> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, v) in values)
            {
                switch (v.Kind)
                {
                    case RemoteConfigValueKind.String: w.WriteString(key, v.Text); break;
                    case RemoteConfigValueKind.Bool: w.WriteBoolean(key, v.Text == "true"); break;
                    default:
                        w.WritePropertyName(key);
                        w.WriteRawValue(v.Text, skipInputValidation: false);
                        break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool TryRead(JsonElement e, out RemoteConfigValue value)
    {
        value = default;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                var s = e.GetString()!;
                if (s.Length > MaxStringLength) return false;
                value = RemoteConfigValue.FromString(s);
                return true;
            case JsonValueKind.True: value = RemoteConfigValue.FromBool(true); return true;
            case JsonValueKind.False: value = RemoteConfigValue.FromBool(false); return true;
            case JsonValueKind.Number: return RemoteConfigValue.TryFromNumberText(e.GetRawText(), out value);
            default: return false;
        }
    }

    private static string Printable(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, 64));
        foreach (var c in text.Length > 64 ? text[..64] : text) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}

using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CapConveyor.Game.Platform.Analytics;

/// <summary>
/// One analytics event as a JSON line: {"event": name, "time": UTC ISO-8601, "params": {...}}.
/// Nested maps and lists keep their structure (the publisher's events are structured); enums are
/// written by name, numbers as numbers, anything else as its invariant text.
/// </summary>
public static class AnalyticsLine
{
    public const string EventField = "event";
    public const string TimeField = "time";
    public const string ParametersField = "params";
    private const int MaxDepth = 8;

    public static string Format(string eventName, DateTime utc, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        using var buffer = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString(EventField, eventName);
            w.WriteString(TimeField, utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WritePropertyName(ParametersField);
            WriteMap(w, parameters, 0);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteMap(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, object?>> map, int depth)
    {
        w.WriteStartObject();
        foreach (var (key, value) in map)
        {
            w.WritePropertyName(key);
            WriteValue(w, value, depth + 1);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        if (depth > MaxDepth) { w.WriteStringValue("…"); return; }
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case byte by: w.WriteNumberValue(by); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IEnumerable<KeyValuePair<string, object?>> map: WriteMap(w, map, depth); break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}

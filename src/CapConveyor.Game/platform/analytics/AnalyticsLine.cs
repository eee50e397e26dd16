using System.Buffers;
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

    /// <summary>The format of <see cref="TimeField"/>: UTC to the millisecond.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string Format(string eventName, DateTime utc, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer)) Write(w, eventName, utc, parameters);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the line of a dictionary-shaped event (the events sent once in a while: purchases, rewards, the start).</summary>
    public static void Write(Utf8JsonWriter w, string eventName, DateTime utc, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        WriteHead(w, eventName, utc);
        WriteMap(w, parameters, 0);
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>Writes the line of an event built in <see cref="AnalyticsParameters"/>: the same text a dictionary of the same values gives, allocating nothing.</summary>
    public static void Write(Utf8JsonWriter w, string eventName, DateTime utc, AnalyticsParameters parameters)
    {
        WriteHead(w, eventName, utc);
        w.WriteStartObject();
        var depth = 1;
        foreach (ref readonly var e in parameters.Entries)
        {
            if (e.Kind == AnalyticsParameters.Kind.Close)
            {
                w.WriteEndObject();
                depth--;
                continue;
            }
            w.WritePropertyName(e.Key);
            if (e.Kind == AnalyticsParameters.Kind.Open)
            {
                // Past the depth a dictionary's line keeps, the map is cut as there.
                if (++depth > MaxDepth) throw new InvalidOperationException($"Analytics parameters nested deeper than {MaxDepth}");
                w.WriteStartObject();
                continue;
            }
            WriteValue(w, e, parameters);
        }
        // A map its sender left open ends with the event, so the line stays whole.
        for (; depth > 0; depth--) w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    private static void WriteHead(Utf8JsonWriter w, string eventName, DateTime utc)
    {
        Span<char> time = stackalloc char[32];
        utc.TryFormat(time, out var length, TimeFormat, CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString(EventField, eventName);
        w.WriteString(TimeField, time[..length]);
        w.WritePropertyName(ParametersField);
    }

    private static void WriteValue(Utf8JsonWriter w, in AnalyticsParameters.Entry e, AnalyticsParameters parameters)
    {
        switch (e.Kind)
        {
            case AnalyticsParameters.Kind.Text: w.WriteStringValue(e.Text); break;
            case AnalyticsParameters.Kind.Chars: w.WriteStringValue(parameters.CharsOf(e)); break;
            case AnalyticsParameters.Kind.Bool: w.WriteBooleanValue(e.Number != 0); break;
            case AnalyticsParameters.Kind.Int or AnalyticsParameters.Kind.Long: w.WriteNumberValue(e.Number); break;
            case AnalyticsParameters.Kind.Float: WriteReal(w, (float)e.Real); break;
            case AnalyticsParameters.Kind.Double: WriteReal(w, e.Real); break;
            default: w.WriteNullValue(); break;
        }
    }

    /// <summary>A number, or as a dictionary's line writes one that is not finite: its invariant text.</summary>
    private static void WriteReal(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value)) w.WriteNumberValue(value);
        else WriteText(w, value);
    }

    private static void WriteReal(Utf8JsonWriter w, double value)
    {
        if (double.IsFinite(value)) w.WriteNumberValue(value);
        else WriteText(w, value);
    }

    private static void WriteText<T>(Utf8JsonWriter w, T value) where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[16];
        value.TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        w.WriteStringValue(text[..length]);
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
        // Parameter values have depth 1, so with eight lists nested in one another the items of
        // the innermost stand at depth 9 and become an ellipsis.
        if (depth > MaxDepth) { w.WriteStringValue("…"); return; }
        // Order matters: strings and maps are also IEnumerable, so their cases come before the
        // list. NaN and infinities fail the IsFinite guards and end as text, since JSON has no
        // such numbers; so do number types not listed, a short 5 becoming "5".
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

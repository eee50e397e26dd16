using System.Globalization;

namespace CapConveyor.Game.Platform.Analytics;

/// <summary>
/// An event's parameters, in order, built again for every event in the same object: values are held
/// as they are (numbers, switches, texts) and never boxed, texts made of a word and a number or of
/// other parameters ("Level 5", "k=v;k=v;") are written into the object's own characters, and nested
/// maps open and close in place. Once its arrays have grown to the largest event it sends, a sender
/// that keeps one of these allocates nothing per event. Keys are constant words and distinct within
/// a map (a map a dictionary built would have kept). One thread fills and reads one object.
/// </summary>
public sealed class AnalyticsParameters
{
    public enum Kind : byte { Null, Text, Chars, Bool, Int, Long, Float, Double, Open, Close }

    /// <summary>One parameter, or the start or end of a nested map (its key is the map's).</summary>
    public readonly record struct Entry(string Key, Kind Kind, long Number, double Real, string? Text, int CharStart, int CharLength);

    private Entry[] _entries = new Entry[16];
    private char[] _chars = new char[128];
    private int _count;
    private int _charCount;
    private int _depth;

    public int Count => _count;
    public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, _count);

    /// <summary>The characters of a <see cref="Kind.Chars"/> value.</summary>
    public ReadOnlySpan<char> CharsOf(in Entry entry) => _chars.AsSpan(entry.CharStart, entry.CharLength);

    /// <summary>Empties the object for the next event (its arrays stay).</summary>
    public AnalyticsParameters Clear()
    {
        _count = 0;
        _charCount = 0;
        _depth = 0;
        return this;
    }

    public AnalyticsParameters Add(string key, string? value) => Put(new(key, value == null ? Kind.Null : Kind.Text, 0, 0, value, 0, 0));
    public AnalyticsParameters Add(string key, int value) => Put(new(key, Kind.Int, value, 0, null, 0, 0));
    public AnalyticsParameters Add(string key, long value) => Put(new(key, Kind.Long, value, 0, null, 0, 0));
    public AnalyticsParameters Add(string key, bool value) => Put(new(key, Kind.Bool, value ? 1 : 0, 0, null, 0, 0));
    public AnalyticsParameters Add(string key, float value) => Put(new(key, Kind.Float, 0, value, null, 0, 0));
    public AnalyticsParameters Add(string key, double value) => Put(new(key, Kind.Double, 0, value, null, 0, 0));

    /// <summary>A text value <paramref name="prefix"/> + <paramref name="number"/> ("Level 5"), without a string.</summary>
    public AnalyticsParameters Add(string key, string prefix, long number)
    {
        var start = _charCount;
        AppendChars(prefix);
        AppendNumber(number);
        return Put(new(key, Kind.Chars, 0, 0, null, start, _charCount - start));
    }

    /// <summary>A text value <paramref name="prefix"/> + <paramref name="rest"/> ("level_" + a level's name), without a string.</summary>
    public AnalyticsParameters Add(string key, string prefix, string rest)
    {
        var start = _charCount;
        AppendChars(prefix);
        AppendChars(rest);
        return Put(new(key, Kind.Chars, 0, 0, null, start, _charCount - start));
    }

    /// <summary>
    /// One text value of <paramref name="source"/>'s parameters as key "=" value ";" one after another,
    /// each value as its invariant text (a switch "True"/"False", nothing for a missing one): the form
    /// the services that take one text receive. <paramref name="source"/> holds no nested maps.
    /// </summary>
    public AnalyticsParameters AddFlattened(string key, AnalyticsParameters source)
    {
        var start = _charCount;
        foreach (ref readonly var e in source.Entries)
        {
            AppendChars(e.Key);
            AppendChar('=');
            switch (e.Kind)
            {
                case Kind.Text: AppendChars(e.Text!); break;
                case Kind.Chars: AppendChars(source.CharsOf(e)); break;
                case Kind.Bool: AppendChars(e.Number != 0 ? bool.TrueString : bool.FalseString); break;
                case Kind.Int or Kind.Long: AppendNumber(e.Number); break;
                case Kind.Float: AppendFormatted((float)e.Real); break;
                case Kind.Double: AppendFormatted(e.Real); break;
            }
            AppendChar(';');
        }
        return Put(new(key, Kind.Chars, 0, 0, null, start, _charCount - start));
    }

    /// <summary>Opens a nested map under <paramref name="key"/>; what follows goes in it until <see cref="Close"/>.</summary>
    public AnalyticsParameters Open(string key)
    {
        Put(new(key, Kind.Open, 0, 0, null, 0, 0));
        _depth++;
        return this;
    }

    public AnalyticsParameters Close()
    {
        if (_depth == 0) throw new InvalidOperationException("No nested map is open");
        _depth--;
        return Put(new("", Kind.Close, 0, 0, null, 0, 0));
    }

    /// <summary>The parameters as the dictionaries a recorder keeps (numbers as int, long, float or double as they were added).</summary>
    public Dictionary<string, object?> ToDictionary()
    {
        var i = 0;
        return ReadMap(ref i);
    }

    private Dictionary<string, object?> ReadMap(ref int i)
    {
        var map = new Dictionary<string, object?>();
        for (; i < _count; i++)
        {
            var e = _entries[i];
            if (e.Kind == Kind.Close) break;
            if (e.Kind == Kind.Open)
            {
                i++;
                map[e.Key] = ReadMap(ref i);
                continue;
            }
            map[e.Key] = e.Kind switch
            {
                Kind.Text => e.Text,
                Kind.Chars => CharsOf(e).ToString(),
                Kind.Bool => e.Number != 0,
                Kind.Int => (int)e.Number,
                Kind.Long => e.Number,
                Kind.Float => (float)e.Real,
                Kind.Double => e.Real,
                _ => null,
            };
        }
        return map;
    }

    private AnalyticsParameters Put(in Entry entry)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = entry;
        return this;
    }

    private void AppendChar(char c)
    {
        Room(1);
        _chars[_charCount++] = c;
    }

    private void AppendChars(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(_chars.AsSpan(_charCount));
        _charCount += text.Length;
    }

    private void AppendNumber(long number) => AppendFormatted(number);

    private void AppendFormatted<T>(T value) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_charCount), out written, default, CultureInfo.InvariantCulture)) Room(_chars.Length - _charCount + 32);
        _charCount += written;
    }

    private void Room(int more)
    {
        if (_charCount + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + more));
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace CapConveyor.Engine;

/// <summary>
/// Typed loading of JSON content (levels, themes, settings) through System.Text.Json source
/// generation: the game passes the <see cref="JsonTypeInfo{T}"/> from its JsonSerializerContext.
/// Files are size-limited; comments and trailing commas are allowed, nesting is capped at 64; every
/// failure is a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class ContentLoader
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int MaxDepth = 64;

    // The game's context keeps its own options; reading content always uses these on top of them.
    private static readonly ConditionalWeakTable<JsonSerializerOptions, JsonSerializerOptions> ReadingOptions = new();

    /// <summary>Loads "content/<paramref name="relativePath"/>"; throws <see cref="ContentException"/> on any problem.</summary>
    public static T Load<T>(string relativePath, JsonTypeInfo<T> typeInfo, long maxBytes = DefaultMaxBytes)
    {
        var full = ContentRoot.PathOf(relativePath);
        var bytes = AtomicFile.TryReadBytes(full, maxBytes, out var error)
            ?? throw new ContentException(relativePath, null, error == null ? "the file does not exist" : TrimPath(error, full));
        return Parse(bytes, typeInfo, relativePath);
    }

    public static bool TryLoad<T>(string relativePath, JsonTypeInfo<T> typeInfo, [NotNullWhen(true)] out T? value,
        [NotNullWhen(false)] out ContentException? error, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            value = Load(relativePath, typeInfo, maxBytes)!;
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            value = default;
            error = e;
            return false;
        }
    }

    /// <summary>Parses JSON text from somewhere other than a file (clipboard, remote settings); <paramref name="sourceName"/> names it in errors.</summary>
    public static T Parse<T>(string json, JsonTypeInfo<T> typeInfo, string sourceName, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.Length > maxBytes || Encoding.UTF8.GetByteCount(json) > maxBytes)
            throw new ContentException(sourceName, null, $"the text is over the limit of {maxBytes} bytes");
        return Parse(Encoding.UTF8.GetBytes(json), typeInfo, sourceName);
    }

    /// <summary>Parses UTF-8 JSON; a leading byte-order mark is skipped.</summary>
    public static T Parse<T>(ReadOnlySpan<byte> utf8Json, JsonTypeInfo<T> typeInfo, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        if (utf8Json.StartsWith("\uFEFF"u8)) utf8Json = utf8Json[3..]; // editors on Windows like to add one
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(utf8Json, ForReading(typeInfo));
        }
        catch (JsonException e)
        {
            throw FromJson(e, sourceName);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or FormatException or OverflowException)
        {
            // Converters and constructors of the game's types may throw these for bad values.
            throw new ContentException(sourceName, null, e.Message, null, e);
        }
        if (value == null) throw new ContentException(sourceName, null, "the file holds null instead of data");
        NullEntryCheck.Require(value, typeInfo, sourceName);
        return value;
    }

    /// <summary>The same type info bound to options that allow comments and trailing commas and cap nesting at 64.</summary>
    private static JsonTypeInfo<T> ForReading<T>(JsonTypeInfo<T> typeInfo)
    {
        var options = typeInfo.Options;
        if (options.ReadCommentHandling == JsonCommentHandling.Skip && options.AllowTrailingCommas && options.MaxDepth == MaxDepth) return typeInfo;
        var reading = ReadingOptions.GetValue(options, static source =>
        {
            var o = new JsonSerializerOptions(source)
            {
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = MaxDepth,
            };
            o.MakeReadOnly();
            return o;
        });
        return (JsonTypeInfo<T>)reading.GetTypeInfo(typeof(T));
    }

    private static ContentException FromJson(JsonException e, string sourceName)
    {
        var field = e.Path switch
        {
            null or "" or "$" => null,
            var p when p.StartsWith("$.", StringComparison.Ordinal) => p[2..],
            var p when p.StartsWith('$') => p[1..],
            var p => p,
        };
        long? line = e.LineNumber is { } l ? l + 1 : null;
        return new ContentException(sourceName, field, CleanMessage(e.Message), line, e);
    }

    // The serializer appends " Path: $.x | LineNumber: 3 | BytePositionInLine: 7." to its messages;
    // ContentException says the same more readably.
    private static string CleanMessage(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        var text = cut >= 0 ? message[..cut] : message;
        return text.TrimEnd().TrimEnd('.', ' ');
    }

    private static string TrimPath(string error, string fullPath) => error.Replace($"'{fullPath}' ", "", StringComparison.Ordinal);
}

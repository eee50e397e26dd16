using System.Collections;
using System.Text.Json.Serialization.Metadata;

namespace CapConveyor.Engine;

/// <summary>
/// Refuses a document with a <c>null</c> in any of its lists or maps. The serializer's nullable
/// annotations guard fields but not list entries, and the game's code (rightly) never expects an
/// empty entry, so a stray <c>null</c> would otherwise surface later as a crash far from the file.
/// Walks the document through its own serializer metadata, so it works with source generation.
/// </summary>
internal static class NullEntryCheck
{
    /// <summary>Throws <see cref="ContentException"/> naming the file and the entry, like "Trays[3]".</summary>
    public static void Require(object? value, JsonTypeInfo typeInfo, string sourceName)
    {
        // Levels load often: the walk that names the entry (and builds a path per entry) runs only when there is one.
        if (HasNullEntry(value, typeInfo, 0)) Walk(value, typeInfo, sourceName, null, 0);
    }

    private static bool HasNullEntry(object? value, JsonTypeInfo info, int depth)
    {
        if (value == null || depth > ContentLoader.MaxDepth) return false;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (var property in info.Properties)
                    if (property.Get?.Invoke(value) is { } child && HasNullEntry(child, info.Options.GetTypeInfo(property.PropertyType), depth + 1))
                        return true;
                return false;
            case JsonTypeInfoKind.Enumerable when info.ElementType is { } elementType && value is IEnumerable list:
                var elementInfo = info.Options.GetTypeInfo(elementType);
                foreach (var entry in list)
                    if ((entry == null && !elementType.IsValueType) || HasNullEntry(entry, elementInfo, depth + 1)) return true;
                return false;
            case JsonTypeInfoKind.Dictionary when info.ElementType is { } valueType && value is IDictionary map:
                var valueInfo = info.Options.GetTypeInfo(valueType);
                foreach (DictionaryEntry pair in map)
                    if ((pair.Value == null && !valueType.IsValueType) || HasNullEntry(pair.Value, valueInfo, depth + 1)) return true;
                return false;
            default:
                return false;
        }
    }

    private static void Walk(object? value, JsonTypeInfo info, string sourceName, string? path, int depth)
    {
        // The reader already caps nesting; this only guards against a cycle built in code.
        if (value == null || depth > ContentLoader.MaxDepth) return;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (var property in info.Properties)
                {
                    if (property.Get == null) continue;
                    var child = property.Get(value);
                    if (child == null) continue;
                    Walk(child, info.Options.GetTypeInfo(property.PropertyType), sourceName, Join(path, property.Name), depth + 1);
                }
                break;
            case JsonTypeInfoKind.Enumerable when info.ElementType is { } elementType && value is IEnumerable list:
                var elementInfo = info.Options.GetTypeInfo(elementType);
                var i = 0;
                foreach (var entry in list)
                {
                    var at = $"{path}[{i}]";
                    if (entry == null && !elementType.IsValueType)
                        throw new ContentException(sourceName, at, "is null: an entry must be a value, not empty");
                    Walk(entry, elementInfo, sourceName, at, depth + 1);
                    i++;
                }
                break;
            case JsonTypeInfoKind.Dictionary when info.ElementType is { } valueType && value is IDictionary map:
                var valueInfo = info.Options.GetTypeInfo(valueType);
                foreach (DictionaryEntry pair in map)
                {
                    var at = Join(path, pair.Key.ToString() ?? "");
                    if (pair.Value == null && !valueType.IsValueType)
                        throw new ContentException(sourceName, at, "is null: an entry must be a value, not empty");
                    Walk(pair.Value, valueInfo, sourceName, at, depth + 1);
                }
                break;
        }
    }

    private static string Join(string? path, string name) => path == null ? name : path + "." + name;
}

using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CapConveyor.Tests.Fuzz;

/// <summary>
/// Turns a good JSON document into a hostile one, repeatably from a seed: values swapped for
/// extreme numbers, nulls, wrong kinds and odd text at the document's own places, entries dropped
/// or doubled, and bytes flipped, cut, repeated or spliced with broken UTF-8.
/// </summary>
internal sealed class JsonMutator
{
    private static readonly string[] HostileValues =
    [
        "null", "0", "-1", "1", "2147483647", "-2147483648", "2147483648", "9223372036854775807", "-9223372036854775808",
        "18446744073709551616", "1e308", "-1e308", "1e400", "4.9e-324", "0.5", "-0.0", "NaN", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"",
        "true", "false", "\"\"", "\" \"", "\"\\u0000\"", "\"\\ud800\"", "\"\\udc00x\"", "\"a\\r\\nb\\u001b[2J\"", "\"../../etc/passwd\"",
        "\"COKE\"", "\"1\"", "\"-5\"", "[]", "{}", "[null]", "[[]]", "{\"\":null}", "[1,2,3]", "\"" + new string('x', 300) + "\"",
        new string('[', 70) + new string(']', 70),
    ];

    private static readonly byte[][] HostileBytes =
    [
        [0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF], [0x00], [(byte)'"'], [(byte)'\\'],
        [(byte)','], [(byte)'{'], [(byte)']'], [(byte)'/', (byte)'*'],
    ];

    private readonly Random _random;

    public JsonMutator(int seed) => _random = new Random(seed);

    public byte[] Mutate(byte[] seed)
    {
        var data = seed;
        var rounds = 1 + _random.Next(3);
        for (var i = 0; i < rounds; i++)
            data = _random.Next(10) < 6 ? MutateTree(data) ?? MutateBytes(data) : MutateBytes(data);
        return data;
    }

    // An earlier round may have left text the tree cannot hold (broken UTF-8, a name twice): then bytes are mutated instead.
    private byte[]? MutateTree(byte[] data)
    {
        try { return MutateTreeOrThrow(data); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    private byte[]? MutateTreeOrThrow(byte[] data)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(data, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 }); }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
        if (root == null) return null;

        var places = new List<(JsonNode Parent, object Key)>();
        Collect(root, places);
        if (places.Count == 0) return null;
        var (parent, key) = places[_random.Next(places.Count)];
        var choice = _random.Next(10);
        // The hostile value goes in as a marker and is put in as raw text after writing, so values the
        // tree could not hold (broken surrogates, deep nesting) reach the parser exactly as written.
        // A quarter of the values are the JSON parsing test suite's cases, planted whole.
        var hostile = _random.Next(4) == 0 ? JsonSuite.Cases[_random.Next(JsonSuite.Cases.Count)].Input : HostileValues[_random.Next(HostileValues.Length)];
        if (parent is JsonArray array && key is int index)
        {
            if (choice < 2) array.RemoveAt(index);
            else if (choice < 4) array.Insert(index, array[index]?.DeepClone());
            else array[index] = Marker;
        }
        else if (parent is JsonObject obj && key is string name)
        {
            if (choice < 2) obj.Remove(name);
            else if (choice < 3) { var v = obj[name]?.DeepClone(); obj.Remove(name); obj[name + "x"] = v; }
            else obj[name] = Marker;
        }
        // Written without validation of the text, so broken surrogates reach the parser as they are.
        string text;
        try { text = root.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }); }
        catch (InvalidOperationException) { return null; } // an earlier round left text the tree cannot write
        return Encoding.UTF8.GetBytes(text.Replace("\"" + Marker + "\"", hostile, StringComparison.Ordinal));
    }

    private const string Marker = "__hostile_value__";

    private static void Collect(JsonNode node, List<(JsonNode, object)> places)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    places.Add((obj, name));
                    if (child != null) Collect(child, places);
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    places.Add((array, i));
                    if (array[i] is { } child) Collect(child, places);
                }
                break;
        }
    }

    private byte[] MutateBytes(byte[] data)
    {
        var list = new List<byte>(data);
        var at = list.Count == 0 ? 0 : _random.Next(list.Count);
        switch (_random.Next(6))
        {
            case 0 when list.Count > 0:
                list[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                list.InsertRange(at, HostileBytes[_random.Next(HostileBytes.Length)]);
                break;
            case 2:
                list.InsertRange(at, Encoding.UTF8.GetBytes(HostileValues[_random.Next(HostileValues.Length)]));
                break;
            case 3 when list.Count > 0:
                list.RemoveRange(at, Math.Min(list.Count - at, 1 + _random.Next(16)));
                break;
            case 4 when list.Count > 0:
                list.RemoveRange(at, list.Count - at); // cut short, as by a crash mid-write
                break;
            default:
                var length = Math.Min(list.Count - at, 1 + _random.Next(64));
                list.InsertRange(at, list.GetRange(at, length));
                break;
        }
        return list.ToArray();
    }
}

using System.Text;
using System.Text.Json;

namespace CapConveyor.Tests.Fuzz;

/// <summary>
/// The JSON parsing test suite's small cases (Seeds/json-test-suite.json): documents a parser must
/// accept, must refuse, or may do either with — odd numbers, broken surrogates, deep nesting, stray
/// bytes. Every JSON parser is fed each of them as it stands, and the mutator plants them as values.
/// </summary>
internal static class JsonSuite
{
    private static readonly Lazy<IReadOnlyList<(string Name, string Input)>> All = new(Load);

    public static IReadOnlyList<(string Name, string Input)> Cases => All.Value;

    private static IReadOnlyList<(string Name, string Input)> Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fuzz", "Seeds", "json-test-suite.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var cases = new List<(string, string)>();
        foreach (var c in doc.RootElement.GetProperty("cases").EnumerateArray())
            cases.Add((c.GetProperty("name").GetString()!, RawText(c.GetProperty("input"))));
        return cases;
    }

    // A case may hold a lone surrogate on purpose, which the JSON reader refuses to hand out as text:
    // the literal is unescaped here, keeping every code unit as written.
    private static string RawText(JsonElement input)
    {
        var raw = input.GetRawText();
        var text = new StringBuilder(raw.Length);
        for (var i = 1; i < raw.Length - 1; i++)
        {
            var c = raw[i];
            if (c != '\\') { text.Append(c); continue; }
            var e = raw[++i];
            switch (e)
            {
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'u':
                    text.Append((char)Convert.ToInt32(raw.Substring(i + 1, 4), 16));
                    i += 4;
                    break;
                default: text.Append(e); break;
            }
        }
        return text.ToString();
    }

    /// <summary>The case's bytes as a file would hold them (a lone surrogate becomes the bytes UTF-8 gives it).</summary>
    public static byte[] Bytes(string input) => Encoding.UTF8.GetBytes(input);
}

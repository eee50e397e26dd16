using System.Text;

namespace CapConveyor.Tests.Fuzz;

/// <summary>
/// Feeds mutated copies of a good input to a parser's entry point and collects every exception
/// that is not the parser's own refusal. Cases per parser: a few hundred in the suite, more with
/// CAPCONVEYOR_FUZZ_CASES (for example 20000) for a long run. Every case is repeatable from its number.
/// </summary>
internal static class FuzzRun
{
    public const string CasesVariable = "CAPCONVEYOR_FUZZ_CASES";
    public const int SuiteCases = 300;

    public static int Cases =>
        int.TryParse(Environment.GetEnvironmentVariable(CasesVariable), out var n) && n > 0 ? n : SuiteCases;

    /// <summary>
    /// Runs the cases; fails listing the first few inputs that escaped as something other than <paramref name="refusals"/>.
    /// A JSON parser (<paramref name="json"/>) first gets every case of the JSON parsing test suite as it stands.
    /// </summary>
    public static void Run(string parser, byte[] seed, Action<byte[]> parse, params Type[] refusals) => Run(parser, seed, parse, json: true, refusals);

    public static void Run(string parser, byte[] seed, Action<byte[]> parse, bool json, params Type[] refusals)
    {
        var failures = new List<string>();
        var faults = 0;
        void Try(string label, byte[] input)
        {
            try { parse(input); }
            catch (Exception e)
            {
                if (IsRefusal(e, refusals)) return;
                faults++;
                if (failures.Count < 5) failures.Add($"{label}: {e.GetType().Name}: {e.Message}\n  input: {Show(input)}\n{e.StackTrace}");
                else if (failures.Count == 5) failures.Add("…");
            }
        }
        if (json)
            foreach (var (name, input) in JsonSuite.Cases) Try("suite case " + name, JsonSuite.Bytes(input));
        var baseSeed = StableHash(parser);
        var cases = Cases;
        for (var i = 0; i < cases; i++) Try("case " + i, new JsonMutator(baseSeed + i).Mutate(seed));
        Assert.True(faults == 0, $"{parser}: {faults} of {cases} inputs escaped the parser's refusal:\n" + string.Join("\n", failures));
    }

    private static bool IsRefusal(Exception e, Type[] refusals)
    {
        foreach (var r in refusals)
            if (r.IsInstanceOfType(e)) return true;
        return false;
    }

    private static string Show(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        return text.Length > 400 ? text[..400] + "…" : text;
    }

    // string.GetHashCode differs between runs; the cases must not.
    private static int StableHash(string text)
    {
        var h = 17;
        foreach (var c in text) h = unchecked(h * 31 + c);
        return h & 0x3FFFFFFF;
    }
}

/*
 * Compares two ways of writing the same analytics event: values added in place to an
 * AnalyticsParameters, and a plain dictionary passed to AnalyticsLine.Format. Table pairs a
 * builder with the dictionary of equal content, and the theories pick a pair by name, write both
 * and compare the lines as text, so order and escapes count too. LineOf turns built parameters
 * into a line through the UTF-8 writer. The remaining tests cover the way back to a dictionary and
 * the rules for opening and closing nested maps.
 */
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Services;

namespace CapConveyor.Tests.Game.Services;

/// <summary>
/// An event built in reused parameters gives the very line the dictionary of the same values gave
/// (names, order, numbers, escapes, nesting), and the flattened text of the single-text services is
/// the one the dictionary was flattened to.
/// </summary>
public sealed class AnalyticsParametersTests
{
    /// <summary>
    /// Both sides are stamped with this same moment, so a difference between two lines can only
    /// come from the name or the parameters.
    /// </summary>
    private static readonly DateTime Time = new(2026, 3, 2, 23, 59, 58, 987, DateTimeKind.Utc);

    /// <summary>
    /// Only the names travel as theory data and each test looks its case up in Table, so a case
    /// added there joins the line theory by itself.
    /// </summary>
    public static TheoryData<string> Cases() => new(Table.Keys);

    /// <summary>Each case: the parameters built in place, and the dictionary the game built for them before.</summary>
    private static readonly Dictionary<string, (Action<AnalyticsParameters> Build, Dictionary<string, object?> Dictionary)> Table = new()
    {
        ["numbers"] = (p => p.Add("zero", 0).Add("negative", -17).Add("int max", int.MaxValue).Add("long min", long.MinValue)
                .Add("float", 0.1f).Add("double", 1.0 / 3).Add("whole double", 2.0).Add("tiny", 1e-300).Add("big float", 3.4e38f),
            new() { ["zero"] = 0, ["negative"] = -17, ["int max"] = int.MaxValue, ["long min"] = long.MinValue,
                ["float"] = 0.1f, ["double"] = 1.0 / 3, ["whole double"] = 2.0, ["tiny"] = 1e-300, ["big float"] = 3.4e38f }),
        ["not finite"] = (p => p.Add("nan", double.NaN).Add("up", double.PositiveInfinity).Add("down", float.NegativeInfinity),
            new() { ["nan"] = double.NaN, ["up"] = double.PositiveInfinity, ["down"] = float.NegativeInfinity }),
        ["texts to escape"] = (p => p.Add("quote", "say \"hi\"\\ now").Add("lines", "a\nb\tc\u0001").Add("html", "<b>&'</b>")
                .Add("accents", "crème brûlée ✓ 🎉").Add("empty", "").Add("missing", (string?)null).Add("key \"odd\"", true).Add("off", false),
            new() { ["quote"] = "say \"hi\"\\ now", ["lines"] = "a\nb\tc\u0001", ["html"] = "<b>&'</b>",
                ["accents"] = "crème brûlée ✓ 🎉", ["empty"] = "", ["missing"] = null, ["key \"odd\""] = true, ["off"] = false }),
        ["joined texts"] = (p => p.Add("name", "Level ", 12).Add("negative", "n", -3).Add("mission", "level_", "daily-2026-03-02").Add("bare", "", 7),
            new() { ["name"] = "Level 12", ["negative"] = "n-3", ["mission"] = "level_daily-2026-03-02", ["bare"] = "7" }),
        ["nested maps"] = (p => p.Add("level", 4).Open("gameplay_data").Open("reset_count").Add("restart_count", 2).Close().Add("time_in_level", 31).Close()
                .Open("empty").Close().Add("after", "x"),
            new() { ["level"] = 4, ["gameplay_data"] = new Dictionary<string, object> { ["reset_count"] = new Dictionary<string, object> { ["restart_count"] = 2 }, ["time_in_level"] = 31 },
                ["empty"] = new Dictionary<string, object>(), ["after"] = "x" }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_line_from_reused_parameters_is_the_line_of_the_same_dictionary(string name)
    {
        var (build, dictionary) = Table[name];
        var parameters = new AnalyticsParameters();
        // The parameters are first filled with a value and a closed map, then cleared. Anything
        // that survived Clear would show in the line, as it does not appear in the dictionary. The
        // builder's calls must change this same object, because it is what gets written below.
        build(parameters.Add("stale", 1).Open("stale map").Add("x", 2).Close().Clear());

        // The quote in the event name checks that the name is escaped as the values are.
        Assert.Equal(AnalyticsLine.Format("ev\"ent", Time, dictionary), LineOf("ev\"ent", parameters));
    }

    /// <summary>
    /// These cases hold flat values only; the nested maps are compared by the theory above.
    /// </summary>
    [Theory]
    [InlineData("numbers")]
    [InlineData("not finite")]
    [InlineData("texts to escape")]
    [InlineData("joined texts")]
    public void The_flattened_text_is_the_dictionary_flattened(string name)
    {
        var (build, dictionary) = Table[name];
        var source = new AnalyticsParameters();
        build(source);

        // The whole source becomes one string under the key "text", so the result has a single
        // parameter however many the source has.
        var flat = new AnalyticsParameters().AddFlattened("text", source);

        // The expected text comes from the game's dictionary flattener, wrapped under the same key
        // so that both sides pass through the same JSON escaping.
        var expected = new Dictionary<string, object?> { ["text"] = EventManager.StripDictionaryForSecondAnalytics(dictionary) };
        Assert.Equal(AnalyticsLine.Format("e", Time, expected), LineOf("e", flat));
    }

    [Fact]
    public void A_recorder_gets_the_values_as_they_were_added()
    {
        var p = new AnalyticsParameters().Add("i", 3).Add("l", 4L).Add("s", "Level ", 5).Add("b", true).Open("m").Add("f", 0.5f).Close();

        var map = p.ToDictionary();

        Assert.Equal(3, map["i"]);
        Assert.Equal(4L, map["l"]);
        // The two-part Add joins its prefix and number, so the recorder sees one string and not
        // the parts.
        Assert.Equal("Level 5", map["s"]);
        Assert.Equal(true, map["b"]);
        // A nested map must come back as a dictionary of the same type as the outer one, or this
        // cast throws.
        Assert.Equal(0.5f, ((Dictionary<string, object?>)map["m"]!)["f"]);
    }

    [Fact]
    public void A_map_never_closed_ends_with_the_event_and_one_never_opened_is_refused()
    {
        // Two maps are left open on purpose, with a value in the inner one.
        var left = new AnalyticsParameters().Add("a", 1).Open("m").Open("n").Add("b", 2);

        var line = LineOf("e", left);

        // The four closing braces end n, m, params and the event itself: the writer closes the two
        // open maps before it ends the event.
        Assert.EndsWith("\"params\":{\"a\":1,\"m\":{\"n\":{\"b\":2}}}}", line);
        Assert.Equal(2, System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("params").GetProperty("m").GetProperty("n").GetProperty("b").GetInt32());
        // A Close without its Open throws at the call, before any line with unbalanced braces can
        // be written.
        Assert.Throws<InvalidOperationException>(() => new AnalyticsParameters().Add("a", 1).Close());
    }

    private static string LineOf(string eventName, AnalyticsParameters parameters)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The JSON writer holds bytes back until it is flushed. This using ends with the
        // statement, so disposing the writer pushes them into the buffer before the next line
        // reads it.
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer)) AnalyticsLine.Write(w, eventName, Time, parameters);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

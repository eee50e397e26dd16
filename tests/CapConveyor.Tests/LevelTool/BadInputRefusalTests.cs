/*
 * Feeds damaged or hostile text to the tiles command, the editor's command line, the printing
 * writer and the report. FixedAnswer stands in for the network, so the real spreadsheet client
 * reads chosen bytes, and a start callback stands in for the editor window. The two tables supply
 * the cases, and the tests inspect the exit code and the captured text. Control characters matter
 * throughout, because echoed input could otherwise drive the user's terminal.
 */
using System.Net;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Desktop.Options;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;
using CapConveyor.LevelTool;

namespace CapConveyor.Tests.LevelTool;

/// <summary>
/// Hostile or damaged input to the authoring tools — a sheet's answer, a tile record, an analytics
/// line — is refused in one printable line with exit code 2 (or, for a damaged analytics line, counted
/// and skipped), never a crash.
/// </summary>
public sealed class BadInputRefusalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capconveyor-refusal-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public BadInputRefusalTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Splits at line feeds, so a raw line feed echoed from the input would show up as a second
    /// line and fail Assert.Single.
    /// </summary>
    private string[] ErrorLines => _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A spreadsheet service that answers every read with these bytes.</summary>
    private sealed class FixedAnswer(byte[] body) : HttpMessageHandler
    {
        /// <summary>
        /// Answers with status OK whatever the request is, so a refusal has to come from reading
        /// the body and not from the status.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body), RequestMessage = request });
    }

    /// <summary>
    /// The first case is put together from bytes, because 0xFF and 0xFE cannot occur in UTF-8 text.
    /// The second and third are plain ASCII whose JSON escapes turn into half a surrogate pair or
    /// control characters once parsed.
    /// </summary>
    public static TheoryData<string, byte[]> BadSheetAnswers() => new()
    {
        { "invalid UTF-8 in a cell", [.. "{\"values\":[[\"2,1,"u8, 0xFF, 0xFE, .. "0\"]]}"u8] },
        { "a lone surrogate in a cell", "{\"values\":[[\"\\ud800\\u001b[2J\"]]}"u8.ToArray() },
        { "a cell with a terminal escape", "{\"values\":[[\"\\u001b]0;owned\\u0007\"]]}"u8.ToArray() },
        { "not JSON", "<html>"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadSheetAnswers))]
    public void Tiles_refuses_a_bad_sheet_answer_in_one_printable_line_with_exit_code_two(string kind, byte[] body)
    {
        // A key is supplied so that the client gets past its check for one and goes on to read the
        // answer.
        var client = new SpreadsheetClient(_ => "key-1234567890", new FixedAnswer(body));

        var code = TilesCommand.Run("Level1", null, "sheet_1", "https://127.0.0.1:1", client, _out, _err);

        Assert.Equal(2, code);
        var line = Assert.Single(ErrorLines);
        Assert.DoesNotContain(line, char.IsControl);
        // U+FFFD in the message would mean that undecodable bytes had been replaced and echoed.
        Assert.DoesNotContain('\uFFFD', line);
        Assert.Empty(_out.ToString());
        // The kind just labels the case in test results; this line makes use of the parameter.
        Assert.NotEmpty(kind);
    }

    /// <summary>
    /// In order: a null tile record, a 2 by 1 grid with one cell instead of two, JSON cut off in
    /// mid-array, and a colour name that contains a terminal escape.
    /// </summary>
    public static TheoryData<string, string> BadEditorFiles() => new()
    {
        { "Level-3.json", "{\"horizontalTileCount\": 1, \"verticalTileCount\": 1, \"levelCodeNames\": null}" },
        { "Level-4.json", "{\"horizontalTileCount\": 2, \"verticalTileCount\": 1, \"levelCodeNames\": \"0,0,0\"}" },
        { "Level-5.json", "{ \"shelves\": [ " },
        { "Level-6.json", "{\"shelves\": [{\"rows\": [{\"places\": [{\"stack\": {\"colors\": [\"\\u001b[2J\"]}}]}]}]}" },
    };

    [Theory]
    [MemberData(nameof(BadEditorFiles))]
    public void The_editor_refuses_a_file_it_cannot_open_in_one_line_with_exit_code_two_before_any_window(string name, string text)
    {
        var path = Write(name, text);
        // Set by the callback that would open the window, so it shows whether the refusal came
        // first.
        var started = false;
        var parse = DesktopCommand.Create(_ => { started = true; return 0; }).Parse(["--edit", path]);

        var code = parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = _out, Error = _err });

        Assert.Equal(2, code);
        Assert.False(started);
        var line = Assert.Single(ErrorLines);
        Assert.StartsWith("--edit: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void The_editor_refuses_a_missing_file_the_same_way()
    {
        // The callback would return 0, so exit code 2 must come from the check of the file.
        var parse = DesktopCommand.Create(_ => 0).Parse(["--edit", Path.Combine(_folder, "Level-9.json")]);

        var code = parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = _out, Error = _err });

        Assert.Equal(2, code);
        Assert.Contains("no such file", Assert.Single(ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void The_tool_prints_outside_text_with_its_control_characters_escaped_and_its_lines_kept()
    {
        var inner = new StringWriter { NewLine = "\n" };
        var printed = new PrintableWriter(inner);

        printed.WriteLine("Level-\u001b]0;owned\u0007.json: no such file");
        // Tab and line feed pass through unchanged. The carriage return, the control character
        // U+009B and the line separator U+2028 are written as escapes.
        printed.Write("a\tb\nc\r\u009b2J\u2028");

        Assert.Equal("Level-\\u001b]0;owned\\u0007.json: no such file\na\tb\nc\\r\\u009b2J\\u2028", inner.ToString());
    }

    [Fact]
    public void Report_counts_a_line_with_a_lone_surrogate_key_as_damaged_and_reports_the_rest()
    {
        var analytics = Directory.CreateDirectory(Path.Combine(_folder, LocalServices.AnalyticsFolder)).FullName;
        File.WriteAllLines(Path.Combine(analytics, "first.jsonl"), ["{\"event\":\"Levels\",\"params\":{\"level_status\":\"Start\",\"player_level\":4}}"]);
        File.WriteAllLines(Path.Combine(analytics, "publisher.jsonl"), ["{\"event\":\"economy\",\"params\":{\"level\":4,\"\\ud800\":1}}"]);

        var code = ReportCommand.Run(_folder, null, _out, _err);

        Assert.Equal(0, code);
        Assert.Empty(_err.ToString());
        // Each file holds one line, so the figure of 2 events counts the damaged line too. Damage
        // does not change the exit code.
        Assert.Contains("2 events read from 2 files (1 damaged lines skipped)", _out.ToString(), StringComparison.Ordinal);
    }
}

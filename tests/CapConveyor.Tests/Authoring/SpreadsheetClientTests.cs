using System.Net;
using System.Net.Sockets;
using System.Text;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Authoring;

/// <summary>The spreadsheet client against a spreadsheet service on this machine's loopback address only.</summary>
public sealed class SpreadsheetClientTests : IDisposable
{
    /// <summary>
    /// Looked for in error texts. Some canned answers and one redirect address repeat it on
    /// purpose, so an error that quoted them would fail its test.
    /// </summary>
    private const string Key = "k3y-SECRET-0123456789";
    /// <summary>
    /// Two rows of three cells. Read row by row it flattens to
    /// "2,1,0/0,0,0/1,0,0/4,0,0/3,0,0/2,3,1".
    /// </summary>
    private const string GoodAnswer = "{\"range\":\"Level1!A1:C2\",\"majorDimension\":\"ROWS\",\"values\":[[\"2,1,0\",\"0,0,0\",\"1,0,0\"],[\"4,0,0\",\"3,0,0\",\"2,3,1\"]]}";

    private readonly HttpListener _listener = new();
    private readonly string _host;
    private readonly MemoryLogSink _logs = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Serve reads this field when a request arrives, so a test must replace it before it calls
    /// ReadAsync.
    /// </summary>
    private Func<HttpListenerContext, Task> _answer = c => Reply(c, 200, GoodAnswer);
    /// <summary>
    /// Set before the handler runs, so it is in place by the time the client has its answer. It
    /// keeps only the latest request, which after a followed redirect is the second one, and null
    /// means that no request arrived.
    /// </summary>
    private string? _lastPath;

    public SpreadsheetClientTests()
    {
        // A free port can be taken by another test between the probe and the listener: try another.
        for (var attempt = 0; ; attempt++)
        {
            // HttpListener needs a port number in its prefix, so a socket on port 0 lets the
            // system pick a free one, and is stopped to give that port up again.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _host = $"http://127.0.0.1:{port}";
            // A retry must not keep the prefix of the port that was just refused.
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add(_host + "/");
            try
            {
                // The catch filter swallows a refused start at attempts 0 to 4 only. At attempt 5
                // the exception leaves the constructor, so the loop cannot go on for ever.
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        // Not awaited, as the loop lasts as long as the listener. It starts after the listener
        // does, because GetContextAsync throws on a listener that is not running.
        _ = Serve();
        Log.AddSink(_logs);
    }

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        // Cancelled before the listener closes: this releases a slow answer that waits on the
        // token, and Close then breaks the accept that Serve is waiting in.
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // A stopped or closed listener shows up as an exception from the pending accept, so
            // these exceptions are the normal way out of the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _lastPath = context.Request.RawUrl;
            // The answer runs apart from the loop, so that a handler that waits does not keep the
            // next request from being accepted.
            _ = Task.Run(async () =>
            {
                // The client may hang up before the body is written, as when its time or size
                // limit is reached. The failed write is dropped because the tests judge the
                // client's result, not the server's.
                try { await _answer(context); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
            });
        }
    }

    private static async Task Reply(HttpListenerContext context, int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        // Counts bytes, not characters, and must be set before the body is written. The client can
        // thus see the size up front, unlike in the "huge-chunked" case.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    // Answers that are not meant to be slow get room for a machine busy with other tests.
    private SpreadsheetSettings Settings(float timeout = 15f, long maxBytes = 64 * 1024) =>
        new() { Host = _host, SheetId = "sheet_1-A", SheetName = "Level 1", TimeoutSeconds = timeout, MaxAnswerBytes = maxBytes };

    /// <summary>
    /// The lookup knows one variable name and gives null for others, so a client that asked for a
    /// different name would find no key. A null key plays an unset variable.
    /// </summary>
    private static SpreadsheetClient Client(string? key = Key) => new(name => name == SpreadsheetSettings.KeyVariable ? key : null);

    [Fact]
    public async Task A_good_answer_gives_the_grid_and_the_request_carries_sheet_and_key_in_the_values_path()
    {
        var answer = await Client().ReadAsync(Settings());

        Assert.True(answer.Succeeded, answer.Error);
        Assert.Equal((2, 3), (answer.Grid!.RowCount, answer.Grid.ColumnCount));
        Assert.Equal("2,1,0/0,0,0/1,0,0/4,0,0/3,0,0/2,3,1", answer.Grid.SheetData);
        // RawUrl is the path as sent, before decoding, so the space in "Level 1" must show as %20.
        Assert.Equal("/v4/spreadsheets/sheet_1-A/values/Level%201?alt=json&key=" + Key, _lastPath);
    }

    [Fact]
    public async Task A_blank_row_of_the_sheet_is_a_row_of_empty_tiles_as_in_a_csv_file()
    {
        // The middle row has no cells at all, while its neighbours have one. It is filled up to
        // their width with "0,0,0" and not refused as ragged.
        _answer = c => Reply(c, 200, "{\"values\":[[\"1,0,0\"],[],[\"3,0,0\"]]}");

        var answer = await Client().ReadAsync(Settings());

        Assert.True(answer.Succeeded, answer.Error);
        Assert.True(TileCsv.TryParse(new StringReader("\"1,0,0\"\n\n\"3,0,0\"\n"), out var csv, out var problem), problem);
        Assert.Equal("1,0,0/0,0,0/3,0,0", answer.Grid!.SheetData);
        Assert.Equal(csv!.SheetData, answer.Grid.SheetData);
    }

    /// <summary>
    /// Each pair is the kind of answer and a piece of the error it must give. A kind without an arm
    /// in the test's switch falls to the last arm, the 500 answer, so a new kind needs its own arm.
    /// </summary>
    public static TheoryData<string, string> BadAnswers() => new()
    {
        { "slow", "did not answer within" },
        { "huge", "larger than" },
        { "huge-chunked", "larger than" },
        { "bad-json", "not JSON" },
        { "no-values", "no \"values\" array" },
        { "ragged", "row 2 has 1 cells" },
        { "not-codes", "not a tile code" },
        { "forbidden", "answered 403" },
        { "server-error", "answered 500" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_bad_answer_is_an_error_that_never_holds_the_key(string kind, string expected)
    {
        // Over 200,000 bytes, against the limit of 64 * 1024 = 65,536 that Settings gives by
        // default.
        var huge = "{\"values\":[[\"" + new string('x', 200_000) + "\"]]}";
        _answer = kind switch
        {
            // The slow answer waits for the end of the test, not for a delay: on a machine so busy that
            // the client's time limit fires late, a fixed delay could still let the answer win.
            "slow" => async c =>
            {
                try { await Task.Delay(Timeout.Infinite, _stop.Token); }
                catch (OperationCanceledException) { }
                await Reply(c, 200, GoodAnswer);
            },
            "huge" => c => Reply(c, 200, huge),
            "huge-chunked" => async c =>
            {
                // No length is announced, so the client can find out that the answer is too large
                // only while it reads.
                c.Response.SendChunked = true;
                var bytes = Encoding.UTF8.GetBytes(huge);
                await c.Response.OutputStream.WriteAsync(bytes);
                c.Response.Close();
            },
            "bad-json" => c => Reply(c, 200, "{\"values\": [[\"0,0,0\""),
            "no-values" => c => Reply(c, 200, "{\"range\": \"A1\"}"),
            "ragged" => c => Reply(c, 200, "{\"values\":[[\"0,0,0\",\"0,0,0\"],[\"0,0,0\"]]}"),
            "not-codes" => c => Reply(c, 200, "{\"values\":[[\"hello\"]]}"),
            "forbidden" => c => Reply(c, 403, "{\"error\":{\"message\":\"API key " + Key + " not valid\"}}"),
            _ => c => Reply(c, 500, "key=" + Key),
        };

        // Only the slow answer is meant to run into the time limit; the others get room for a busy machine.
        var answer = await Client().ReadAsync(Settings(timeout: kind == "slow" ? 0.5f : 15f));

        Assert.False(answer.Succeeded);
        Assert.Contains(expected, answer.Error, StringComparison.Ordinal);
        // Matters most for "forbidden" and "server-error", whose bodies contain the key: the error
        // must name the status without quoting the body.
        Assert.DoesNotContain(Key, answer.Error, StringComparison.Ordinal);
    }

    public static TheoryData<string, byte[]> BrokenCellText() => new()
    {
        { "invalid UTF-8", [.. "{\"values\":[[\"2,1,"u8, 0xFF, .. "0\"]]}"u8] },
        { "a lone high surrogate", "{\"values\":[[\"2,1,0\\ud800\"]]}"u8.ToArray() },
        { "a lone low surrogate", "{\"values\":[[\"\\udc00\"]]}"u8.ToArray() },
        { "an encoded surrogate", [.. "{\"values\":[[\""u8, 0xED, 0xA0, 0x80, .. "\"]]}"u8] },
    };

    [Theory]
    [MemberData(nameof(BrokenCellText))]
    public void A_cell_that_is_not_valid_text_is_an_error_not_a_crash(string kind, byte[] answer)
    {
        // Called without a server, as only the decoding is at stake. The kind serves just as the
        // message of a failed assertion.
        var parsed = SpreadsheetClient.Parse(answer);

        Assert.False(parsed.Succeeded, kind);
        Assert.NotEmpty(parsed.Error);
    }

    [Fact]
    public async Task A_redirect_to_another_host_is_not_followed_and_the_key_never_reaches_it()
    {
        // Same address but another port, which the client must treat as another host.
        using var other = new HttpListener();
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        other.Prefixes.Add($"http://127.0.0.1:{port}/");
        other.Start();
        // The accept is pending before the client starts, so a followed redirect would complete
        // this task.
        var reached = other.GetContextAsync();
        _answer = c =>
        {
            c.Response.StatusCode = 302;
            c.Response.RedirectLocation = $"http://127.0.0.1:{port}/steal?key={Key}";
            c.Response.Close();
            return Task.CompletedTask;
        };

        var answer = await Client().ReadAsync(Settings());

        Assert.False(answer.Succeeded);
        Assert.Contains("redirected to another host", answer.Error, StringComparison.Ordinal);
        Assert.DoesNotContain(Key, answer.Error, StringComparison.Ordinal);
        // WhenAny gives back the task that ends first. If that is the 300 ms delay, nobody called
        // the other listener in that time.
        Assert.NotSame(reached, await Task.WhenAny(reached, Task.Delay(300)));
    }

    [Fact]
    public async Task A_redirect_within_the_service_is_followed()
    {
        // One handler plays both steps: a path that starts with "/moved" gets the grid, any other
        // is sent there with 307. Without the first check the redirects would never end.
        _answer = c =>
        {
            if (c.Request.RawUrl!.StartsWith("/moved", StringComparison.Ordinal)) return Reply(c, 200, GoodAnswer);
            c.Response.StatusCode = 307;
            // A location without scheme or host stays on the same service. The path and query are
            // carried over, so the second request still has the sheet and the key.
            c.Response.RedirectLocation = "/moved" + c.Request.RawUrl;
            c.Response.Close();
            return Task.CompletedTask;
        };

        var answer = await Client().ReadAsync(Settings());

        Assert.True(answer.Succeeded, answer.Error);
        Assert.StartsWith("/moved/v4/spreadsheets/", _lastPath);
    }

    /// <summary>Answers every request with one status and reason phrase, as a failing server might.</summary>
    private sealed class ReasonHandler(string reason) : HttpMessageHandler
    {
        /// <summary>
        /// Answers without a network. The request is attached to the response, as a real handler
        /// would do.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.BadGateway) { ReasonPhrase = reason, RequestMessage = request });
    }

    [Fact]
    public async Task A_server_reason_phrase_reaches_the_error_with_its_control_characters_escaped()
    {
        // The phrase holds terminal control sequences: ESC [2J clears a screen, and ESC ]0; up to
        // BEL sets a window title.
        var client = new SpreadsheetClient(name => name == SpreadsheetSettings.KeyVariable ? Key : null, new ReasonHandler("Bad\u001b[2J\u001b]0;owned\u0007 gateway"));

        var answer = await client.ReadAsync(Settings());

        Assert.Contains("answered 502 Bad", answer.Error, StringComparison.Ordinal);
        Assert.DoesNotContain(answer.Error, char.IsControl);
        Assert.Contains("\\u001b[2J", answer.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unreachable_service_is_an_error_without_the_key()
    {
        // Nothing listens on the port any more, and the stop also ends the Serve loop. The short
        // time limit bounds the wait should the connection hang instead of being refused.
        _listener.Stop();

        var answer = await Client().ReadAsync(Settings(timeout: 2f));

        Assert.False(answer.Succeeded);
        Assert.DoesNotContain(Key, answer.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "sheet_1", "Level1", "not set")]
    [InlineData(Key, "../etc", "Level1", "sheet id")]
    [InlineData(Key, "sheet_1", "", "sheet name")]
    [InlineData(Key, "sheet_1", "Level1", "https")]
    public async Task Settings_that_cannot_be_used_and_a_missing_key_are_refused_before_any_request(string? key, string sheetId, string sheetName, string expected)
    {
        var settings = Settings();
        settings.SheetId = sheetId;
        settings.SheetName = sheetName;
        if (expected == "https") settings.Host = "http://example.com";

        var answer = await Client(key).ReadAsync(settings);

        Assert.Contains(expected, answer.Error, StringComparison.Ordinal);
        Assert.Null(_lastPath);
    }
}

using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Platform;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// Reads a sheet's cells from a spreadsheet service's values endpoint with HTTP GET. The access key
/// comes from the environment and is sent only in the request; no error text, log line or file ever
/// holds it. Answers are time-limited and size-limited, and checked as a grid of tile codes before use.
/// A redirect is followed only within the same host (the request carries the key); the server's own
/// words (its reason phrase, its error text) are passed on with control characters escaped.
/// </summary>
public sealed class SpreadsheetClient
{
    /// <summary>Redirects followed within the service's own host before the read gives up.</summary>
    public const int MaxRedirects = 3;

    private readonly HttpMessageHandler? _handler;
    private readonly Func<string, string?> _environment;

    public SpreadsheetClient(Func<string, string?>? environment = null, HttpMessageHandler? handler = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
        _handler = handler;
    }

    /// <summary>
    /// The outcome of one read: a checked grid, or why there is none. <paramref name="Refused"/> says the
    /// service answered and its answer was refused (bad input), rather than the read not happening.
    /// </summary>
    public sealed record Answer(SheetGrid? Grid, string Error, bool Refused = false)
    {
        public bool Succeeded => Grid != null;

        internal static Answer Bad(string error) => new(null, error, Refused: true);
    }

    public async Task<Answer> ReadAsync(SpreadsheetSettings settings, CancellationToken cancel = default)
    {
        var problem = settings.Problem();
        if (problem != null) return new Answer(null, problem);
        var key = _environment(SpreadsheetSettings.KeyVariable);
        if (string.IsNullOrWhiteSpace(key)) return new Answer(null, $"the spreadsheet key is not set (environment variable {SpreadsheetSettings.KeyVariable})");
        key = key.Trim();

        RemoteConfigSource.TryParse(settings.Host, out var source, out _);
        var address = new Uri(source.Url!, "/v4/spreadsheets/" + settings.SheetId + "/values/" + Uri.EscapeDataString(settings.SheetName)
                                            + "?alt=json&key=" + Uri.EscapeDataString(key));
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(settings.TimeoutSeconds));
        using var client = _handler == null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None })
            : new HttpClient(_handler, disposeHandler: false);
        client.Timeout = Timeout.InfiniteTimeSpan;
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    var next = response.Headers.Location is { } location ? new Uri(address, location) : null;
                    if (next == null || !SameOrigin(next, address))
                        return Answer.Bad($"the spreadsheet service redirected to another host ({Outside(next == null ? "no address" : AddressForLog.Of(next))}); not followed");
                    if (hop >= MaxRedirects) return Answer.Bad($"the spreadsheet service redirected more than {MaxRedirects} times");
                    address = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return new Answer(null, $"the spreadsheet service answered {(int)response.StatusCode} {Outside(Redact(response.ReasonPhrase ?? "", key))}");
                if (response.Content.Headers.ContentLength > settings.MaxAnswerBytes)
                    return Answer.Bad($"the spreadsheet service's answer is larger than {settings.MaxAnswerBytes} bytes");
                var body = await ReadLimited(response.Content, settings.MaxAnswerBytes, timeout.Token).ConfigureAwait(false);
                if (body == null) return Answer.Bad($"the spreadsheet service's answer is larger than {settings.MaxAnswerBytes} bytes");
                return Parse(body);
            }
        }
        catch (OperationCanceledException)
        {
            return new Answer(null, cancel.IsCancellationRequested ? "the sheet read was cancelled" : $"the spreadsheet service did not answer within {settings.TimeoutSeconds} s");
        }
        catch (HttpRequestException e)
        {
            return new Answer(null, "the spreadsheet service cannot be reached: " + Outside(Redact(e.Message, key)));
        }
    }

    /// <summary>The cells of a values answer: a "values" array of rows, each an array of cell texts.</summary>
    public static Answer Parse(byte[] json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Array)
                return Answer.Bad("the answer has no \"values\" array");
            var rows = new List<string[]>();
            foreach (var row in values.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Array) return Answer.Bad("a row of \"values\" is not an array");
                if (rows.Count >= TileGrid.MaxSide) return Answer.Bad($"the sheet has more than {TileGrid.MaxSide} rows");
                var cells = new List<string>();
                foreach (var cell in row.EnumerateArray())
                {
                    if (cell.ValueKind != JsonValueKind.String) return Answer.Bad("a cell of \"values\" is not text");
                    if (cells.Count >= TileGrid.MaxSide) return Answer.Bad($"a row has more than {TileGrid.MaxSide} cells");
                    if (!TryGetText(cell, out var text)) return Answer.Bad("a cell of \"values\" is not valid Unicode text");
                    cells.Add(text.Trim());
                }
                rows.Add(cells.ToArray());
            }
            return SheetGrid.TryCreate(rows, out var grid, out var problem) ? new Answer(grid, "") : Answer.Bad(problem);
        }
        catch (JsonException)
        {
            return Answer.Bad("the answer is not JSON");
        }
    }

    // Broken UTF-8 or a lone surrogate escape in a cell passes the JSON reader and fails only when read as text.
    private static bool TryGetText(JsonElement cell, out string text)
    {
        try
        {
            text = cell.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => (int)status is >= 300 and < 400 and not 304;

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && a.Port == b.Port && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase);

    /// <summary>Text from the server, safe to print on a terminal: control characters escaped.</summary>
    private static string Outside(string text) => LogText.Escape(text.Length > 200 ? text[..200] + "…" : text);

    private static async Task<byte[]?> ReadLimited(HttpContent content, long limit, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static string Redact(string text, string key) =>
        text.Replace(key, "***", StringComparison.Ordinal).Replace(Uri.EscapeDataString(key), "***", StringComparison.Ordinal);
}

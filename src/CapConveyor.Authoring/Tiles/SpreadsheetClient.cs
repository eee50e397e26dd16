using System.Net.Http.Headers;
using System.Text.Json;
using CapConveyor.Game.Platform;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// Reads a sheet's cells from a spreadsheet service's values endpoint with HTTP GET. The access key
/// comes from the environment and is sent only in the request; no error text, log line or file ever
/// holds it. Answers are time-limited and size-limited, and checked as a grid of tile codes before use.
/// </summary>
public sealed class SpreadsheetClient
{
    private readonly HttpMessageHandler? _handler;
    private readonly Func<string, string?> _environment;

    public SpreadsheetClient(Func<string, string?>? environment = null, HttpMessageHandler? handler = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
        _handler = handler;
    }

    /// <summary>The outcome of one read: a checked grid, or why there is none.</summary>
    public sealed record Answer(SheetGrid? Grid, string Error)
    {
        public bool Succeeded => Grid != null;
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
        using var client = _handler == null ? new HttpClient() : new HttpClient(_handler, disposeHandler: false);
        client.Timeout = Timeout.InfiniteTimeSpan;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new Answer(null, $"the spreadsheet service answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > settings.MaxAnswerBytes)
                return new Answer(null, $"the spreadsheet service's answer is larger than {settings.MaxAnswerBytes} bytes");
            var body = await ReadLimited(response.Content, settings.MaxAnswerBytes, timeout.Token).ConfigureAwait(false);
            if (body == null) return new Answer(null, $"the spreadsheet service's answer is larger than {settings.MaxAnswerBytes} bytes");
            return Parse(body);
        }
        catch (OperationCanceledException)
        {
            return new Answer(null, cancel.IsCancellationRequested ? "the sheet read was cancelled" : $"the spreadsheet service did not answer within {settings.TimeoutSeconds} s");
        }
        catch (HttpRequestException e)
        {
            return new Answer(null, "the spreadsheet service cannot be reached: " + Redact(e.Message, key));
        }
    }

    /// <summary>The cells of a values answer: a "values" array of rows, each an array of cell texts.</summary>
    public static Answer Parse(byte[] json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Array)
                return new Answer(null, "the answer has no \"values\" array");
            var rows = new List<string[]>();
            foreach (var row in values.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Array) return new Answer(null, "a row of \"values\" is not an array");
                if (rows.Count >= TileGrid.MaxSide) return new Answer(null, $"the sheet has more than {TileGrid.MaxSide} rows");
                var cells = new List<string>();
                foreach (var cell in row.EnumerateArray())
                {
                    if (cell.ValueKind != JsonValueKind.String) return new Answer(null, "a cell of \"values\" is not text");
                    if (cells.Count >= TileGrid.MaxSide) return new Answer(null, $"a row has more than {TileGrid.MaxSide} cells");
                    cells.Add(cell.GetString()!.Trim());
                }
                rows.Add(cells.ToArray());
            }
            return SheetGrid.TryCreate(rows, out var grid, out var problem) ? new Answer(grid, "") : new Answer(null, problem);
        }
        catch (JsonException)
        {
            return new Answer(null, "the answer is not JSON");
        }
    }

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

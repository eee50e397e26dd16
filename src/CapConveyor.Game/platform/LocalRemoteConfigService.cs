using System.Net;
using CapConveyor.Engine;

namespace CapConveyor.Game.Platform;

/// <summary>
/// The remote configuration on this machine: values fetched from a JSON file or an https address
/// (see <see cref="RemoteConfigSource"/>), with the defaults under them. Activated values are kept
/// in the data folder, so a later run whose fetch fails goes on with them. With no source the fetch
/// fails at once and the defaults stand.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string CacheFileName = "remote-config.json";
    public static readonly TimeSpan DefaultFetchTimeout = TimeSpan.FromSeconds(10);

    private readonly RemoteConfigSource _source;
    private readonly string _cachePath;
    private readonly HttpMessageHandler? _handler;
    private readonly object _gate = new();
    private Dictionary<string, RemoteConfigValue> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteConfigValue> _active;
    private Dictionary<string, RemoteConfigValue>? _fetched;
    private string _lastFetchStatus = "NoFetchYet";
    private TimeSpan _timeout = DefaultFetchTimeout;
    private HttpClient? _client;

    /// <param name="cachePath">Where activated values are kept; the data folder's "remote-config.json" by default.</param>
    /// <param name="handler">The HTTP stack, for tests; the system's by default.</param>
    public LocalRemoteConfigService(RemoteConfigSource source, string? cachePath = null, HttpMessageHandler? handler = null)
    {
        _source = source;
        _cachePath = cachePath ?? DataFolder.PathOf(CacheFileName);
        _handler = handler;
        _active = ReadCache(_cachePath);
    }

    /// <summary>False when no source is configured: then a fetch fails at once, as meant, and the defaults stand.</summary>
    public bool HasSource => !_source.IsNone;

    public event Action? Activated;
    public bool HasActivated { get; private set; }

    public string LastFetchStatus { get { lock (_gate) return _lastFetchStatus; } }

    public RemoteConfigOperation CheckDependencies() => RemoteConfigOperation.Completed(true);

    public void SetFetchTimeout(TimeSpan timeout) => _timeout = timeout > TimeSpan.Zero ? timeout : DefaultFetchTimeout;

    /// <summary>Every fetch asks the source; there is no throttling to configure.</summary>
    public void SetMinimumFetchInterval(TimeSpan interval) { }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        var map = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
            if (RemoteConfigValue.FromDefault(value) is { } v) map[key] = v;
        _defaults = map;
    }

    public RemoteConfigOperation Fetch(TimeSpan cacheExpiration)
    {
        var op = new RemoteConfigOperation();
        if (_source.IsNone)
        {
            Finish(op, null, "no remote configuration source is set");
            return op;
        }
        lock (_gate) _lastFetchStatus = "Pending";
        // A file on this machine is small and read at once (no await on that path), so the splash never
        // waits on a busy thread pool for it; an address is fetched in the background.
        if (_source.Url == null) _ = FetchFromSource(op);
        else _ = Task.Run(() => FetchFromSource(op));
        return op;
    }

    public RemoteConfigOperation Activate()
    {
        Dictionary<string, RemoteConfigValue>? fresh;
        lock (_gate) { fresh = _fetched; _fetched = null; }
        if (fresh != null)
        {
            _active = fresh;
            WriteCache(fresh);
        }
        HasActivated = true;
        Activated?.Invoke();
        return RemoteConfigOperation.Completed(fresh != null, fresh == null ? "no newly fetched values" : null);
    }

    public IReadOnlyDictionary<string, RemoteConfigValue> GetAllValues()
    {
        var all = new Dictionary<string, RemoteConfigValue>(_defaults, StringComparer.Ordinal);
        foreach (var (key, value) in _active) all[key] = value;
        return all;
    }

    public bool TryGetValue(string key, out RemoteConfigValue value) =>
        _active.TryGetValue(key, out value) || _defaults.TryGetValue(key, out value);

    public void Dispose() => _client?.Dispose();

    private async Task FetchFromSource(RemoteConfigOperation op)
    {
        try
        {
            byte[]? bytes;
            string? error;
            if (_source.Url is { } url) (bytes, error) = await Download(url).ConfigureAwait(false);
            else bytes = AtomicFile.TryReadBytes(_source.FilePath!, RemoteConfigDocument.MaxBytes, out error);

            if (bytes == null) { Finish(op, null, error ?? $"'{_source}' does not exist"); return; }
            var values = RemoteConfigDocument.Parse(bytes, "remote configuration", out error);
            Finish(op, values, error);
        }
        catch (Exception e)
        {
            // A background fault must never reach the game: it is a failed fetch like any other.
            Finish(op, null, e.Message);
        }
    }

    private async Task<(byte[]?, string?)> Download(Uri url)
    {
        var client = _client ??= CreateClient();
        using var cts = new CancellationTokenSource(_timeout);
        try
        {
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > RemoteConfigDocument.MaxBytes)
                return (null, $"the answer is {response.Content.Headers.ContentLength} bytes, over the limit of {RemoteConfigDocument.MaxBytes}");

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > RemoteConfigDocument.MaxBytes)
                    return (null, $"the answer is over the limit of {RemoteConfigDocument.MaxBytes} bytes");
            }
            return (buffer.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            return (null, $"no answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return (null, e.Message);
        }
    }

    // Redirects are not followed: one could lead from an allowed address to one that is not.
    private HttpClient CreateClient() =>
        new(_handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None }, disposeHandler: _handler == null)
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private void Finish(RemoteConfigOperation op, Dictionary<string, RemoteConfigValue>? values, string? error)
    {
        lock (_gate)
        {
            if (values != null) _fetched = values;
            _lastFetchStatus = values != null ? "Success" : "Failure";
        }
        op.Complete(values != null, error);
    }

    /// <summary>
    /// The values kept by an earlier run. A damaged copy is moved aside (so the next fetch can write
    /// a fresh one and later starts do not trip over it again) and the defaults stand.
    /// </summary>
    private static Dictionary<string, RemoteConfigValue> ReadCache(string path)
    {
        var bytes = AtomicFile.TryReadBytes(path, RemoteConfigDocument.MaxBytes, out var error);
        var values = bytes == null ? null : RemoteConfigDocument.Parse(bytes, CacheFileName, out error);
        if (values != null) return values;
        if (error != null) Log.Warning($"Kept remote settings are damaged and were {MoveAside(path)}; the defaults stand: {error}");
        return new(StringComparer.Ordinal);
    }

    private static string MoveAside(string path)
    {
        try { return "moved to " + Path.GetFileName(AtomicFile.MoveAside(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"left in place ({e.Message})"; }
    }

    private void WriteCache(Dictionary<string, RemoteConfigValue> values)
    {
        try { AtomicFile.WriteAllBytes(_cachePath, RemoteConfigDocument.Write(values)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings could not be kept for the next run: {e.Message}");
        }
    }
}

using System.Net;

namespace CapConveyor.Game.Platform;

/// <summary>
/// Where remote settings come from: nothing, a JSON file on this machine, or an HTTPS address.
/// Chosen, first match wins, by the --remote-config option, the CAPCONVEYOR_REMOTE_CONFIG
/// environment variable, or the "RemoteConfigSource" setting in the shipped remote settings.
/// Plain http is accepted only for this machine's own loopback addresses, where nothing travels
/// over a network; every other address must be https.
/// </summary>
public sealed class RemoteConfigSource
{
    public const string CommandLineOption = "--remote-config";
    public const string EnvironmentVariable = "CAPCONVEYOR_REMOTE_CONFIG";

    private RemoteConfigSource(string? filePath, Uri? url) { FilePath = filePath; Url = url; }

    public static RemoteConfigSource None { get; } = new(null, null);

    public string? FilePath { get; }
    public Uri? Url { get; }
    public bool IsNone => FilePath == null && Url == null;

    /// <summary>The first configured source; an unusable one is logged by the caller and counts as none.</summary>
    public static RemoteConfigSource Resolve(string? commandLine, string? setting, Func<string, string?> environment, out string? error)
    {
        error = null;
        foreach (var text in new[] { commandLine, environment(EnvironmentVariable), setting })
        {
            if (string.IsNullOrWhiteSpace(text)) continue;
            return TryParse(text.Trim(), out var source, out error) ? source : None;
        }
        return None;
    }

    /// <summary>An address starting with http:// or https://, otherwise a file path.</summary>
    public static bool TryParse(string text, out RemoteConfigSource source, out string? error)
    {
        source = None;
        error = null;
        if (text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            {
                error = $"'{AddressForLog.Of(text)}' is not a valid address";
                return false;
            }
            if (uri.Scheme != Uri.UriSchemeHttps && !IsLoopback(uri))
            {
                error = $"'{AddressForLog.Of(uri)}' must use https (plain http is only allowed for this machine's loopback addresses)";
                return false;
            }
            source = new RemoteConfigSource(null, uri);
            return true;
        }
        // A NUL or another control character is no part of a file name a person gives; it would make the path throw later.
        foreach (var c in text)
        {
            if (!char.IsControl(c)) continue;
            error = $"'{CapConveyor.Engine.LogText.Escape(text)}' holds a control character and is not a usable file path";
            return false;
        }
        try
        {
            source = new RemoteConfigSource(Path.GetFullPath(text), null);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{CapConveyor.Engine.LogText.Escape(text)}' is not a usable file path ({e.Message})";
            return false;
        }
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>How the source is named in logs: an address without its credentials or query.</summary>
    public override string ToString() => Url is { } url ? AddressForLog.Of(url) : FilePath ?? "(none)";
}

namespace CapConveyor.Game.Platform;

/// <summary>
/// What of a remote address may be written to a log: scheme, host, port and path. User names,
/// passwords, query strings and fragments often carry credentials or tokens, so they never are.
/// </summary>
public static class AddressForLog
{
    public static string Of(Uri uri) =>
        uri.IsAbsoluteUri && !string.IsNullOrEmpty(uri.Host)
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : "(an address that cannot be read)";

    /// <summary>The same for text that may not even parse as an address: whatever follows '?' or '#', and any "user:password@", is cut.</summary>
    public static string Of(string text)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host)) return Of(uri);
        var end = text.IndexOfAny(['?', '#']);
        var kept = end >= 0 ? text[..end] : text;
        var schemeEnd = kept.IndexOf("://", StringComparison.Ordinal);
        var authorityStart = schemeEnd >= 0 ? schemeEnd + 3 : 0;
        var pathStart = kept.IndexOf('/', authorityStart);
        var authorityEnd = pathStart >= 0 ? pathStart : kept.Length;
        var at = authorityEnd > authorityStart ? kept.LastIndexOf('@', authorityEnd - 1, authorityEnd - authorityStart) : -1;
        return at >= 0 ? kept[..authorityStart] + kept[(at + 1)..] : kept;
    }
}

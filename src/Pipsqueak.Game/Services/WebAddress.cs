namespace Pipsqueak.Game.Services;

/// <summary>
/// Which addresses the game will talk to. Everything leaves over https; plain http is allowed only
/// to this machine's own loopback address (a local test server), never across a network.
/// </summary>
public static class WebAddress
{
    /// <summary>
    /// An absolute address written with its scheme. On Unix .NET also reads "/video.mp4" as an
    /// absolute file address; in a banner description that is a relative path and is not accepted.
    /// </summary>
    public static bool TryParseAbsolute(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            return false;
        }
        if (parsed.IsFile && !text.TrimStart().StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    public static bool MayFetch(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);

    /// <summary>Pages handed to the browser: https only.</summary>
    public static bool MayOpen(string? text) => TryParseAbsolute(text, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}

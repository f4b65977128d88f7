using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services;

/// <summary>
/// The services' way to the network: addresses are checked here before the host's
/// <see cref="IWebFetcher"/> is asked, so no fetcher ever sees one that may not be fetched.
/// </summary>
public static class WebFetch
{
    public const int MaxRedirects = 5;

    public static Task<WebResult> Get(World world, string address, long maxBytes, TimeSpan timeout, CancellationToken cancel)
    {
        if (!WebAddress.TryParseAbsolute(address, out var uri))
        {
            return Task.FromResult(WebResult.Failed($"Refused to fetch \"{address}\": not an absolute address."));
        }
        if (!WebAddress.MayFetch(uri))
        {
            return Task.FromResult(WebResult.Failed($"Refused to fetch {uri}: only https addresses are fetched."));
        }
        if (world.App.Platform<IWebFetcher>() is not { } fetcher)
        {
            return Task.FromResult(WebResult.Failed($"Did not fetch {uri}: this host has no network."));
        }
        return fetcher.Get(uri, maxBytes, timeout, cancel);
    }
}

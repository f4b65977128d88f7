namespace Pipsqueak.Game.Services;

/// <summary>The outcome of one GET: either a body with its content type, or why there is none.</summary>
public sealed record WebResult(bool Ok, int Status, string? ContentType, byte[] Body, string Failure)
{
    public static WebResult Failed(string why, int status = 0) => new(false, status, null, [], why);
}

/// <summary>
/// HTTP GET, given by the host (the desktop's goes through HttpClient). The request runs off the
/// main thread and touches nothing but its own locals; callers poll the task from a routine. The
/// task never faults: refusals, errors, time-outs and oversized bodies all come back as a failed
/// <see cref="WebResult"/>. Every redirect is checked with <see cref="WebAddress.MayFetch"/> before
/// it is followed, and at most <see cref="WebFetch.MaxRedirects"/> are.
/// </summary>
public interface IWebFetcher
{
    Task<WebResult> Get(Uri address, long maxBytes, TimeSpan timeout, CancellationToken cancel);
}

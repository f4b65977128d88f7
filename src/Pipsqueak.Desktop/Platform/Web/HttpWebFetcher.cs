using System.Net;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Desktop.Platform.Web;

/// <summary>
/// The services' HTTP GET through one shared HttpClient. Redirects are followed by hand, so every
/// hop is checked before it is asked; the task never faults (see <see cref="IWebFetcher"/>).
/// </summary>
public sealed class HttpWebFetcher : IWebFetcher
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // Redirects are followed by hand, so every hop is checked before it is asked.
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request carries its own deadline instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public Task<WebResult> Get(Uri address, long maxBytes, TimeSpan timeout, CancellationToken cancel) =>
        Task.Run(() => Send(address, maxBytes, timeout, cancel), CancellationToken.None);

    private static async Task<WebResult> Send(Uri uri, long maxBytes, TimeSpan timeout, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        try
        {
            var (answer, refusal) = await Follow(uri, deadline.Token).ConfigureAwait(false);
            if (answer is null)
            {
                return refusal!;
            }
            using var response = answer;
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return WebResult.Failed($"GET {uri} answered HTTP {status}.", status);
            }
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            {
                return WebResult.Failed($"Refused {uri}: {length} bytes is more than the limit of {maxBytes}.", status);
            }
            var body = await ReadLimited(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                return WebResult.Failed($"Refused {uri}: the body grew past the limit of {maxBytes} bytes.", status);
            }
            // The header exactly as the server sent it; the content-type test is made on that text.
            string? contentType = null;
            if (response.Content.Headers.NonValidated.TryGetValues("Content-Type", out var values))
            {
                contentType = string.Join(", ", values);
            }
            return new WebResult(true, status, contentType, body, "");
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return WebResult.Failed($"GET {uri} timed out after {timeout.TotalSeconds:0.#} s.");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed($"GET {uri} was cancelled.");
        }
        catch (Exception e)
        {
            // Connection refused or reset, bad TLS, a broken chunk: all just "no answer".
            return WebResult.Failed($"GET {uri} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Asks for <paramref name="uri"/> and follows its redirects, each hop checked before it is
    /// sent; the final answer, or why there is none.
    /// </summary>
    private static async Task<(HttpResponseMessage?, WebResult?)> Follow(Uri uri, CancellationToken cancel)
    {
        var current = uri;
        for (var hop = 0; ; hop++)
        {
            var response = await Client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308))
            {
                return (response, null);
            }
            var location = response.Headers.Location;
            response.Dispose();
            if (location is null)
            {
                return (null, WebResult.Failed($"GET {current} answered HTTP {status} without saying where to.", status));
            }
            var next = location.IsAbsoluteUri ? location : new Uri(current, location);
            if (!WebAddress.MayFetch(next))
            {
                return (null, WebResult.Failed($"Refused {uri}: it redirected to {next}, which is not https."));
            }
            if (hop == WebFetch.MaxRedirects)
            {
                return (null, WebResult.Failed($"Refused {uri}: more than {WebFetch.MaxRedirects} redirects."));
            }
            current = next;
        }
    }

    /// <summary>The whole body, or null as soon as it passes the limit (a missing or false length is not trusted).</summary>
    private static async Task<byte[]?> ReadLimited(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return memory.ToArray();
            }
            if (memory.Length + read > maxBytes)
            {
                return null;
            }
            memory.Write(chunk, 0, read);
        }
    }
}

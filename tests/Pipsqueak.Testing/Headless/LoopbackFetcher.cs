using Pipsqueak.Game.Services;

namespace Pipsqueak.Testing;

/// <summary>
/// A plain HTTP GET for headless worlds talking to a <see cref="LocalWebServer"/>: the size limit
/// and the deadline hold, redirects are not followed. The desktop's own fetcher, with its checks
/// on every hop, has its tests in the desktop layer.
/// </summary>
internal sealed class LoopbackFetcher : IWebFetcher
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    public Task<WebResult> Get(Uri address, long maxBytes, TimeSpan timeout, CancellationToken cancel) =>
        Task.Run(() => Send(address, maxBytes, timeout, cancel), CancellationToken.None);

    private static async Task<WebResult> Send(Uri address, long maxBytes, TimeSpan timeout, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return WebResult.Failed($"GET {address} answered HTTP {status}.", status);
            }
            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token);
            using var body = new MemoryStream();
            var chunk = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(chunk, deadline.Token)) > 0)
            {
                if (body.Length + read > maxBytes)
                {
                    return WebResult.Failed($"Refused {address}: more than {maxBytes} bytes.", status);
                }
                body.Write(chunk, 0, read);
            }
            // The header as the server sent it, as the desktop's fetcher gives it.
            var type = response.Content.Headers.NonValidated.TryGetValues("Content-Type", out var values) ? string.Join(", ", values) : null;
            return new WebResult(true, status, type, body.ToArray(), "");
        }
        catch (Exception e)
        {
            return WebResult.Failed($"GET {address} failed: {e.Message}");
        }
    }
}

using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Pipsqueak.Desktop.Platform.Web;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Desktop.Tests.Services;

/// <summary>
/// The desktop's HTTP client for the banner: redirects followed one hop at a time, each hop
/// checked before it is asked; every trouble a failure with its reason.
/// </summary>
public sealed class BannerRedirectTests : IDisposable
{
    // Room for six local round trips on a machine busy starting a dozen windows; a hop that should be
    // refused is refused at once, whatever this is.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    private readonly LocalWebServer _server = new();

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_chain_of_redirects_on_this_machine_is_followed_up_to_five_hops(int hops, bool followed)
    {
        for (var i = 0; i < hops; i++)
        {
            // Relative and absolute locations both lead on.
            _server.Redirect($"/hop{i}", i % 2 == 0 ? $"/hop{i + 1}" : _server.Url($"/hop{i + 1}"), i % 2 == 0 ? 302 : 308);
        }
        _server.Text($"/hop{hops}", "{}");

        var result = Fetch(_server.Url("/hop0"));

        Assert.True(followed == result.Ok, $"followed: {result.Ok}, failure: {result.Failure}");
        Assert.Equal(followed ? 1 : 0, _server.Hits($"/hop{hops}"));
        if (!followed)
        {
            Assert.Contains("more than 5 redirects", result.Failure);
        }
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/BannerInfo.json")]
    [InlineData("http://banner.example/BannerInfo.json")]
    public void A_redirect_to_an_address_that_may_not_be_fetched_is_refused(string location)
    {
        _server.Redirect("/BannerInfo.json", location);

        var result = Fetch(_server.Url("/BannerInfo.json"));

        Assert.False(result.Ok);
        Assert.Contains($"redirected to {new Uri(location)}, which is not https", result.Failure);
    }

    [Fact]
    public void A_redirect_to_plain_http_on_another_address_is_never_sent_there()
    {
        // A listener on every address of this machine stands for the other host; it must hear nothing.
        var other = new TcpListener(IPAddress.Any, 0);
        other.Start();
        try
        {
            var port = ((IPEndPoint)other.LocalEndpoint).Port;
            var connections = 0;
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        using var client = await other.AcceptTcpClientAsync();
                        Interlocked.Increment(ref connections);
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                }
            });
            // Without an outside address the redirect goes to a reserved one: never answered, so an
            // unchecked hop would time out instead of being refused.
            var host = OwnOutsideAddress() ?? "192.0.2.1";
            _server.Redirect("/BannerInfo.json", $"http://{host}:{port}/BannerInfo.json");

            var result = Fetch(_server.Url("/BannerInfo.json"));

            Assert.False(result.Ok);
            Assert.Contains("which is not https", result.Failure);
            Assert.Equal(0, Volatile.Read(ref connections));
        }
        finally
        {
            other.Stop();
        }
    }

    [Theory]
    [InlineData("500", "answered HTTP 500")]
    [InlineData("reset", "failed")]
    [InlineData("silent", "timed out")]
    [InlineData("oversized", "more than the limit")]
    [InlineData("oversized-chunked", "grew past the limit")]
    public void A_failed_fetch_comes_back_as_a_failure_with_its_reason(string fault, string reason)
    {
        // Above the length a cut-off answer announces, so the cut itself is what fails it.
        const int limit = 256 * 1024;
        switch (fault)
        {
            case "500": _server.Text("/f", "oops", "text/plain", status: 500); break;
            case "reset": _server.ResetMidBody("/f", "application/json"); break;
            case "silent": _server.Hang("/f"); break;
            case "oversized": _server.Body("/f", new byte[limit + 1], "application/json"); break;
            default: _server.Endless("/f", "application/json", limit * 4); break;
        }

        var result = Fetch(_server.Url("/f"), limit);

        Assert.False(result.Ok);
        Assert.Empty(result.Body);
        Assert.Contains(reason, result.Failure);
    }

    [Fact]
    public void A_fetched_body_comes_with_the_content_type_as_the_server_sent_it()
    {
        _server.Body("/v", [1, 2, 3], "video/mp4; codecs=avc1");

        var result = Fetch(_server.Url("/v"));

        Assert.True(result.Ok, result.Failure);
        Assert.Equal([1, 2, 3], result.Body);
        Assert.Equal("video/mp4; codecs=avc1", result.ContentType);
    }

    private static WebResult Fetch(string address, long limit = 64 * 1024) =>
        new HttpWebFetcher().Get(new Uri(address), limit, Patience, CancellationToken.None).GetAwaiter().GetResult();

    private static string? OwnOutsideAddress() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
            ?.ToString();

    public void Dispose() => _server.Dispose();
}

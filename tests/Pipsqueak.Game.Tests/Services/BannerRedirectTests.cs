/*
 * Runs WebFetch.Get against a LocalWebServer on this machine and checks which redirects it
 * follows. A test first registers its redirects on the server, then calls Fetch, and finally reads
 * both the WebResult and what was actually contacted: the server's hit counts, or a second
 * listener's connection counter. The second check matters because a failed result alone would not
 * show that the forbidden hop was never requested.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>The banner's downloads follow redirects one hop at a time, each hop checked before it is asked.</summary>
public sealed class BannerRedirectTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private readonly LocalWebServer _server = new();

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_chain_of_redirects_on_this_machine_is_followed_up_to_five_hops(int hops, bool followed)
    {
        // For hops = 6 this registers /hop0 to /hop5, so reaching /hop6 takes six redirects, one
        // over the limit. Even steps use a relative location with 302, odd ones an absolute
        // location with 308.
        for (var i = 0; i < hops; i++)
        {
            // Relative and absolute locations both lead on.
            _server.Redirect($"/hop{i}", i % 2 == 0 ? $"/hop{i + 1}" : _server.Url($"/hop{i + 1}"), i % 2 == 0 ? 302 : 308);
        }
        _server.Text($"/hop{hops}", "{}");

        var result = Fetch(_server.Url("/hop0"));

        Assert.Equal(followed, result.Ok);
        // The hit count proves that the page past the limit was not even requested, rather than
        // fetched and then dropped.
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
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint only once
        // the listener has started.
        other.Start();
        try
        {
            var port = ((IPEndPoint)other.LocalEndpoint).Port;
            var connections = 0;
            // Counts connections in the background until Stop in the finally block makes the
            // pending accept throw, which ends the loop quietly.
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

    /// <summary>
    /// Blocks on the async fetch so that the tests can stay synchronous; the body limit is 64 KiB.
    /// </summary>
    private static WebResult Fetch(string address) =>
        WebFetch.Get(address, 64 * 1024, Patience, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>
    /// Gives the first IPv4 address that is not loopback on an interface that is up, or null when
    /// the machine has none.
    /// </summary>
    private static string? OwnOutsideAddress() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
            ?.ToString();

    public void Dispose() => _server.Dispose();
}

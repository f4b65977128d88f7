/*
 * Runs the banner loader against a local server and checks what it leaves on disk, logs and
 * reports. A test arranges the server and settings, calls Start once for each app start it needs,
 * and then reads BannerWorld: State sums up the files, Lines holds the log, Hits counts requests.
 * The states differ by what is stored: nothing for empty, the description alone for described,
 * description and video for ready, and a newer video waiting in the buffer for pending. The
 * theories on failed fetches share the list Faults, which Arrange turns into server behaviour or a
 * bad address.
 */
using System.Net.Sockets;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Game.Tests.Services;

public sealed class BannerLoaderTests
{
    private static readonly byte[] FirstVideo = BannerWorld.Video(1);
    private static readonly byte[] SecondVideo = BannerWorld.Video(2);

    [Fact]
    public void First_start_without_network_leaves_nothing_on_disk()
    {
        using var banner = new BannerWorld();
        // Nothing listens on this port, so the connection is refused and the fetch fails without a
        // server's answer.
        banner.Settings($"http://127.0.0.1:{ClosedPort()}/BannerInfo.json");

        banner.Start();

        Assert.True(banner.Logged("Links Download Error"));
        Assert.Equal("empty", banner.State());
        Assert.Equal(0, banner.Notified);
        Assert.Empty(banner.Host.Errors);
    }

    [Fact]
    public void First_start_with_network_stores_the_description_as_received_and_the_video()
    {
        using var banner = new BannerWorld();
        // Spacing and an unknown member show the text is kept as it came, not written anew.
        var description = "{ \"VersionID\" : \"7\",\n \"Extra\": 1, \"PlayMarketLink\":\"https://store.example/a\", \"AppStoreLink\":\"\", " +
                          $"\"VideoURI\":\"{banner.Server.Url(BannerWorld.VideoPath)}\" }}";
        banner.Server.Text(BannerWorld.DescriptionPath, description);
        banner.Server.Body(BannerWorld.VideoPath, FirstVideo, "video/mp4");

        var loader = banner.Start();

        Assert.Equal(description, File.ReadAllText(banner.JsonFile));
        Assert.Equal(FirstVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal("ready", banner.State());
        // The count is for the latest start alone: a second start with the video on disk reads 1
        // again.
        Assert.Equal(1, banner.Notified);
        Assert.Equal("7", loader.BannerInfo.VersionID);
        Assert.Equal("https://store.example/a", loader.BannerInfo.PlayMarketLink);
        var lines = banner.Lines;
        AssertInOrder(lines, "Links Ready", "video/mp4", "Video Downloaded in: " + banner.Folder + "/Banner.mp4");
        // The loader's own set-up and the first caller's Initialize ask once between them.
        Assert.Equal(1, banner.Server.Hits(BannerWorld.DescriptionPath));
        Assert.Empty(banner.Host.Errors);
    }

    [Fact]
    public void Later_starts_with_the_same_version_use_the_video_on_disk_or_fetch_it_again_when_deleted()
    {
        using var banner = new BannerWorld();
        banner.Serve("1", FirstVideo);
        banner.Start();

        banner.Start();
        Assert.True(banner.Logged("This Video Version Already Exists"));
        Assert.Equal(1, banner.Notified);
        // Still the one request from the first start: the same version with its file in place is
        // not fetched again.
        Assert.Equal(1, banner.Server.Hits(BannerWorld.VideoPath));
        Assert.Equal("ready", banner.State());

        // The stored description still names version 1, so the missing file alone has to set off
        // the new download.
        File.Delete(banner.BannerFile);
        banner.Start();
        AssertInOrder(banner.Lines, "This Video Version Already Exists", "Video Was Deleted... Downloading Again", "Video Downloaded in: " + banner.BannerFile);
        Assert.Equal(2, banner.Server.Hits(BannerWorld.VideoPath));
        Assert.Equal(FirstVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal(1, banner.Notified);
        Assert.Equal("ready", banner.State());
    }

    [Fact]
    public void A_new_version_waits_in_the_buffer_and_replaces_the_video_at_the_next_start()
    {
        using var banner = new BannerWorld();
        banner.Serve("1", FirstVideo);
        banner.Start();

        var second = banner.Serve("2", SecondVideo);
        banner.Start();
        Assert.Equal("pending", banner.State());
        Assert.Equal(FirstVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal(SecondVideo, File.ReadAllBytes(banner.BufferFile));
        // The description on disk already names version 2 while the banner file still holds
        // version 1. At the next start the buffer takes the video's place and the version counts
        // as known, so the video hits stay at 2.
        Assert.Equal(second, File.ReadAllText(banner.JsonFile));
        Assert.True(banner.Logged("Video Downloaded in: " + banner.BufferFile));
        Assert.Equal(1, banner.Notified);

        banner.Start();
        Assert.True(banner.Logged("BannerSuccesfuly Replaced"));
        Assert.True(banner.Logged("This Video Version Already Exists"));
        Assert.Equal(SecondVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal("ready", banner.State());
        Assert.Equal(2, banner.Server.Hits(BannerWorld.VideoPath));
    }

    [Theory]
    [InlineData("video/mp4", true)]
    [InlineData("binary/octet-stream", true)]
    [InlineData("application/mp4", true)]
    [InlineData("application/octet-stream", false)]
    [InlineData("text/html", false)]
    [InlineData("Video/MP4", false)]
    public void Only_video_content_types_are_written(string contentType, bool accepted)
    {
        // The match is exact, not by kind: binary/octet-stream passes and application/octet-stream
        // does not, and capital letters are enough for a refusal.
        using var banner = new BannerWorld();
        banner.Serve("1", FirstVideo, contentType);

        banner.Start();

        Assert.True(banner.Logged(contentType));
        Assert.Equal(!accepted, banner.Logged("Not supported type"));
        // A refused video takes its description with it, so the next start asks again.
        Assert.Equal(accepted ? "ready" : "empty", banner.State());
        Assert.Equal(accepted ? 1 : 0, banner.Notified);
    }

    [Fact]
    public void A_video_answered_without_a_content_type_is_not_written()
    {
        using var banner = new BannerWorld();
        banner.Serve("1", FirstVideo);
        // Replaces the route that Serve set up for the same path, so the bytes are good and the
        // header is what is missing.
        banner.Server.Route(BannerWorld.VideoPath, async context =>
        {
            context.Response.Headers.Remove("Content-Type");
            context.Response.ContentLength64 = FirstVideo.Length;
            await context.Response.OutputStream.WriteAsync(FirstVideo);
            context.Response.Close();
        });

        banner.Start();

        Assert.True(banner.Logged("Not supported type"));
        Assert.Equal("empty", banner.State());
    }

    [Theory]
    [InlineData("videos/promo.mp4")]
    [InlineData("/videos/promo.mp4")]
    [InlineData("promo.mp4")]
    public void A_relative_video_address_is_stored_but_never_fetched(string videoUri)
    {
        // On Unix, .NET takes a path with a leading slash for an absolute file address, so that
        // case does not count as relative by parsing alone.
        using var banner = new BannerWorld();
        var description = BannerWorld.Description("1", videoUri);
        banner.Server.Text(BannerWorld.DescriptionPath, description);

        banner.Start();

        AssertInOrder(banner.Lines, "Links Ready", "UriIsBroken");
        Assert.Equal(description, File.ReadAllText(banner.JsonFile));
        // The description stays on disk here, whereas a refused video takes its description away
        // with it.
        Assert.Equal("described", banner.State());
    }

    [Theory]
    [InlineData("", "", "Version Is Empty")]
    [InlineData("3", "", "Video Link Is Empty")]
    public void A_description_without_version_or_video_fetches_no_video(string version, string video, string line)
    {
        using var banner = new BannerWorld();
        banner.Server.Text(BannerWorld.DescriptionPath, BannerWorld.Description(version, video));

        banner.Start();

        Assert.True(banner.Logged(line));
        Assert.Equal(0, banner.Server.Hits(BannerWorld.VideoPath));
    }

    [Fact]
    public void A_body_that_is_not_json_is_reported_and_never_replaces_the_stored_description()
    {
        using var banner = new BannerWorld();
        banner.Server.Text(BannerWorld.DescriptionPath, "<html>Service unavailable</html>", "text/html");
        banner.Start();
        // Nothing fetched and nothing stored: the empty record matches the empty stored one.
        AssertInOrder(banner.Lines, "json file Damaged", "Links Ready", "This Video Version Already Exists", "Version Is Empty");
        Assert.Equal("empty", banner.State());

        var good = banner.Serve("1", FirstVideo);
        banner.Start();
        Assert.Equal("ready", banner.State());

        banner.Server.Text(BannerWorld.DescriptionPath, "{\"VersionID\": \"2\", ", "application/json");
        banner.Start();
        AssertInOrder(banner.Lines, "json file Damaged", "Links Ready");
        // Compared with the text of the good start: the cut-off answer must not touch what is
        // stored, and the single video hit shows that no download followed from it.
        Assert.Equal(good, File.ReadAllText(banner.JsonFile));
        Assert.Equal(FirstVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal("ready", banner.State());
        Assert.Equal(1, banner.Server.Hits(BannerWorld.VideoPath));
    }

    [Fact]
    public void A_damaged_stored_description_is_reported_and_the_next_good_one_replaces_it()
    {
        using var banner = new BannerWorld();
        // Written before the first start, so the damage is found when the stored file is read and
        // is logged ahead of Links Ready.
        File.WriteAllText(banner.JsonFile, "{\"VersionID\":");
        banner.Serve("1", FirstVideo);

        banner.Start();

        AssertInOrder(banner.Lines, "json file Damaged", "Links Ready", "Video Downloaded in: " + banner.BannerFile);
        Assert.Equal("ready", banner.State());
    }

    [Theory]
    [InlineData("an empty address in services.json")]
    [InlineData("no services.json (as shipped)")]
    public void Without_a_banner_address_nobody_is_asked_and_nothing_is_said(string setting)
    {
        using var banner = new BannerWorld();
        // The rows are told apart by their opening words, so a new row that begins with "no "
        // deletes the file.
        if (setting.StartsWith("no ", StringComparison.Ordinal))
        {
            File.Delete(Path.Combine(banner.Folder, ServiceSettings.FileName));
        }
        else
        {
            banner.Settings("");
        }
        // The server has a good answer waiting, so zero hits mean the loader did not ask.
        banner.Serve("1", FirstVideo);

        var loader = banner.Start();

        Assert.Equal("", loader.JsonURI);
        Assert.DoesNotContain(banner.Lines, l => l.Contains("Links", StringComparison.Ordinal) || l.Contains("GET ", StringComparison.Ordinal));
        Assert.Equal(0, banner.Server.Hits(BannerWorld.DescriptionPath));
        Assert.Equal("empty", banner.State());
    }

    [Fact]
    public void A_playlist_sent_as_a_video_is_refused_and_its_version_asked_for_again()
    {
        using var banner = new BannerWorld();
        var secret = Path.Combine(banner.Folder, "secret.mp4");
        File.WriteAllBytes(secret, FirstVideo);
        // Served with the same content type as a good video and naming a real one, so the refusal
        // must rest on the bytes that arrived.
        banner.Serve("1", TestVideo.PlaylistNaming(secret));

        banner.Start();

        Assert.True(banner.Logged("Banner video refused: it is not an MP4 or WebM file"), string.Join("\n", banner.Lines));
        Assert.Equal(0, banner.Notified);
        // Nothing kept, not even the description: the version is not known yet.
        Assert.Equal("empty", banner.State());

        // The same version number as before: it is fetched again because the refused start stored
        // nothing.
        banner.Serve("1", SecondVideo);
        banner.Start();
        Assert.Equal(SecondVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal("ready", banner.State());
        Assert.Equal(2, banner.Server.Hits(BannerWorld.VideoPath));
    }

    [Fact]
    public void A_buffer_that_is_not_a_video_never_replaces_the_video_on_disk()
    {
        using var banner = new BannerWorld();
        banner.Serve("1", FirstVideo);
        banner.Start();
        // Left by a build that kept whatever arrived.
        File.WriteAllBytes(banner.BufferFile, TestVideo.PlaylistNaming("/etc/hostname"));

        // The version has not changed, so the buffer is the one thing this start has to settle. It
        // is judged by its content before it may replace the video.
        banner.Start();

        Assert.True(banner.Logged("Banner buffer dropped: it is not an MP4 or WebM file"));
        Assert.False(banner.Logged("BannerSuccesfuly Replaced"));
        Assert.Equal(FirstVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal("ready", banner.State());
    }

    /// <summary>
    /// Shared by the two theories below. Each name needs a case in Arrange, which throws for one it
    /// does not know.
    /// </summary>
    public static TheoryData<string> Faults => new() { "404", "500", "reset", "silent", "oversized", "oversized-chunked", "plain-http", "file" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_description_fetch_leaves_the_cache_as_it_was(string fault)
    {
        using var banner = new BannerWorld();
        var good = banner.Serve("1", FirstVideo);
        banner.Start();

        var faulty = banner.Server.Url("/faulty.json");
        // Null from Arrange means that the fault waits at the prepared path; otherwise the
        // returned address is itself the fault and goes into the settings.
        banner.Settings(Arrange(banner, fault, "/faulty.json", "application/json", limit: null) ?? faulty);
        banner.Start();

        Assert.True(banner.Logged("Links Download Error"), string.Join("\n", banner.Lines));
        Assert.Equal("ready", banner.State());
        Assert.Equal(good, File.ReadAllText(banner.JsonFile));
        Assert.Equal(FirstVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Empty(banner.Host.Errors);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_video_fetch_writes_no_video_and_keeps_the_old_one(string fault)
    {
        using var banner = new BannerWorld();
        banner.Serve("1", FirstVideo);
        banner.Start();

        // Kept before the server moves to version 2, to compare with what is on disk after the
        // failure.
        var good = File.ReadAllText(banner.JsonFile);
        // The lowered limit applies from the next start. Arrange gets the same number, so the
        // oversized body is 10,001 bytes, one past it.
        banner.Settings(banner.Server.Url(BannerWorld.DescriptionPath), maxVideoBytes: 10_000);
        var address = Arrange(banner, fault, "/faulty.mp4", "video/mp4", limit: 10_000) ?? banner.Server.Url("/faulty.mp4");
        banner.Server.Text(BannerWorld.DescriptionPath, BannerWorld.Description("2", address));
        banner.Start();

        Assert.True(banner.Logged("Video Download Error"), string.Join("\n", banner.Lines));
        // The old video and its description stay; the new version is forgotten, so the next start asks again.
        Assert.Equal("ready", banner.State());
        Assert.Equal(FirstVideo, File.ReadAllBytes(banner.BannerFile));
        Assert.Equal(good, File.ReadAllText(banner.JsonFile));
        Assert.Equal(0, banner.Notified);
        Assert.Empty(banner.Host.Errors);
    }

    [Fact]
    public void A_video_within_the_limit_is_taken()
    {
        using var banner = new BannerWorld();
        // The limit equals the video's length to the byte, so a video of exactly that size is
        // still allowed; the oversized fault covers one byte more.
        banner.Settings(banner.Server.Url(BannerWorld.DescriptionPath), maxVideoBytes: FirstVideo.Length);
        banner.Serve("1", FirstVideo);

        banner.Start();

        Assert.Equal("ready", banner.State());
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_cleared_at_start()
    {
        using var banner = new BannerWorld();
        banner.Serve("1", FirstVideo);
        banner.Start();
        File.WriteAllBytes(SafeFile.TempPathFor(banner.BannerFile), new byte[10]);

        banner.Start();

        Assert.Equal("ready", banner.State());
    }

    /// <summary>Sets the server up to fail in one way at <paramref name="path"/>; returns a replacement address when the fault is the address itself.</summary>
    private static string? Arrange(BannerWorld banner, string fault, string path, string contentType, long? limit)
    {
        var server = banner.Server;
        // One byte over the limit: 10,001 for a limit of 10,000, and 65,537 when none is given and
        // 64 KiB is assumed.
        var tooBig = (int)(limit ?? 64 * 1024) + 1;
        switch (fault)
        {
            case "404":
                return null;
            case "500":
                server.Text(path, "oops", "text/plain", status: 500);
                return null;
            case "reset":
                // Part of the body arrives before the connection breaks, so a half-received file
                // must not be kept.
                server.ResetMidBody(path, contentType);
                return null;
            case "silent":
                // The request gets no answer, so the fetch has to end by its own time limit.
                server.Hang(path);
                return null;
            case "oversized":
                server.Body(path, new byte[tooBig], contentType);
                return null;
            case "oversized-chunked":
                // Sends four times the oversized length, 40,004 bytes for the video, in chunks
                // with no total given in advance, so the limit has to be kept while reading.
                server.Endless(path, contentType, tooBig * 4);
                return null;
            case "plain-http":
                return "http://example.com" + path;
            case "file":
                return "file:///etc/hostname";
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }
    }

    private static void AssertInOrder(IReadOnlyList<string> lines, params string[] expected)
    {
        // Each search starts after the last match, and other lines may lie between. With the log
        // A, X, B, the texts A then B match at 0 and 2; B then A fails, as the search for A would
        // start at 3.
        var at = 0;
        foreach (var text in expected)
        {
            var found = -1;
            for (var i = at; i < lines.Count; i++)
            {
                if (lines[i] == text)
                {
                    found = i;
                    break;
                }
            }
            Assert.True(found >= 0, $"\"{text}\" not logged after line {at}:\n{string.Join("\n", lines)}");
            at = found + 1;
        }
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number is read before Stop, and once the
        // listener is closed nothing answers there.
        var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}

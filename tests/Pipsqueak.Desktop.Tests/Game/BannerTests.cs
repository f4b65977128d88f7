using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The menu's promotional banner: its description and a small video come from a web server of the
/// test's own on 127.0.0.1, and the video plays in the banner's frame. A "video" that is really a
/// playlist naming a file on this machine is refused, and the banner's corner stays empty.
/// </summary>
public sealed class BannerTests(ITestOutputHelper output) : IDisposable
{
    private const string Banner = "Menu UI/Main Menu/AdBanner";
    private readonly string _folder = Directory.CreateTempSubdirectory("pipsqueak-banner-").FullName;
    private readonly HttpListener _server = new();

    [Fact]
    public void A_playlist_posing_as_the_video_is_refused_and_a_good_video_then_plays_on_the_menu()
    {
        var video = File.ReadAllBytes(MakeVideo(Path.Combine(_folder, "promo.mp4")));
        // The hostile "video": a playlist, sent as video/mp4, naming the colour-bar file on this machine.
        var playlist = Encoding.UTF8.GetBytes($"#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2.0,\nfile://{Path.Combine(_folder, "promo.mp4")}\n#EXT-X-ENDLIST\n");
        var files = new Dictionary<string, (string Type, byte[] Body)>
        {
            ["/BannerInfo.json"] = ("application/json", Encoding.UTF8.GetBytes(
                "{\"VersionID\": \"7\", \"PlayMarketLink\": \"https://play.example/pipsqueak-farm\", " +
                "\"AppStoreLink\": \"https://apps.example/pipsqueak-farm\", \"VideoURI\": \"VIDEO\"}")),
            ["/promo.mp4"] = ("video/mp4", playlist),
        };
        var address = Serve(files);
        var dataDir = new DirectoryInfo(Path.Combine(_folder, "data"));
        var data = dataDir.FullName;

        using (var hostile = new WindowGame(output, "banner-refused", dataDir, "--banner-info", address + "/BannerInfo.json"))
        {
            var child = hostile.Child;
            hostile.Game.WaitForLog(l => l.Contains("Banner video refused", StringComparison.Ordinal), "the playlist to be refused", child.Log);
            child.WaitFor("Menu UI/Main Menu");
            Assert.False(child.Shows($"{Banner}/Back"), "an empty banner card is on the menu");
            Assert.False(File.Exists(Path.Combine(data, "Banner.mp4")), "the playlist was kept as the banner video");
            var shot = Screenshot.Load(child.Shoot("menu-without-banner", 3));
            var corner = (X: shot.Width * 3 / 4, Y: shot.Height * 3 / 4);
            foreach (var bar in new[] { "#ffff00", "#ff00ff" })
                Assert.True(shot.ShareNear(SkiaSharp.SKColor.Parse(bar), corner.X, corner.Y, shot.Width, shot.Height) < 0.005, $"the named file's {bar} bar reached the menu");
            Assert.DoesNotContain(child.Log, l => l.Contains("Video should play", StringComparison.Ordinal));
            Assert.Empty(child.ErrorLines);
        }

        // The same version mended on the server: the next start asks for it again and plays it.
        files["/promo.mp4"] = ("video/mp4", video);
        using var window = new WindowGame(output, "banner", dataDir, "--banner-info", address + "/BannerInfo.json");
        var child2 = window.Child;
        AssertPlays(window, child2);
    }

    private static void AssertPlays(WindowGame window, WindowPlayer child)
    {
        child.WaitFor($"{Banner}/Back");
        window.Game.WaitForLog(l => l.Contains("Video should play", StringComparison.Ordinal), "the banner video to start", child.Log);
        // The picture's rectangle opens from nothing once the first frame is shown.
        Waiting.Until(() => WindowPlayer.Area(child.Objects(), $"{Banner}/Video") is { W: > 10, H: > 10 }, "a video frame in the banner");
        var frame = WindowPlayer.Area(child.Objects(), $"{Banner}/Video")!.Value;
        var shot = Screenshot.Load(child.Shoot("menu-with-banner-video", 3));
        // The test picture's colour bars: a pure yellow and magenta that only it brings to the menu's corner.
        foreach (var bar in new[] { "#ffff00", "#ff00ff" })
            Assert.True(shot.ShareNear(SkiaSharp.SKColor.Parse(bar), (int)frame.X, (int)frame.Y, (int)(frame.X + frame.W), (int)(frame.Y + frame.H)) > 0.03, $"no {bar} bar of the test picture in the banner");
        Assert.True(File.Exists(Path.Combine(window.Game.DataDir, "Banner.mp4")), "the video is kept in the data folder");
        Assert.Empty(child.ErrorLines);
    }

    /// <summary>Two seconds of ffmpeg's own test picture, 320 x 180 at ten frames a second.</summary>
    private static string MakeVideo(string file)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc=size=320x180:rate=10", "-t", "2", "-pix_fmt", "yuv420p", file })
            start.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(start)!;
        var error = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, error);
        return file;
    }

    /// <summary>Answers each path with its body and content type; "VIDEO" in a body becomes the video's address.</summary>
    private string Serve(Dictionary<string, (string Type, byte[] Body)> files)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var address = $"http://127.0.0.1:{port}";
        _server.Prefixes.Add(address + "/");
        _server.Start();
        _ = Task.Run(async () =>
        {
            while (_server.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _server.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
                var path = context.Request.Url!.AbsolutePath;
                if (files.TryGetValue(path, out var file))
                {
                    var body = file.Type.StartsWith("application/json", StringComparison.Ordinal)
                        ? Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(file.Body).Replace("VIDEO", address + "/promo.mp4"))
                        : file.Body;
                    context.Response.ContentType = file.Type;
                    context.Response.ContentLength64 = body.Length;
                    await context.Response.OutputStream.WriteAsync(body);
                }
                else
                {
                    context.Response.StatusCode = 404;
                }
                context.Response.Close();
            }
        });
        return address;
    }

    public void Dispose()
    {
        try
        {
            if (_server.IsListening) _server.Stop();
            _server.Close();
        }
        catch (HttpListenerException)
        {
            // Closing can trip over a port another test has just taken; the server is gone either way.
        }
        Directory.Delete(_folder, recursive: true);
    }
}

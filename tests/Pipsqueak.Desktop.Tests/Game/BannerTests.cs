using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The menu's promotional banner on a first start: its description and a small video come from a
/// web server of the test's own on 127.0.0.1, and the video plays in the banner's frame.
/// </summary>
public sealed class BannerTests(ITestOutputHelper output) : IDisposable
{
    private const string Banner = "Menu UI/Main Menu/AdBanner";
    private readonly string _folder = Directory.CreateTempSubdirectory("pipsqueak-banner-").FullName;
    private readonly HttpListener _server = new();

    [Fact]
    public void A_first_start_downloads_the_banner_video_and_plays_it_on_the_menu()
    {
        var video = File.ReadAllBytes(MakeVideo(Path.Combine(_folder, "promo.mp4")));
        var address = Serve(new()
        {
            ["/BannerInfo.json"] = ("application/json", Encoding.UTF8.GetBytes(
                "{\"VersionID\": \"7\", \"PlayMarketLink\": \"https://play.example/pipsqueak-farm\", " +
                "\"AppStoreLink\": \"https://apps.example/pipsqueak-farm\", \"VideoURI\": \"VIDEO\"}")),
            ["/promo.mp4"] = ("video/mp4", video),
        });

        using var window = new WindowGame(output, "banner", "--banner-info", address + "/BannerInfo.json");
        var child = window.Child;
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
        if (_server.IsListening) _server.Stop();
        _server.Close();
        Directory.Delete(_folder, recursive: true);
    }
}

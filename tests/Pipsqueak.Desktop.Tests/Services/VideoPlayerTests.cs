/*
 * Plays real files through VideoPlayer on a headless host and checks the sprite, the log and the
 * host's errors. xUnit creates the class anew for each test, so each has its own host and
 * temporary folder. MakePlayer builds a player with its screen, the test gives it a file with
 * SetUrl and then calls Play, and RealTime.StepUntil steps the host until the player reaches the
 * wanted state or fails.
 */
using Pipsqueak.Desktop.Platform.Video;
using Pipsqueak.Engine;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Desktop.Tests.Services;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(platform: [new FfmpegVideoDecoders()]);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipsqueak-video-" + Guid.NewGuid().ToString("N"));

    public VideoPlayerTests() => Directory.CreateDirectory(_folder);

    [FfmpegFact]
    public void A_small_mp4_is_prepared_then_plays_its_frames_in_a_loop()
    {
        var file = TestVideo.Make(_folder);
        var (player, screen) = MakePlayer();

        Assert.True(player.SetUrl(file));
        player.Prepare();
        Assert.True(RealTime.StepUntil(_host, () => player.IsPrepared || player.HasFailed), "never prepared");
        Assert.True(player.IsPrepared, string.Join("\n", _host.Log));
        // Preparing alone must not put a picture on the screen; that waits for Play.
        Assert.Null(screen.Sprite);
        // A promoted banner replaces the file under a playing video; the loop must not notice.
        File.Delete(file);

        player.Play();
        // One second at ten frames a second: fifteen frames shown means it went round again.
        Assert.True(RealTime.StepUntil(_host, () => player.FramesShown >= 15 || player.HasFailed), "stopped after " + player.FramesShown);
        var pixels = Assert.IsType<SpriteSource.Pixels>(screen.Sprite!.Source);
        Assert.Equal((64, 48), (pixels.Width, pixels.Height));
        // Four bytes a pixel with no row padding: 64 x 48 x 4 = 12,288. The next check rules out a
        // buffer left at zeros.
        Assert.Equal(64 * 48 * 4, pixels.Rgba.Length);
        Assert.Contains(pixels.Rgba, b => b > 0);
        // Fitted into the player's 4 x 2.25 area, keeping the 4:3 shape.
        Assert.Equal(3f, screen.Sprite.Width, 3);
        // The scale is the smaller of 4 / 64 = 0.0625 and 2.25 / 48 = 0.046875, so the height
        // fills the area and the width becomes 64 x 0.046875 = 3.
        Assert.Equal(2.25f, screen.Sprite.Height, 3);
        // Played at the video's own rate on the game clock, not as fast as ffmpeg decodes.
        var playedSeconds = player.FramesShown / 10.0;
        // Stopping right at fifteen frames gives 1.5 seconds. The upper bound allows up to thirty
        // frames by the time the stepping ends.
        Assert.InRange(playedSeconds, 1.0, 3.0);
        Assert.Empty(_host.Errors);

        player.Stop();
        Assert.Null(screen.Sprite);
        Assert.False(player.IsPlaying);
    }

    [FfmpegFact]
    public void A_file_of_random_bytes_only_logs_a_line()
    {
        var file = Path.Combine(_folder, "noise.mp4");
        var bytes = new byte[20_000];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(file, bytes);
        var (player, screen) = MakePlayer();

        player.SetUrl(file);
        player.Play();
        Assert.True(RealTime.StepUntil(_host, () => player.HasFailed));

        // A file that cannot be played is an expected outcome: it is logged once, and nothing may
        // reach the host's errors.
        Assert.Single(_host.Log, l => l.Text.StartsWith("Video cannot play " + file));
        Assert.Null(screen.Sprite);
        Assert.False(player.IsPrepared);
        Assert.Empty(_host.Errors);
    }

    [FfmpegFact]
    public void A_playlist_named_like_a_video_is_never_followed_to_the_file_it_names()
    {
        // The named video is a good one, so if the playlist were followed the player would become
        // prepared instead of failing.
        var named = TestVideo.Make(_folder, "elsewhere.mp4");
        var file = Path.Combine(_folder, "Banner.mp4");
        File.WriteAllBytes(file, TestVideo.PlaylistNaming(named));
        var (player, screen) = MakePlayer();

        player.SetUrl(file);
        player.Play();
        // Waiting for either outcome lets a followed playlist fail on the next check with its own
        // message, not by running out of time.
        Assert.True(RealTime.StepUntil(_host, () => player.HasFailed || player.IsPrepared));

        Assert.True(player.HasFailed, "the named file was played");
        // The whole line is compared, to show that the content was refused even though the name
        // ends in .mp4.
        Assert.Single(_host.Log, l => l.Text == $"Video cannot play {file}: the file is not an MP4 or WebM video");
        Assert.Null(screen.Sprite);
    }

    [FfmpegFact]
    public void A_webm_video_plays_too()
    {
        var file = Path.Combine(_folder, "clip.webm");
        MakeWebM(file);
        var (player, screen) = MakePlayer();

        player.SetUrl(file);
        player.Play();
        Assert.True(RealTime.StepUntil(_host, () => player.FramesShown >= 2 || player.HasFailed), string.Join("\n", _host.Log));

        var pixels = Assert.IsType<SpriteSource.Pixels>(screen.Sprite!.Source);
        Assert.Equal((64, 48), (pixels.Width, pixels.Height));
    }

    private static void MakeWebM(string file)
    {
        var info = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        // One second at ten frames a second makes ten frames. With -nostdin and -y, ffmpeg neither
        // reads the console nor asks before overwriting.
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-t", "1", "-c:v", "libvpx-vp9", "-b:v", "100k", file })
        {
            info.ArgumentList.Add(a);
        }
        using var process = System.Diagnostics.Process.Start(info)!;
        // The error text is read before waiting, because ffmpeg would block on a full pipe and
        // never exit if nobody emptied it.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
    }

    [Fact]
    public void Without_ffmpeg_the_picture_stays_empty_and_one_line_is_logged()
    {
        var file = Path.Combine(_folder, "any.mp4");
        File.WriteAllBytes(file, BannerWorld.Video(3, 100));
        var (player, screen) = MakePlayer();
        // Paths that do not exist make the tools missing even on a machine that has ffmpeg, which
        // is why this is a plain Fact.
        player.DecoderFactory = () => new FfmpegVideoDecoder { FfprobePath = "/nonexistent/ffprobe", FfmpegPath = "/nonexistent/ffmpeg" };

        for (var attempt = 0; attempt < 3; attempt++)
        {
            player.SetUrl(file);
            player.Play();
            Assert.True(RealTime.StepUntil(_host, () => player.HasFailed));
        }

        // Three attempts fail but share one line, so a missing ffmpeg does not fill the log with
        // each new video.
        Assert.Single(_host.Log, l => l.Text.Contains("not available on this machine"));
        Assert.Null(screen.Sprite);
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Banner.mp4")]
    [InlineData("https://example.com/Banner.mp4")]
    public void Only_a_full_file_path_is_accepted(string address)
    {
        var (player, _) = MakePlayer();
        Assert.False(player.SetUrl(address));
    }

    /// <summary>
    /// Both objects are assigned inside the Build callback, so the non-null returns rely on Build
    /// having run it before returning. One frame is stepped before the test gets the player.
    /// </summary>
    private (VideoPlayer Player, SpriteRenderer Screen) MakePlayer()
    {
        VideoPlayer? player = null;
        SpriteRenderer? screen = null;
        _host.Build(w =>
        {
            var obj = w.CreateObject("Video");
            screen = obj.AddComponent<SpriteRenderer>();
            player = obj.AddComponent<VideoPlayer>();
            player.TargetRenderer = screen;
        });
        _host.Step();
        return (player!, screen!);
    }

    /// <summary>
    /// Players are stopped first, inactive ones included, so that decoding ends before the host and
    /// the folder holding its files go away.
    /// </summary>
    public void Dispose()
    {
        foreach (var player in _host.World.FindObjectsOfType<VideoPlayer>(includeInactive: true))
        {
            player.Stop();
        }
        _host.Dispose();
        try
        {
            // A file still held open must not turn a passed test into a failed one; the folder is
            // then left behind in the temporary directory.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/*
 * Runs the banner's download, checking and playback with real HTTP requests and real ffmpeg
 * decoding. The refusal test serves one version after another, calls Start for each, and compares
 * the files on disk with what was served: BannerFile holds the video in use, BufferFile a newer
 * one that has passed its trial. The menu test puts a video and its description in the data folder
 * before the app starts, then steps the host until frames appear.
 */
using System.Net.Sockets;
using System.Text.Json;
using Pipsqueak.Desktop.Platform.Video;
using Pipsqueak.Desktop.Platform.Web;
using Pipsqueak.Engine;
using Pipsqueak.Game.Scenes.Menu;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Desktop.Tests.Services;

/// <summary>The banner with the desktop's own HTTP client and ffmpeg decoders under it.</summary>
public sealed class BannerVideoTests
{
    private const string MainMenu = "Menu UI/Main Menu";

    /// <summary>
    /// These names are matched as text by the switch in the test below. The last one falls to its
    /// default arm, so a name added here without an arm of its own would be tested as a half file.
    /// </summary>
    public static TheoryData<string> BadVideos => new() { "a playlist", "noise under an mp4 head", "the first half of an mp4" };

    [FfmpegTheory]
    [MemberData(nameof(BadVideos))]
    public void A_new_video_that_does_not_play_leaves_the_good_one_and_is_asked_for_again(string bad)
    {
        using var banner = new BannerWorld { Fetcher = new HttpWebFetcher(), Decoders = new FfmpegVideoDecoders() };
        var sources = Directory.CreateTempSubdirectory("pipsqueak-videos-").FullName;
        try
        {
            var good = File.ReadAllBytes(TestVideo.Make(sources, "good.mp4"));
            // A different test pattern gives this video other bytes than the good one, so the file
            // comparisons can tell which of the two was kept.
            var second = File.ReadAllBytes(TestVideo.Make(sources, "second.mp4", "testsrc2=size=64x48:rate=10"));
            var description = banner.Serve("1", good);
            banner.Start();
            Assert.Equal("ready", banner.State());

            // The playlist names a video that exists and plays, so following it would succeed and
            // show up as a missing refusal. The half file keeps the real beginning: of 10,001
            // bytes, the first 5,000 are served.
            banner.Serve("2", bad switch
            {
                "a playlist" => TestVideo.PlaylistNaming(Path.Combine(sources, "second.mp4")),
                "noise under an mp4 head" => BannerWorld.Video(9, 20_000),
                _ => good[..(good.Length / 2)],
            });
            banner.Start();

            Assert.Contains(banner.Lines, l => l.StartsWith("Banner video refused", StringComparison.Ordinal));
            Assert.Equal("ready", banner.State());
            Assert.Equal(good, File.ReadAllBytes(banner.BannerFile));
            Assert.Equal(description, File.ReadAllText(banner.JsonFile));
            // A refused video must not be announced; the count reaches 1 only after the mended one
            // is accepted.
            Assert.Equal(0, banner.Notified);

            // Mended under the same version: the next start fetches it, tries it and keeps it.
            banner.Serve("2", second);
            banner.Start();
            Assert.Equal("pending", banner.State());
            Assert.Equal(second, File.ReadAllBytes(banner.BufferFile));
            Assert.Equal(1, banner.Notified);
            Assert.Empty(banner.Host.Errors);
        }
        finally
        {
            Directory.Delete(sources, recursive: true);
        }
    }

    [FfmpegFact]
    public void A_cached_video_plays_in_the_menu_banner_without_network()
    {
        using var menu = Menu();
        var folder = menu.World.App.DataFolder;
        // Both files must be in place before StartApp, and they must sit at exactly these joined
        // paths, because the log check below expects the same text.
        File.Move(TestVideo.Make(folder), folder + BannerLoader.BannerPartPath);
        File.WriteAllText(folder + BannerLoader.jsonPartPath, BannerWorld.Description("1", "https://banner.example/promo.mp4"));

        menu.StartApp();
        var player = menu.Find($"{MainMenu}/{ServicesMenu.BannerName}/Video").GetComponent<VideoPlayer>()!;

        // Failure also ends the wait, so a broken decoder is reported at once with the log. Three
        // frames show that playback moves past its first picture.
        Assert.True(RealTime.StepUntil(menu.Host, () => player.FramesShown >= 3 || player.HasFailed), string.Join("\n", menu.Host.Log));
        Assert.True(player.IsPlaying);
        Assert.IsType<SpriteSource.Pixels>(player.TargetRenderer!.Sprite!.Source);
        Assert.Contains("Video should play: " + folder + BannerLoader.BannerPartPath, menu.Host.Log.Select(l => l.Text));
        AssertBannerShown(menu, menu.Find($"{MainMenu}/{ServicesMenu.BannerName}").GetComponent<AdBanner>()!, true);
        player.Stop();
    }

    /// <summary>The real menu with the desktop's decoders and no banner address (so no network).</summary>
    private static MenuHost Menu()
    {
        var menu = new MenuHost(platform: [new FfmpegVideoDecoders()]);
        // The data folder is known only once the host exists, and the settings must be written
        // before the caller starts the app.
        File.WriteAllText(Path.Combine(menu.World.App.DataFolder, ServiceSettings.FileName), JsonSerializer.Serialize(new Dictionary<string, string> { ["jsonURI"] = "" }));
        return menu;
    }

    /// <summary>
    /// The flag, the tap area and the visible parts must all agree, so a banner that is only half
    /// shown or half hidden fails.
    /// </summary>
    private static void AssertBannerShown(MenuHost menu, AdBanner banner, bool shown)
    {
        Assert.Equal(shown, banner.IsShown);
        Assert.Equal(shown, banner.TapArea!.Interactable);
        foreach (var part in new[] { "Back", "Frame" })
        {
            Assert.Equal(shown, menu.Find($"{MainMenu}/{ServicesMenu.BannerName}/{part}").ActiveInHierarchy);
        }
    }
}

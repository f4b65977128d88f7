/*
 * Checks the banner view from loading to tapping: which video it plays, which view the loader
 * reports to, and when a tap may open the store page. BannerWorld supplies the local server, the
 * folder on disk and the host, and a test arranges the server or the settings before StartWith, as
 * the loader asks while it starts. The helper View builds a banner around a fake decoder. The tap
 * tests add a parental gate and read the list of opened addresses.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Game.Tests.Services;

public sealed class AdBannerTests : IDisposable
{
    /// <summary>
    /// Has to equal the link in the description that Serve publishes, because view.Url and the
    /// opened address are compared with it.
    /// </summary>
    private const string Market = "https://store.example/pipsqueak";
    private static readonly byte[] FirstVideo = BannerWorld.Video(1);
    private static readonly byte[] SecondVideo = BannerWorld.Video(2);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own server and
    /// folder, taken down by Dispose.
    /// </summary>
    private readonly BannerWorld _banner = new();

    [Fact]
    public void First_start_with_network_plays_the_fresh_video_and_keeps_the_store_link()
    {
        _banner.Serve("1", FirstVideo);
        AdBanner? view = null;

        _banner.StartWith(w => view = View(w, "Banner"));

        Assert.True(_banner.Logged("Video should play: " + _banner.BannerFile), string.Join("\n", _banner.Lines));
        Assert.True(view!.VideoPlayer!.IsPlaying);
        Assert.Equal(Market, view.Url);
        Assert.NotNull(view.VideoPlayer.TargetRenderer!.Sprite);
        Assert.Empty(_banner.Host.Errors);
    }

    [Fact]
    public void Without_any_video_on_disk_the_view_plays_nothing()
    {
        _banner.Settings("");
        AdBanner? view = null;

        _banner.StartWith(w => view = View(w, "Banner"));

        Assert.False(view!.VideoPlayer!.IsPlaying);
        Assert.Null(view.VideoPlayer.TargetRenderer!.Sprite);
        Assert.DoesNotContain(_banner.Lines, l => l.StartsWith("Video should play"));
    }

    [Fact]
    public void A_video_that_arrives_while_one_is_on_disk_is_the_one_played()
    {
        _banner.Serve("1", FirstVideo);
        _banner.StartWith(w => View(w, "Banner"));
        // The first start left version 1 on disk; the second start finds version 2 and stores it
        // in the buffer file.
        _banner.Serve("2", SecondVideo);

        AdBanner? view = null;
        _banner.StartWith(w => view = View(w, "Banner"));

        Assert.Equal("pending", _banner.State());
        Assert.True(_banner.Logged("Video should play: " + _banner.BufferFile), string.Join("\n", _banner.Lines));
        Assert.Equal(_banner.BufferFile, view!.VideoPlayer!.Url);
    }

    [Fact]
    public void The_later_of_two_views_owns_the_handler_and_disabling_either_clears_it()
    {
        _banner.Serve("1", FirstVideo);
        AdBanner? first = null;
        var loader = _banner.StartWith(w => first = View(w, "First"));
        // A delegate's Target is the object its method belongs to, so this names the view that
        // holds the slot.
        Assert.Same(first, loader.OnBannerLoaded?.Target);

        AdBanner? second = null;
        _banner.Host.Build(w => second = View(w, "Second"));
        _banner.WaitIdle(loader);
        Assert.Same(second, loader.OnBannerLoaded?.Target);
        Assert.Single(_banner.World.FindObjectsOfType<BannerLoader>());

        // The first view no longer holds the slot, yet disabling it clears the second view's
        // handler as well.
        first!.SceneObject.SetActive(false);
        Assert.Null(loader.OnBannerLoaded);

        // Coming back does not take the slot again; only a newly set-up view registers.
        first.SceneObject.SetActive(true);
        Assert.Null(loader.OnBannerLoaded);
        Assert.True(first.VideoPlayer!.IsPlaying || _banner.WaitFor(() => first.VideoPlayer.IsPlaying, 2));
    }

    [Fact]
    public void A_tap_opens_the_store_page_only_after_the_gate_is_answered()
    {
        _banner.Serve("1", FirstVideo);
        AdBanner? view = null;
        ParentalControl? gate = null;
        _banner.StartWith(w =>
        {
            view = View(w, "Banner");
            gate = GateFixture.Build(w);
        });

        view!.ShowAdGame();
        Assert.True(gate!.IsOpen);
        Assert.Empty(_banner.Host.Urls.Opened);

        // A wrong answer closes the gate and starts a wait, which SecondsShut measures.
        GateFixture.Answer(gate, right: false);
        Assert.False(gate.IsOpen);
        Assert.Empty(_banner.Host.Urls.Opened);

        // Once the wait after the wrong answer is over, a grown-up tries again.
        _banner.Host.StepSeconds((float)gate.SecondsShut + 0.1f);
        view.ShowAdGame();
        GateFixture.Answer(gate, right: true);
        Assert.Equal([Market], _banner.Host.Urls.Opened);
    }

    [Fact]
    public void Without_a_gate_or_with_a_link_that_is_not_https_nothing_is_opened()
    {
        // Written out instead of using Serve, because the market link must have a scheme other
        // than https.
        _banner.Server.Text(BannerWorld.DescriptionPath, BannerWorld.Description("1", _banner.Server.Url(BannerWorld.VideoPath), market: "market://details?id=pipsqueak"));
        _banner.Server.Body(BannerWorld.VideoPath, FirstVideo, "video/mp4");
        AdBanner? view = null;
        _banner.StartWith(w => view = View(w, "Banner"));

        view!.ShowAdGame();
        Assert.Contains(_banner.Lines, l => l.StartsWith("No parental gate"));

        var gate = GateFixture.Build(_banner.World);
        _banner.Host.Step();
        view.ShowAdGame();
        GateFixture.Answer(gate, right: true);
        // The right answer alone is not enough: the link's scheme is checked as well, so nothing
        // opens.
        Assert.Empty(_banner.Host.Urls.Opened);
        Assert.Contains(_banner.Lines, l => l.StartsWith("Refused to open \"market://"));
    }

    private static AdBanner View(World world, string name)
    {
        // The player sits on a child object beside its renderer, and a FakeDecoder takes the place
        // of real decoding, so no real frames are needed.
        var obj = world.CreateObject(name);
        var screen = obj.CreateChild("Video");
        var renderer = screen.AddComponent<SpriteRenderer>();
        var player = screen.AddComponent<VideoPlayer>();
        player.TargetRenderer = renderer;
        player.DecoderFactory = () => new FakeDecoder();
        var view = obj.AddComponent<AdBanner>();
        view.VideoPlayer = player;
        return view;
    }

    public void Dispose()
    {
        _banner.Dispose();
    }
}

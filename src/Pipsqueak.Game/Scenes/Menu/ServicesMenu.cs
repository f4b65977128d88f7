using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Video;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The services' part of the menu: the ad controller and the once-a-run services, the promotional
/// video banner in the main screen's lower right corner, the version label, and the grown-up
/// links (more games, privacy) down the right edge under the settings button. Everything that
/// leaves the game goes through the parental gate.
/// </summary>
public static class ServicesMenu
{
    public const string ServicesName = "Services";
    public const string AdControllerName = "AdController";
    public const string BannerName = "AdBanner";
    public const string MoreGamesName = "Button_MoreGames";
    public const string PrivacyName = "Button_Privacy";

    public static readonly Vector2 BannerSize = new(3f, 1.6875f);
    public const float LinkSize = 1.2f;

    public static void Build(MenuKit kit, SceneObject mainMenu)
    {
        var world = kit.World;
        world.CreateObject(AdControllerName).AddComponent<AdController>();
        OncePerRun(world);

        AdBannerView(kit, mainMenu);
        Version(mainMenu);

        var settings = ServiceSettings.Load(world);
        LinkButton(kit, mainMenu, MoreGamesName, "UI/btn_more_games.svg", settings.MoreGamesUrl, new Vector2(1f, 2.6f));
        LinkButton(kit, mainMenu, PrivacyName, "UI/btn_privacy.svg", settings.PrivacyUrl, new Vector2(1f, 4f));
    }

    /// <summary>Analytics, the rating count and the tracking-consent place: set up once per run of the app, not per menu visit.</summary>
    private static void OncePerRun(World world)
    {
        if (world.Find(ServicesName) is not null)
        {
            return;
        }
        var services = world.CreateObject(ServicesName);
        services.AddComponent<SurviveSceneLoads>();
        services.AddComponent<AnalyticsStarter>();
        services.AddComponent<ReviewRequest>();
        services.AddComponent<TrackingConsent>();
    }

    public static AdBanner AdBannerView(MenuKit kit, SceneObject screen)
    {
        var button = UiKit.TapArea(screen, BannerName, BannerSize, new Vector2(6f, -3.5f), () => { }, kit.Sounds);
        var obj = button.SceneObject;
        UiKit.AnchorTo(button, 1, -1, new Vector2(BannerSize.X / 2 + 0.4f, BannerSize.Y / 2 + 0.6f));

        var back = UiKit.Picture(obj, "Back", new Sprite("banner-back", new SpriteSource.SvgMarkup("banner-back", Back), BannerSize.X, BannerSize.Y), Vector2.Zero);
        var inner = BannerSize - new Vector2(0.2f, 0.2f);
        var video = obj.CreateChild("Video");
        var player = video.AddComponent<VideoPlayer>();
        player.TargetRenderer = video.AddComponent<SpriteRenderer>();
        player.Width = inner.X;
        player.Height = inner.Y;
        var frame = UiKit.Picture(obj, "Frame", new Sprite("banner-frame", new SpriteSource.SvgMarkup("banner-frame", Frame), BannerSize.X, BannerSize.Y), Vector2.Zero);

        var banner = obj.AddComponent<AdBanner>();
        banner.VideoPlayer = player;
        banner.Card = [back.SceneObject, frame.SceneObject];
        banner.TapArea = button;
        button.AddListener(banner.ShowAdGame);
        return banner;
    }

    /// <summary>The version drawer on the main screen's version label (made here when the screen has none).</summary>
    private static void Version(SceneObject screen)
    {
        var label = screen.FindChild(MainMenuScreen.VersionLabel) is { } existing && existing.GetComponent<TextLabel>() is not null
            ? existing
            : MainMenuScreen.AddVersionLabel(screen, "").SceneObject;
        label.AddComponent<VersionDrawer>();
    }

    private static void LinkButton(MenuKit kit, SceneObject screen, string name, string art, string address, Vector2 inset)
    {
        Link? link = null;
        var button = UiKit.Button(screen, name, art, LinkSize, new Vector2(7f, 0f), () => link!.Url(address), kit.Sounds);
        link = button.SceneObject.AddComponent<Link>();
        UiKit.AnchorTo(button, 1, 1, inset);
    }

    // A soft sky card behind the video, seen where a video of another shape leaves room.
    private const string Back =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 320 180\" width=\"640\" height=\"360\">" +
        "<defs><linearGradient id=\"b\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">" +
        "<stop offset=\"0\" stop-color=\"#e6f5ff\"/><stop offset=\"1\" stop-color=\"#bfe3fb\"/></linearGradient></defs>" +
        "<rect x=\"4\" y=\"4\" width=\"312\" height=\"172\" rx=\"22\" fill=\"url(#b)\"/></svg>";

    // Drawn over the video: a thick rounded ring whose inner corners hide the video's square ones.
    private const string Frame =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 320 180\" width=\"640\" height=\"360\">" +
        "<path fill-rule=\"evenodd\" fill=\"#fff8e6\" stroke=\"#3a2e4a\" stroke-width=\"6\" stroke-linejoin=\"round\" d=\"" +
        "M29 3 H291 Q317 3 317 29 V151 Q317 177 291 177 H29 Q3 177 3 151 V29 Q3 3 29 3 Z " +
        "M32 12 H288 Q308 12 308 32 V148 Q308 168 288 168 H32 Q12 168 12 148 V32 Q12 12 32 12 Z\"/></svg>";
}

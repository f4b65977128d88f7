using System.Collections;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Services.Ads;

namespace Pipsqueak.Game.Services;

/// <summary>
/// Sets the ad layer up once per run of the app and makes the app-wide start-up settings (one touch
/// at a time, 60 frames a second). The menus ask for the banner and for an interstitial through the
/// shared operations; an interstitial is never shown in the first minute after start-up (a
/// tester may shorten that minute in services.json, <see cref="ServiceSettings.InterstitialIntervalSeconds"/>).
/// </summary>
public sealed class AdController : Component
{
    public const float DelaySeconds = 60f;

    private float _delaySeconds = DelaySeconds;

    protected override void Awake()
    {
        var session = GameSession.Of(World);
        if (session.AdManager is { IsAlive: true })
        {
            World.Destroy(SceneObject);
            return;
        }
        session.AdDelayPassed = false;
        World.Scenes.DontDestroyOnLoad(SceneObject);
        World.Input.MultiTouchEnabled = false;
        World.Time.TargetFrameRate = 60;

        var m = HouseAdManager.Build(World, 0, static () => { });
        m.Initialize();
        session.AdManager = m;

        m.InterstitialEnabled = true;
        m.EventsOnMainThread = true;
        m.DebugMode = false;
        m.InterstitialsWhenVideoCostsLess = true;
        _delaySeconds = (float)ServiceSettings.Load(World).InterstitialIntervalSeconds;
        m.InterstitialInterval = _delaySeconds;
        m.AdsOnReturn = true;
        // An ad over the parental gate, the leave question or a pop-up would hide what a grown-up is reading.
        m.HoldBack = () => AdFreeScreens.AnyUp(World);

        m.InterstitialShown += OnInterstitialShown;
        m.InterstitialFailedToShow += OnInterstitialFailedToShow;
        m.InterstitialClicked += OnInterstitialClicked;
        m.InterstitialClosed += OnInterstitialClosed;

        StartRoutine(DelayCanShowIE());

        var view = m.CreateBanner(BannerSize.Standard, BannerPosition.BottomCenter);
        session.AdBanner = view;
        view.Load();
        view.FailedToLoad += view.Load;
    }

    private IEnumerator DelayCanShowIE()
    {
        yield return Wait.Seconds(_delaySeconds);
        GameSession.Of(World).AdDelayPassed = true;
    }

    public static void ShowInterstitial(World world)
    {
        var session = GameSession.Of(world);
        if (session.AdManager is { } m && m.IsInterstitialReady() && session.AdDelayPassed)
        {
            m.ShowInterstitial();
        }
    }

    public static void ShowBanner(World world) => GameSession.Of(world).AdBanner?.Show();

    public static void HideBanner(World world) => GameSession.Of(world).AdBanner?.Hide();

    private void OnInterstitialShown()
    {
    }

    private void OnInterstitialFailedToShow()
    {
    }

    private void OnInterstitialClicked() => World.Log.Info("Interstitial clicked");

    private void OnInterstitialClosed() => World.Log.Info("Interstitial close");
}

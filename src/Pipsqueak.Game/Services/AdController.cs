using System.Collections;
using Pipsqueak.Engine;
using Pipsqueak.Game.Services.Ads;

namespace Pipsqueak.Game.Services;

/// <summary>
/// Sets the ad layer up once per run of the app and makes the app-wide start-up settings (one touch
/// at a time, 60 frames a second). The menus ask for the banner and for an interstitial through the
/// shared operations; an interstitial is never shown in the first minute after start-up.
/// </summary>
public sealed class AdController : Component
{
    public const float DelaySeconds = 60f;

    /// <summary>The ad layer's manager; present once set-up is done.</summary>
    public static HouseAdManager? Manager;

    /// <summary>True from a minute after the first controller started; never false again in that run.</summary>
    public static bool DelayCanShow;

    public static HouseBannerView? Banner;

    /// <summary>Whether set-up has been done in this world (a test's earlier world does not count).</summary>
    private static bool SetUpIn(World world) => Manager is { IsAlive: true } m && m.World == world;

    protected override void Awake()
    {
        if (SetUpIn(World))
        {
            World.Destroy(SceneObject);
            return;
        }
        DelayCanShow = false;
        World.Scenes.DontDestroyOnLoad(SceneObject);
        World.Input.MultiTouchEnabled = false;
        World.Time.TargetFrameRate = 60;

        var m = HouseAdManager.Build(World, 0, static () => { });
        m.Initialize();
        Manager = m;

        m.InterstitialEnabled = true;
        m.EventsOnMainThread = true;
        m.DebugMode = false;
        m.InterstitialsWhenVideoCostsLess = true;
        m.InterstitialInterval = 60;
        m.AdsOnReturn = true;
        // An ad over the parental gate, the leave question or a pop-up would hide what a grown-up is reading.
        m.HoldBack = () => AdFreeScreens.AnyUp(World);

        m.InterstitialShown += OnInterstitialShown;
        m.InterstitialFailedToShow += OnInterstitialFailedToShow;
        m.InterstitialClicked += OnInterstitialClicked;
        m.InterstitialClosed += OnInterstitialClosed;

        StartRoutine(DelayCanShowIE());

        var view = m.CreateBanner(BannerSize.Standard, BannerPosition.BottomCenter);
        Banner = view;
        view.Load();
        view.FailedToLoad += view.Load;
    }

    private IEnumerator DelayCanShowIE()
    {
        yield return Wait.Seconds(DelaySeconds);
        DelayCanShow = true;
    }

    public static void ShowInterstitial()
    {
        if (Manager is { } m && m.IsInterstitialReady() && DelayCanShow)
        {
            m.ShowInterstitial();
        }
    }

    public static void ShowBanner() => Banner?.Show();

    public static void HideBanner() => Banner?.Hide();

    private void OnInterstitialShown()
    {
    }

    private void OnInterstitialFailedToShow()
    {
    }

    private void OnInterstitialClicked() => World.Log.Info("Interstitial clicked");

    private void OnInterstitialClosed() => World.Log.Info("Interstitial close");
}

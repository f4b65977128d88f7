using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services.Ads;

public enum BannerSize
{
    /// <summary>320 x 50 device-independent pixels.</summary>
    Standard,
}

public enum BannerPosition
{
    BottomCenter,
}

/// <summary>
/// The ad mediation layer the game talks to, with house ads behind it: full-screen interstitial
/// cards and a banner strip that promote the game's own picture categories. It needs no network
/// and reports nothing anywhere. Events are raised on the main thread, from the frame loop.
/// </summary>
public sealed class HouseAdManager
{
    private readonly Action _onInitialised;
    private HouseAdHost? _host;
    private double? _lastShownAt;
    private double _initialisedAt;
    private int _nextAd;

    private HouseAdManager(World world, string identifier, Action onInitialised)
    {
        World = world;
        Identifier = identifier;
        _onInitialised = onInitialised;
    }

    /// <summary>A manager for one of the app's configured identifiers; <see cref="Initialize"/> starts it.</summary>
    public static HouseAdManager Build(World world, int identifierIndex, Action onInitialised)
    {
        var ids = HouseAdCatalogue.ManagerIds;
        return new HouseAdManager(world, ids[Math.Clamp(identifierIndex, 0, ids.Count - 1)], onInitialised);
    }

    public World World { get; }

    public string Identifier { get; }

    public bool InterstitialEnabled { get; set; }

    public bool EventsOnMainThread { get; set; } = true;

    public bool DebugMode { get; set; }

    public bool InterstitialsWhenVideoCostsLess { get; set; }

    /// <summary>The least time between two interstitials, in seconds of game time.</summary>
    public double InterstitialInterval { get; set; } = 60;

    /// <summary>Whether the manager puts up an interstitial of its own when the app comes back to the foreground.</summary>
    public bool AdsOnReturn { get; set; }

    /// <summary>Asked before every interstitial, asked for or on return: true keeps it back (the game has a screen up that no ad may cover).</summary>
    public Func<bool>? HoldBack { get; set; }

    public event Action? InterstitialShown;
    public event Action? InterstitialFailedToShow;
    public event Action? InterstitialClicked;
    public event Action? InterstitialClosed;

    /// <summary>Whether this manager is running in a live world.</summary>
    public bool IsAlive => _host is { IsDestroyed: false };

    public bool IsShowing => _host?.Card.IsShowing ?? false;

    /// <summary>Interstitials shown so far.</summary>
    public int InterstitialsShown { get; private set; }

    public void Initialize()
    {
        if (_host is not null)
        {
            return;
        }
        var obj = World.CreateObject("House Ads");
        World.Scenes.DontDestroyOnLoad(obj);
        _host = HouseAdHost.Create(obj, this);
        _initialisedAt = World.Time.Time;
        Debug("initialised " + Identifier);
        _onInitialised();
    }

    public bool IsInterstitialReady() => IsAlive && InterstitialEnabled && HouseAdCatalogue.Ads.Count > 0 && !IsShowing;

    public void ShowInterstitial()
    {
        var now = World.Time.Time;
        if (!IsInterstitialReady() || (_lastShownAt is { } last && now - last < InterstitialInterval))
        {
            Debug("interstitial not shown");
            Raise(InterstitialFailedToShow, "InterstitialFailedToShow");
            return;
        }
        if (HoldBack?.Invoke() == true)
        {
            World.Log.Info("House ads: interstitial kept back, a screen no ad may cover is up.");
            Raise(InterstitialFailedToShow, "InterstitialFailedToShow");
            return;
        }
        var ad = HouseAdCatalogue.Ads[_nextAd++ % HouseAdCatalogue.Ads.Count];
        _lastShownAt = now;
        InterstitialsShown++;
        _host!.Card.Open(ad);
        Debug("interstitial shown: " + ad.Category);
        Raise(InterstitialShown, "InterstitialShown");
    }

    public HouseBannerView CreateBanner(BannerSize size, BannerPosition position)
    {
        if (_host is null)
        {
            throw new InvalidOperationException("Initialize the manager before making banners.");
        }
        return _host.Strip.View(size, position);
    }

    /// <summary>The app came back to the foreground: the manager's own interstitial, if allowed by its interval.</summary>
    internal void OnReturnToApp()
    {
        if (!AdsOnReturn || !IsInterstitialReady())
        {
            return;
        }
        // The interval also counts from start-up: no ad greets a grown-up who switched windows in the first minute.
        var since = _lastShownAt ?? _initialisedAt;
        if (World.Time.Time - since < InterstitialInterval)
        {
            return;
        }
        ShowInterstitial();
    }

    internal void OnCardClicked() => Raise(InterstitialClicked, "InterstitialClicked");

    internal void OnCardClosed() => Raise(InterstitialClosed, "InterstitialClosed");

    internal void Debug(string text)
    {
        if (DebugMode)
        {
            World.Log.Info("House ads: " + text);
        }
    }

    internal void Raise(Action? handlers, string what)
    {
        foreach (var handler in handlers?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                World.Log.Error($"House ads {what} handler failed: {e}");
            }
        }
    }
}

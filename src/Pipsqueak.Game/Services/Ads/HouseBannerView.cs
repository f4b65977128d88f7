using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services.Ads;

/// <summary>A banner view handed out by the manager: load it, then show or hide it.</summary>
public sealed class HouseBannerView
{
    private readonly HouseBannerStrip _strip;

    internal HouseBannerView(HouseBannerStrip strip, BannerSize size, BannerPosition position)
    {
        _strip = strip;
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    public bool IsLoaded { get; internal set; }

    public bool IsVisible => _strip.IsVisible;

    public event Action? FailedToLoad;

    /// <summary>Loads the banner's content on a later frame; <see cref="FailedToLoad"/> says when there is none.</summary>
    public void Load() => _strip.Load(this);

    public void Show() => _strip.SetVisible(true);

    public void Hide() => _strip.SetVisible(false);

    internal void RaiseFailedToLoad() => _strip.Manager.Raise(FailedToLoad, "BannerFailedToLoad");
}

/// <summary>
/// The banner strip at the bottom centre of the view: every category's cover side by side, at the
/// standard banner size of 320 x 50 points. Hidden until asked to show; it takes no taps.
/// </summary>
public sealed class HouseBannerStrip : Component
{
    public const float StandardWidth = 320f;
    public const float StandardHeight = 50f;

    private bool _wantVisible;
    private int _loads;

    internal HouseAdManager Manager { get; private set; } = null!;

    private SceneObject _strip = null!;

    public bool IsVisible => _strip is { ActiveSelf: true };

    /// <summary>Load attempts so far, failed ones included.</summary>
    public int Loads => _loads;

    internal static HouseBannerStrip Build(SceneObject host, HouseAdManager manager)
    {
        var obj = host.CreateChild("Banner");
        var strip = obj.CreateChild("Strip");
        strip.SetActive(false);
        var follower = strip.AddComponent<ViewFollower>();
        follower.bottom = true;
        // Sizes below are in points; a point is a pixel on a plain screen, more on a dense one.
        follower.height = StandardHeight;
        follower.scale = camera => camera.PixelsPerUnit > 0 ? PointScale(manager.World) / camera.PixelsPerUnit : 1f / 80f;
        strip.AddComponent<SpriteRenderer>().Sprite = AdArt.Strip(StandardWidth, StandardHeight);
        var ads = HouseAdCatalogue.Ads;
        var spacing = StandardWidth / (ads.Count + 1);
        for (var i = 0; i < ads.Count; i++)
        {
            var thumb = strip.CreateChild("Cover " + ads[i].Category);
            thumb.LocalPosition = new Vector3((i + 1) * spacing - StandardWidth / 2, 0f, 0f);
            thumb.AddComponent<SpriteRenderer>().Sprite = AdArt.Cover(ads[i], StandardHeight * 0.8f);
        }
        var component = obj.AddComponent<HouseBannerStrip>();
        component.Manager = manager;
        component._strip = strip;
        return component;
    }

    private static float PointScale(World world) => world.Graphics.Dpi > 0 ? MathF.Max(1f, world.Graphics.Dpi / 96f) : 1f;

    internal HouseBannerView View(BannerSize size, BannerPosition position) => new(this, size, position);

    internal void Load(HouseBannerView view)
    {
        _loads++;
        StartRoutine(LoadLater(view));
    }

    private IEnumerator LoadLater(HouseBannerView view)
    {
        // A real network answers later, never inside the call; keep that shape so callers cannot lean on it.
        yield return null;
        if (HouseAdCatalogue.Ads.Count == 0)
        {
            // Nothing to show; asking again straight away would spin, so the retry waits a moment.
            yield return Wait.Seconds(5f);
            view.RaiseFailedToLoad();
            yield break;
        }
        view.IsLoaded = true;
        _strip.SetActive(_wantVisible);
    }

    internal void SetVisible(bool visible)
    {
        _wantVisible = visible;
        _strip.SetActive(visible);
    }
}

using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;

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
/// standard banner size of 320 x 50 points. Hidden until asked to show. A tap on a cover opens that
/// category's picture book. The strip stays away from the game scene, so a cover never pulls a child
/// out of a run of puzzles; it comes back with the menu.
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
        follower.Bottom = true;
        // Sizes below are in points; a point is a pixel on a plain screen, more on a dense one.
        follower.Height = StandardHeight;
        follower.Scale = camera => camera.PixelsPerUnit > 0 ? PointScale(manager.World) / camera.PixelsPerUnit : 1f / 80f;
        strip.AddComponent<SpriteRenderer>().Sprite = AdArt.Strip(StandardWidth, StandardHeight);
        var ads = HouseAdCatalogue.Ads;
        var spacing = StandardWidth / (ads.Count + 1);
        for (var i = 0; i < ads.Count; i++)
        {
            var thumb = strip.CreateChild("Cover " + ads[i].Category);
            thumb.LocalPosition = new Vector3((i + 1) * spacing - StandardWidth / 2, 0f, 0f);
            thumb.AddComponent<SpriteRenderer>().Sprite = AdArt.Cover(ads[i], StandardHeight * 0.8f);
            var category = ads[i].Category;
            var tap = thumb.AddComponent<Button>();
            tap.Size = new Vector2(StandardHeight * 0.8f, StandardHeight * 0.8f);
            tap.AddListener(() => OpenBook(manager.World, category));
            thumb.AddComponent<PressPunch>();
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
        Refresh();
    }

    internal void SetVisible(bool visible)
    {
        _wantVisible = visible;
        Refresh();
    }

    // The scene changes under the strip, which outlives them all.
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var shown = _wantVisible && World.Scenes.ActiveScene.BuildIndex != GameManager.GameScene;
        if (_strip.ActiveSelf != shown)
        {
            _strip.SetActive(shown);
        }
    }

    /// <summary>A cover's tap: the scene's button receiver opens the book, with the button sound.</summary>
    private static void OpenBook(World world, string category)
    {
        if (world.FindObjectsOfType<MenuButtons>().FirstOrDefault() is not { } buttons)
        {
            world.Log.Info($"House ads: no screen here can open the \"{category}\" book; the tap is ignored.");
            return;
        }
        buttons.AdCategoryButton(category);
    }
}

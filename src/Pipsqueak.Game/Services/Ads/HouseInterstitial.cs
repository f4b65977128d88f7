/*
 * Builds the interstitial once, hidden, and reuses it for each ad. HouseAdManager decides whether
 * an ad may show and calls Open, which swaps the cover, activates the root and starts the close
 * button's timer. A tap on the card or the close button ends in Close, which hides the root and
 * reports back to the manager. The root's active state is what the manager reads, through
 * IsShowing, before it allows another ad.
 */
using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Services.Ads;

/// <summary>
/// The full-screen house ad: a veil that swallows every tap and touch beneath it, a card with a
/// category's cover and a play badge, and a big close button that appears after two seconds.
/// Tapping the card counts as a click and closes it as well.
/// </summary>
public sealed class HouseInterstitial : Component
{
    public const float CloseDelaySeconds = 2f;
    public const float CardWidth = 9f;
    public const float CardHeight = 6.75f;

    public SpriteRenderer? Cover;
    public SceneObject? CloseButton;

    internal HouseAdManager Manager { get; private set; } = null!;

    private SceneObject _root = null!;
    private Routine? _closeTimer;

    public bool IsShowing => _root is { ActiveSelf: true, IsDestroyed: false };

    public HouseAd? Showing { get; private set; }

    internal static HouseInterstitial Build(SceneObject host, HouseAdManager manager, LevelAudio sounds)
    {
        var root = host.CreateChild("Interstitial");
        // Hidden before anything is added, so no part of the card shows until Open.
        root.SetActive(false);
        root.AddComponent<ViewFollower>();

        var veil = root.CreateChild("Veil");
        veil.AddComponent<SpriteRenderer>().Sprite = AdArt.Veil();
        // Far larger than any view: taps stop here, and so do the physics queries that find pieces.
        veil.AddComponent<Button>().Size = new Vector2(400f, 400f);
        veil.AddComponent<BoxCollider>().Size = new Vector2(400f, 400f);

        var card = root.CreateChild("Card");
        card.AddComponent<SpriteRenderer>().Sprite = AdArt.Card(CardWidth, CardHeight);
        var cardButton = card.AddComponent<Button>();
        cardButton.Size = new Vector2(CardWidth, CardHeight);
        card.AddComponent<PressPunch>().Sound = sounds;

        var coverObj = card.CreateChild("Cover");
        coverObj.LocalPosition = new Vector3(-1f, 0f, 0f);
        var coverRenderer = coverObj.AddComponent<SpriteRenderer>();

        var badge = card.CreateChild("Play");
        badge.LocalPosition = new Vector3(3f, -1.6f, 0f);
        badge.AddComponent<SpriteRenderer>().Sprite = AdArt.PlayBadge(2f);

        var close = root.CreateChild("Button_Close");
        // Centred at (4.2, 3.075), just inside the card's top right corner at (4.5, 3.375), so the
        // 1.8-wide button overhangs it.
        close.LocalPosition = new Vector3(CardWidth / 2 - 0.3f, CardHeight / 2 - 0.3f, 0f);
        close.AddComponent<SpriteRenderer>().Sprite = new Sprite("btn_close", new SpriteSource.SvgFile("UI/btn_close.svg"), 1.8f, 1.8f);
        var closeTap = close.AddComponent<Button>();
        closeTap.Size = new Vector2(1.8f, 1.8f);
        close.AddComponent<PressPunch>().Sound = sounds;
        close.SetActive(false);

        // The component sits on the root itself, so hiding the root also disables this component.
        var interstitial = root.AddComponent<HouseInterstitial>();
        interstitial.Manager = manager;
        interstitial._root = root;
        interstitial.Cover = coverRenderer;
        interstitial.CloseButton = close;
        cardButton.AddListener(interstitial.Click);
        closeTap.AddListener(interstitial.Close);
        return interstitial;
    }

    internal void Open(HouseAd ad)
    {
        Showing = ad;
        if (Cover is not null)
        {
            // With its centre at x = -1, a 5.4 cover spans -3.7 to 1.7 and stays clear of the play
            // badge, which starts at x = 2.
            Cover.Sprite = AdArt.Cover(ad, 5.4f);
        }
        // The button may still be active from the last ad, and each opening must wait out its own
        // delay.
        CloseButton?.SetActive(false);
        // Must come before the timer starts, because the routine runs on this component and needs
        // its object active.
        _root.SetActive(true);
        // A timer left from an earlier opening would reveal the button too soon.
        StopRoutine(_closeTimer);
        _closeTimer = StartRoutine(ShowCloseLater());
    }

    private IEnumerator ShowCloseLater()
    {
        yield return Wait.Seconds(CloseDelaySeconds);
        CloseButton?.SetActive(true);
    }

    public void Click()
    {
        if (!IsShowing)
        {
            return;
        }
        // The click is reported while the card is still up, so handlers hear clicked first and
        // closed second.
        Manager.OnCardClicked();
        Close();
    }

    public void Close()
    {
        // A second tap after closing ends here, so one opening raises the closed event only once.
        if (!IsShowing)
        {
            return;
        }
        // Hidden before the manager is told, so a closed handler already finds IsShowing false.
        _root.SetActive(false);
        Showing = null;
        Manager.OnCardClosed();
    }
}

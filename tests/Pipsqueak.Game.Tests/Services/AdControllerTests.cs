/*
 * Tests the timing and layering of the house ads: the quiet first minute, the one-minute interval,
 * the full-screen card, the banner strip and the ad shown on return to the app. The constructor
 * registers two scenes, one with an AdController and one with a camera alone, and a test starts
 * scene 1 before it asks for ads. AdController's static calls reach the manager and banner kept in
 * the GameSession, and the tests read those back. Time moves by stepping the host, so the seconds
 * of successive steps add up.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Ads;

namespace Pipsqueak.Game.Tests.Services;

public sealed class AdControllerTests : IDisposable
{
    // Ten frames a second is plenty for minutes of ad timing and keeps the suite quick.
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    public AdControllerTests()
    {
        _host.Register(1, "Menu", BuildScene);
        _host.Register(2, "Other", w => Camera(w));
    }

    private World World => _host.World;

    private GameSession Session => GameSession.Of(World);

    private HouseAdManager Manager => Session.AdManager!;

    /// <summary>
    /// Looked up afresh at each use. Inactive objects count too, so a hidden card is still found,
    /// and Single throws unless there is exactly one.
    /// </summary>
    private HouseInterstitial Card => Manager.World.FindObjectsOfType<HouseInterstitial>(includeInactive: true).Single();

    [Fact]
    public void Set_up_turns_multi_touch_off_sets_sixty_frames_and_configures_the_ad_layer()
    {
        // Both values start out different from the expected ones, so the checks cannot pass on
        // what was there before.
        World.Input.MultiTouchEnabled = true;
        World.Time.TargetFrameRate = 30;

        _host.Start(1);
        _host.Step(2);

        Assert.False(World.Input.MultiTouchEnabled);
        Assert.Equal(60, World.Time.TargetFrameRate);
        var m = Manager;
        Assert.Equal(HouseAdCatalogue.ManagerIds[0], m.Identifier);
        Assert.True(m.InterstitialEnabled && m.EventsOnMainThread && !m.DebugMode && m.InterstitialsWhenVideoCostsLess && m.AdsOnReturn);
        Assert.Equal(60, m.InterstitialInterval);
        Assert.True(Session.AdBanner!.IsLoaded);
        Assert.False(Session.AdBanner.IsVisible);
        Assert.False(Session.AdDelayPassed);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void No_interstitial_in_the_first_minute_even_when_one_is_ready_then_the_card_with_a_late_close_button()
    {
        _host.Start(1);
        _host.StepSeconds(30f);

        // An ad is ready, so the zero below is due to the first-minute delay and not to a missing
        // ad. The banner is not held back by it.
        Assert.True(Manager.IsInterstitialReady());
        AdController.ShowBanner(World);
        AdController.ShowInterstitial(World);
        Assert.True(Session.AdBanner!.IsVisible);
        Assert.Equal(0, Manager.InterstitialsShown);

        _host.StepSeconds(31f);
        Assert.True(Session.AdDelayPassed);
        AdController.ShowInterstitial(World);
        Assert.Equal(1, Manager.InterstitialsShown);
        Assert.True(Card.IsShowing);
        Assert.False(Card.CloseButton!.ActiveSelf);

        // The close button must stay hidden at 1.5 seconds and be there at 2.1.
        _host.StepSeconds(1.5f);
        Assert.False(Card.CloseButton.ActiveSelf);
        _host.StepSeconds(0.6f);
        Assert.True(Card.CloseButton.ActiveSelf);

        _host.Tap(Card.CloseButton.Position);
        Assert.False(Card.IsShowing);
        Assert.Contains("Interstitial close", _host.Log.Select(l => l.Text));
        Assert.DoesNotContain("Interstitial clicked", _host.Log.Select(l => l.Text));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void After_the_first_minute_the_interval_allows_one_interstitial_a_minute()
    {
        _host.Start(1);
        _host.StepSeconds(61f);

        AdController.ShowInterstitial(World);
        // Closing in code avoids the wait for the close button.
        Card.Close();
        _host.StepSeconds(30f);
        AdController.ShowInterstitial(World);
        Assert.Equal(1, Manager.InterstitialsShown);

        // Now 61 seconds have passed since the first card, so the refused request at 30 seconds
        // did not restart the interval.
        _host.StepSeconds(31f);
        AdController.ShowInterstitial(World);
        Assert.Equal(2, Manager.InterstitialsShown);
        // The next category's cover, not the same one again.
        Assert.Equal(HouseAdCatalogue.Ads[1], Card.Showing);
    }

    [Fact]
    public void A_card_already_up_is_not_ready_and_tapping_it_is_a_click_that_closes_it()
    {
        _host.Start(1);
        _host.StepSeconds(61f);
        AdController.ShowInterstitial(World);
        Assert.False(Manager.IsInterstitialReady());

        _host.Tap(Card.SceneObject.Position + new Vector3(-2f, 0f, 0f));

        Assert.False(Card.IsShowing);
        var lines = _host.Log.Select(l => l.Text).ToList();
        // IndexOf gives -1 for a missing line, so the check fails if either line is absent or the
        // close comes first.
        Assert.True(lines.IndexOf("Interstitial clicked") >= 0 && lines.IndexOf("Interstitial clicked") < lines.IndexOf("Interstitial close"));
    }

    [Fact]
    public void While_the_card_is_up_nothing_beneath_it_can_be_touched()
    {
        var pressed = 0;
        _host.Start(1);
        _host.Build(w =>
        {
            var under = w.CreateObject("Under");
            under.LocalPosition = new Vector3(-6f, -4f, 0f);
            under.AddComponent<Button>().Size = new Vector2(2f, 2f);
            under.GetComponent<Button>()!.AddListener(() => pressed++);
            under.AddComponent<BoxCollider>().Size = new Vector2(2f, 2f);
        });
        _host.StepSeconds(61f);
        AdController.ShowInterstitial(World);
        _host.Step();

        _host.Tap(new Vector3(-6f, -4f, 0f));

        Assert.Equal(0, pressed);
        // The collider found at the button's centre is the card's veil, which takes the tap in the
        // button's place.
        Assert.Equal("Veil", World.Physics.OverlapPoint(new Vector2(-6f, -4f))?.Name);
        Assert.True(Card.IsShowing);
    }

    [Fact]
    public void Loading_the_scene_again_keeps_one_controller_and_does_not_set_up_again()
    {
        _host.Start(1);
        _host.Step();
        var first = Manager;

        // Scene 2 has no AdController, so going back to scene 1 builds a second one, which must
        // give way to the first.
        World.Scenes.LoadScene(2);
        _host.Step(2);
        World.Scenes.LoadScene(1);
        _host.Step(2);

        Assert.Same(first, Session.AdManager);
        Assert.Single(World.FindObjectsOfType<AdController>(includeInactive: true));
        Assert.Single(World.FindObjectsOfType<HouseAdHost>(includeInactive: true));
        // The first controller's minute still counts across the loads.
        _host.StepSeconds(59f);
        Assert.False(Session.AdDelayPassed);
        // Five frames and 59 seconds make 59.5; this brings it to 60.1. A minute counted from the
        // second load would stand at 59.8 at most and still be running.
        _host.StepSeconds(0.6f);
        Assert.True(Session.AdDelayPassed);
    }

    [Fact]
    public void Coming_back_to_the_app_shows_the_layer_s_own_ad_at_most_once_a_minute()
    {
        _host.Start(1);
        _host.StepSeconds(20f);
        Refocus();
        Assert.Equal(0, Manager.InterstitialsShown);

        // 20 seconds, a refocus of two frames and 41 seconds make 61.2, past the delay.
        _host.StepSeconds(41f);
        Refocus();
        Assert.Equal(1, Manager.InterstitialsShown);
        Card.Close();

        _host.StepSeconds(10f);
        Refocus();
        Assert.Equal(1, Manager.InterstitialsShown);
    }

    [Fact]
    public void Moving_on_from_the_final_screen_asks_for_ads_but_the_background_button_does_not()
    {
        _host.Start(1);
        MenuButtons? buttons = null;
        _host.Build(w =>
        {
            var entry = w.CreateObject("UI");
            entry.AddComponent<UIManager>();
            buttons = entry.AddComponent<MenuButtons>();
        });
        // With the first minute over, a count of zero after BackgroundButton shows that it did not
        // ask.
        _host.StepSeconds(61f);

        buttons!.BackgroundButton();
        Assert.False(Session.AdBanner!.IsVisible);
        Assert.Equal(0, Manager.InterstitialsShown);

        buttons.MenuButton(4);
        Assert.True(Session.AdBanner.IsVisible);
        Assert.Equal(1, Manager.InterstitialsShown);
    }

    [Fact]
    public void The_banner_strip_sits_at_the_bottom_centre_of_the_view()
    {
        _host.Start(1);
        AdController.ShowBanner(World);
        _host.Step(2);

        var strip = World.Find("Strip")!;
        var bounds = strip.GetComponent<SpriteRenderer>()!.Bounds;
        var camera = World.Graphics.MainCamera!;
        Assert.Equal(0f, bounds.Center.X, 3);
        Assert.Equal(-camera.ViewHeight / 2, bounds.Min.Y, 3);
        // 320 x 50 points on a plain screen, whatever the view's world size.
        Assert.Equal(320f, bounds.Size.X * camera.PixelsPerUnit, 1);
    }

    private void Refocus()
    {
        // Each change of focus gets a frame of its own, so the loss is handled before the return;
        // at ten frames a second this takes 0.2 seconds.
        World.SetFocus(false);
        _host.Step();
        World.SetFocus(true);
        _host.Step();
    }

    private static void BuildScene(World world)
    {
        Camera(world);
        world.CreateObject("AdController").AddComponent<AdController>();
    }

    private static void Camera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.AddComponent<Camera>();
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}

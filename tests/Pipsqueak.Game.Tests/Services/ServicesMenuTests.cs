/*
 * Starts the real menu with a service settings file of its own and checks what the services add to
 * it: banner, version label, link buttons, ad controller and rating request. The constructor
 * writes the file but does not start the app, so a test must call StartApp before it looks
 * anything up. Links are followed through the parental gate, and the host records the opened pages
 * instead of the tests needing a browser.
 */
using System.Text.Json;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Scenes.Menu;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Video;
using Pipsqueak.Game.Tests.Menus;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>The real menu with the services in it, started like the app; no network (the banner address is empty).</summary>
public sealed class ServicesMenuTests : IDisposable
{
    private const string MoreGames = "https://games.example/pipsqueak";
    private const string Privacy = "https://games.example/privacy";

    private readonly MenuHost _menu;

    public ServicesMenuTests()
    {
        _menu = new MenuHost();
        // Has to be on disk before StartApp for the menu to come up with these addresses. The
        // empty jsonURI keeps the banner off the network, while the two links get known pages to
        // compare with.
        File.WriteAllText(Path.Combine(_menu.World.App.DataFolder, ServiceSettings.FileName), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["jsonURI"] = "",
            ["moreGamesUrl"] = MoreGames,
            ["privacyUrl"] = Privacy,
        }));
    }

    private const string MainMenu = "Menu UI/Main Menu";

    [Fact]
    public void The_main_menu_carries_the_banner_the_version_and_the_links()
    {
        _menu.StartApp();

        var banner = _menu.Find($"{MainMenu}/{ServicesMenu.BannerName}").GetComponent<AdBanner>()!;
        Assert.NotNull(banner.VideoPlayer);
        Assert.Equal("v. 1.2.3", _menu.Find($"{MainMenu}/{MainMenuScreen.VersionLabel}").GetComponent<TextLabel>()!.Text);
        Assert.NotNull(_menu.Find($"{MainMenu}/{MainMenuScreen.VersionLabel}").GetComponent<VersionDrawer>());
        Assert.True(_menu.Find($"{MainMenu}/{ServicesMenu.MoreGamesName}").ActiveInHierarchy);
        Assert.True(_menu.Find($"{MainMenu}/{ServicesMenu.PrivacyName}").ActiveInHierarchy);
        // No address, no network, and nothing to say about it.
        Assert.DoesNotContain(_menu.Host.Log, l => l.Text.Contains("Links", StringComparison.Ordinal));
        Assert.Empty(_menu.Host.Errors);
    }

    [Theory]
    [InlineData(ServicesMenu.MoreGamesName, MoreGames)]
    [InlineData(ServicesMenu.PrivacyName, Privacy)]
    public void A_link_button_asks_the_gate_and_a_right_answer_opens_its_page(string button, string page)
    {
        _menu.StartApp();

        _menu.Tap($"{MainMenu}/{button}");
        var gate = ParentalControl.In(_menu.World)!;
        Assert.True(gate.IsOpen);
        // Checked before the answer, so a button that opened its page at once and merely showed
        // the gate as well would fail.
        Assert.Empty(_menu.Host.Urls.Opened);

        GateFixture.Answer(gate, right: true);
        Assert.Equal([page], _menu.Host.Urls.Opened);
    }

    [Fact]
    public void Visiting_the_menu_again_keeps_one_ad_controller_and_counts_the_start_once()
    {
        _menu.StartApp();
        // Leaves for the game and returns by way of the loading scene, so the menu is built a
        // second time in the same world.
        _menu.Manager.ChangeScene(GameScenes.Game);
        Assert.True(_menu.Host.StepUntil(() => _menu.Scene == GameScenes.Game, 5f));
        _menu.Manager.ChangeScene(GameScenes.Loading);
        _menu.WaitForMenu();

        // Inactive objects are included, since a switched-off duplicate would otherwise go
        // unnoticed.
        Assert.Single(_menu.World.FindObjectsOfType<AdController>(includeInactive: true));
        Assert.Single(_menu.World.FindObjectsOfType<ReviewRequest>(includeInactive: true));
        // Each made while a scene was being built, and each still switched on after the loads.
        Assert.True(Assert.Single(_menu.World.FindObjectsOfType<BannerLoader>(includeInactive: true)).IsActiveAndEnabled);
        Assert.True(Assert.Single(_menu.World.FindObjectsOfType<ReviewRequest>(includeInactive: true)).IsActiveAndEnabled);
        Assert.True(Assert.Single(_menu.World.FindObjectsOfType<AdController>(includeInactive: true)).IsActiveAndEnabled);
        // The menu has been visited twice but the app started once, so the stored count must be 1
        // and not 2.
        Assert.Equal(1, _menu.World.Settings.GetInt(SettingsKeys.ShowRate));
    }

    [Fact]
    public void Without_a_cached_video_the_banner_shows_nothing_and_takes_no_tap()
    {
        _menu.StartApp();
        _menu.Host.Step(3);

        var banner = _menu.Find($"{MainMenu}/{ServicesMenu.BannerName}").GetComponent<AdBanner>()!;
        AssertBannerShown(banner, false);
        // What lies under the empty corner gets the tap; no gate, no page.
        _menu.Host.Tap(banner.SceneObject.Position);
        _menu.Host.Step(3);
        // The pattern also accepts a world where no gate is found; only an open gate fails.
        Assert.False(ParentalControl.In(_menu.World) is { IsOpen: true });
        Assert.Empty(_menu.Host.Urls.Opened);
    }

    /// <summary>
    /// Checks the banner's own flag, its tap area and its visible parts together, because an
    /// invisible banner that still took taps would block what lies beneath it.
    /// </summary>
    private void AssertBannerShown(AdBanner banner, bool shown)
    {
        Assert.Equal(shown, banner.IsShown);
        Assert.Equal(shown, banner.TapArea!.Interactable);
        foreach (var part in new[] { "Back", "Frame" })
        {
            Assert.Equal(shown, _menu.Find($"{MainMenu}/{ServicesMenu.BannerName}/{part}").ActiveInHierarchy);
        }
    }

    public void Dispose()
    {
        // Players are stopped while the world still exists, as they can no longer be looked up
        // once the menu is disposed.
        foreach (var player in _menu.World.FindObjectsOfType<VideoPlayer>(includeInactive: true))
        {
            player.Stop();
        }
        _menu.Dispose();
    }
}

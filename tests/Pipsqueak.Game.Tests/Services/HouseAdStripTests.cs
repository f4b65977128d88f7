/*
 * Starts the whole app with its real game scene and drives the house-ad strip through taps and
 * scene changes. AdController.ShowBanner asks for the strip, and a host step must follow before
 * its covers are tapped or measured. The tests then look at the menu's screens, the played sounds
 * and the current scene to see what the strip did.
 */
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Services;
using Pipsqueak.Game.Services.Ads;
using Pipsqueak.Game.Tests.Menus;

namespace Pipsqueak.Game.Tests.Services;

/// <summary>The house-ad strip in the real app: its covers open their books, and it stays out of play.</summary>
public sealed class HouseAdStripTests : IDisposable
{
    private const string Strip = "House Ads/Banner/Strip";

    private readonly MenuHost _menu;

    public HouseAdStripTests()
    {
        _menu = new MenuHost(realGameScene: true).StartApp();
    }

    public void Dispose()
    {
        _menu.Dispose();
    }

    [Theory]
    // what is up when the cover is tapped
    [InlineData("Sea", null)]
    [InlineData("Farm", "Menu UI/Main Menu/Button_Settings")]
    [InlineData("Space", "Menu UI/Main Menu/Button_Animals")]
    [InlineData("Vehicles", "Menu UI/Main Menu/Button_Leave")]
    public void A_cover_on_the_strip_opens_its_category_book_over_whatever_menu_screen_is_up(string category, string? opened)
    {
        // Null stands for the bare main menu; otherwise the named button is tapped first, so that
        // another screen is already up when the cover is pressed.
        if (opened is not null)
        {
            _menu.Tap(opened);
        }
        AdController.ShowBanner(_menu.World);
        _menu.Host.Step();
        // Taken after the opening tap, so the later check for one more sound counts the cover's
        // press alone.
        var sounds = _menu.Played(MenuHost.ButtonSound);
        _menu.Tap($"{Strip}/Cover {category}");

        var ui = _menu.Ui;
        var book = ui.PicturesChooseUI!.GetComponent<Pipsqueak.Game.Menus.JigsawBook>()!;
        Assert.True(book.SceneObject.ActiveInHierarchy);
        // Compares by name through the book's current category ID, so the test does not depend on
        // the order of categories in the database.
        Assert.Equal(category, book.Database!.JigsawPuzzleData.Categories[book.CurrentCategoryID].CategoryName);
        Assert.Equal(1, book.CurrentPage);
        Assert.All(new[] { ui.SettingsPopUpUI, ui.CategoryPuzzleUI, ui.SureWantToLeaveUI, ui.PuzzlePiecesPopUpUI }, s => Assert.False(s!.ActiveSelf));
        Assert.Equal(sounds + 1, _menu.Played(MenuHost.ButtonSound));
        Assert.Empty(_menu.Host.Errors);
    }

    [Fact]
    public void The_strip_is_not_shown_while_the_child_plays_and_comes_back_in_the_menu()
    {
        AdController.ShowBanner(_menu.World);
        _menu.Host.Step();
        // Remembered while the strip is still up, because the later tap in play has to land where
        // the cover was, not on the hidden object.
        var cover = _menu.Position($"{Strip}/Cover Sea");
        _menu.Manager.JigsawPuzzleStart(0, 0);
        Assert.True(_menu.Host.StepUntil(() => _menu.Scene == GameScenes.Game, 5f));
        _menu.Host.Step(2);
        Assert.False(_menu.Find(Strip).ActiveInHierarchy);
        Assert.False(GameSession.Of(_menu.World).AdBanner!.IsVisible);

        // Asked for again from play (the final screen's next press asks every time): still away.
        AdController.ShowBanner(_menu.World);
        _menu.Host.StepSeconds(0.5f);
        // If the strip still took input here, this tap would open a book and leave the game scene.
        _menu.Host.Tap(cover);
        _menu.Host.Step(3);
        Assert.Equal(GameScenes.Game, _menu.Scene);
        Assert.False(_menu.Find(Strip).ActiveInHierarchy);

        // ShowBanner is not called again from here on, so the strip has to come back through the
        // return to the menu itself.
        _menu.Manager.ChangeScene(GameScenes.Loading);
        _menu.WaitForMenu();
        _menu.Host.Step();
        Assert.True(_menu.Find(Strip).ActiveInHierarchy);
    }
}

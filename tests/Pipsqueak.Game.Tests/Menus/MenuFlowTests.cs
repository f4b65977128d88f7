/*
 * Runs the real menu from app start and drives it by taps on object paths, checking which screens
 * show, which options reach the game manager and which scene follows. Each test starts its own
 * MenuHost and disposes it at the end. The pick tests follow a tap from main menu to shelf, book
 * and frame, then step the host until the game scene is reached. The remaining tests stay in the
 * menu and look at closing, shelf turning, sound switches, the version label and the layout of the
 * books. Paths must match the names the menu builds, so renaming a menu object breaks the taps.
 */
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>Picking from the real menu with a finger, from the first screen to the game scene.</summary>
public sealed class MenuFlowTests
{
    private const string Main = "Menu UI/Main Menu";

    /// <summary>
    /// Five steps are run first, so errors raised in the opening frames are caught as well as those
    /// from building the scene.
    /// </summary>
    [Fact]
    public void The_menu_opens_with_only_the_main_screen_and_nothing_logged()
    {
        using var menu = new MenuHost().StartApp();
        menu.Host.Step(5);
        Assert.Empty(menu.Host.Errors);
        var ui = menu.Ui;
        Assert.True(ui.MainMenuUI!.ActiveSelf);
        // Each of these screens has to start switched off; one left on would cover the main menu
        // or take its taps.
        Assert.All(new[] { ui.CategoryBooksUI, ui.CategoryPuzzleUI, ui.PicturesChooseUI, ui.AnimalChooseUI, ui.PuzzlePiecesPopUpUI, ui.SettingsPopUpUI, ui.SureWantToLeaveUI },
            screen => Assert.False(screen!.ActiveSelf));
        // The books are spread over several sides, so the children of every side are added up: one
        // book for each category name, none missing or doubled.
        Assert.Equal(CatalogueFiles.JigsawCategoryNames.Count, ui.BookSides.Sum(side => side.ChildCount));
    }

    /// <summary>
    /// Covers both branches of a jigsaw pick in one run, because the second branch depends on the
    /// piece count that the first one stored in the manager.
    /// </summary>
    [Fact]
    public void The_first_jigsaw_pick_asks_for_a_piece_count_and_later_picks_start_at_once()
    {
        using var menu = new MenuHost().StartApp();
        var ui = menu.Ui;
        menu.Tap($"{Main}/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Side 0/Category 1");
        menu.Tap("Menu UI/Jigsaw Book/Panel/Button_PageRight");
        // This is Frame 2 after one page turn, and image option 6 is expected below: a page counts
        // for four pictures, so 4 + 2 = 6.
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 2");

        Assert.True(ui.PuzzlePiecesPopUpUI!.ActiveSelf);
        // A few more frames prove that the pick is only held: the scene stays the menu and the
        // manager still has no piece count.
        menu.Host.Step(3);
        Assert.Equal(GameScenes.Menu, menu.Scene);
        Assert.Equal(GameManager.NoPieceCount, menu.Manager.PieceCountOption);

        menu.Tap("Menu UI/Piece Count/Panel/Button_PuzzleAmount (3)");
        var manager = menu.Manager;
        // The tuple reads piece count 3 from the button's name, image 6, category 1 from the book
        // tapped on the shelf, and the jigsaw flag.
        Assert.Equal((3, 6, 1, true), (manager.PieceCountOption, manager.ImageOption, manager.CategoryOption, manager.IsJigsaw));
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game, 3f));

        // Back in the menu, the next pick goes straight to the game with the option chosen before.
        manager.ChangeScene(GameScenes.Loading);
        // The menu comes back by way of the loading scene, so tapping has to wait until it is
        // there again.
        menu.WaitForMenu();
        menu.Tap($"{Main}/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Side 0/Category 0");
        // The screens are read anew because the earlier ui variable was taken before the scene
        // changes. The manager variable is kept on purpose: its stored piece count must have
        // survived them.
        var again = menu.Ui;
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 1");
        Assert.False(again.PuzzlePiecesPopUpUI!.ActiveSelf);
        // Piece count 3 is left from the first pick, while image 1 and category 0 come from this
        // one. No page was turned, so the frame number is the image number.
        Assert.Equal((3, 1, 0, true), (manager.PieceCountOption, manager.ImageOption, manager.CategoryOption, manager.IsJigsaw));
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game, 3f));
        // The bare stand-in game scene complains about its missing boards; the menu side must say nothing.
        Assert.All(menu.Host.Errors, line => Assert.StartsWith("StartHandler", line));
    }

    /// <summary>
    /// Animals have no pieces, so the piece count must still be unset when the game scene is
    /// reached.
    /// </summary>
    [Fact]
    public void An_animal_pick_hides_the_book_and_starts_the_game_without_asking_for_pieces()
    {
        using var menu = new MenuHost().StartApp();
        var ui = menu.Ui;
        menu.Tap($"{Main}/Button_Animals");
        menu.Tap("Menu UI/Animal Shelf/Side 0/Category 1");
        Assert.True(ui.AnimalChooseUI!.ActiveSelf);
        menu.Tap("Menu UI/Animal Book/Panel/Frame 3");

        Assert.False(ui.AnimalChooseUI.ActiveSelf);
        Assert.False(ui.PuzzlePiecesPopUpUI!.ActiveSelf);
        var manager = menu.Manager;
        // Frame 3 on the first page gives animal 3, and Category 1 gives animal category 1. The
        // jigsaw flag must be false for the game to tell the two kinds of pick apart.
        Assert.Equal((3, 1, false, GameManager.NoPieceCount), (manager.AnimalOption, manager.AnimalCategoryOption, manager.IsJigsaw, manager.PieceCountOption));
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game, 3f));
    }

    /// <summary>
    /// Each row holds the button that closes the screen, the screen's name under Menu UI, and the
    /// main menu button that opens it.
    /// </summary>
    [Theory]
    [InlineData("Menu UI/Jigsaw Shelf/Button_Back", "Jigsaw Shelf", $"{Main}/Button_Jigsaw")]
    [InlineData("Menu UI/Animal Shelf/Button_Back", "Animal Shelf", $"{Main}/Button_Animals")]
    [InlineData("Menu UI/Settings/Panel/Button_Close", "Settings", $"{Main}/Button_Settings")]
    [InlineData("Menu UI/Leave Question/Panel/Button_No", "Leave Question", $"{Main}/Button_Leave")]
    public void Every_screen_opened_from_the_main_menu_closes_again_with_a_button_sound_each_way(string closer, string screen, string opener)
    {
        using var menu = new MenuHost().StartApp();
        menu.Tap(opener);
        Assert.True(menu.Find($"Menu UI/{screen}").ActiveSelf);
        menu.Tap(closer);
        Assert.False(menu.Find($"Menu UI/{screen}").ActiveSelf);
        Assert.True(menu.Ui.MainMenuUI!.ActiveSelf);
        // At least two sounds, one for opening and one for closing. The count is a lower bound
        // because a pop-up's close button may sound more than once.
        Assert.True(menu.Played(MenuHost.ButtonSound) >= 2);
    }

    [Fact]
    public void A_picture_book_closes_back_onto_its_shelf()
    {
        using var menu = new MenuHost().StartApp();
        menu.Tap($"{Main}/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Side 0/Category 0");
        menu.Tap("Menu UI/Jigsaw Book/Panel/Button_Close");
        Assert.False(menu.Ui.PicturesChooseUI!.ActiveSelf);
        Assert.True(menu.Ui.CategoryBooksUI!.ActiveSelf);
    }

    [Fact]
    public void The_shelf_arrows_turn_through_the_sides_and_stop_at_both_ends()
    {
        using var menu = new MenuHost().StartApp();
        menu.Tap($"{Main}/Button_Jigsaw");
        var sides = menu.Ui.BookSides;
        var last = sides.Count - 1;
        // Already on side 0, so this tap must change nothing; comparing every side's state with
        // its index also proves that exactly one side shows.
        menu.Tap("Menu UI/Jigsaw Shelf/Button_PageLeft");
        Assert.Equal(sides.Select((_, i) => i == 0), sides.Select(s => s.ActiveSelf));
        menu.Tap("Menu UI/Jigsaw Shelf/Button_PageRight");
        Assert.Equal(sides.Select((_, i) => i == 1), sides.Select(s => s.ActiveSelf));
        // One tap more than it takes to reach the last side.
        for (var i = 1; i <= last; i++)
        {
            menu.Tap("Menu UI/Jigsaw Shelf/Button_PageRight");
        }
        Assert.Equal(sides.Select((_, i) => i == last), sides.Select(s => s.ActiveSelf));
        Assert.Equal(last, menu.Ui.CurrentBookSide);
        // One sound each for opening the shelf, the left tap and the first right tap, plus one for
        // every tap in the loop. Taps at either end sound too, though they turn nothing.
        Assert.Equal(3 + last, menu.Played(MenuHost.ButtonSound));
    }

    /// <summary>
    /// Switches music off and on again while watching effects, so a switch wired to the wrong group
    /// or sign shows up.
    /// </summary>
    [Fact]
    public void The_sound_switches_cross_out_their_sound_and_silence_its_group()
    {
        using var menu = new MenuHost().StartApp();
        menu.Tap($"{Main}/Button_Settings");
        const string Panel = "Menu UI/Settings/Panel";
        var musicSign = menu.Find($"{Panel}/Button_Music/Icon/Off Sign");
        var effectsSign = menu.Find($"{Panel}/Button_Effects/Icon/Off Sign");
        Assert.False(musicSign.ActiveSelf || effectsSign.ActiveSelf);

        menu.Tap($"{Panel}/Button_Music");
        Assert.True(musicSign.ActiveSelf);
        Assert.False(effectsSign.ActiveSelf);
        // GetFloat must also return true, so a missing mixer parameter fails here instead of
        // passing with a default value.
        Assert.True(menu.World.Audio.Mixer.GetFloat("MusicVolume", out var music) && music <= -80f);
        Assert.True(menu.World.Audio.Mixer.GetFloat("EffectsVolume", out var effects) && effects == 0f);

        menu.Tap($"{Panel}/Button_Music");
        Assert.False(musicSign.ActiveSelf);
        // Opening the settings and the two taps on the music switch make three sounds. Silencing
        // the music group leaves the button sound counted.
        Assert.Equal(3, menu.Played(MenuHost.ButtonSound));
    }

    [Fact]
    public void The_version_label_shows_the_app_version_for_grown_ups()
    {
        using var menu = new MenuHost().StartApp();
        Assert.Equal("v. 1.2.3", menu.Find($"{Main}/Version").GetComponent<Pipsqueak.Engine.TextLabel>()!.Text);
    }

    [Theory]
    [InlineData("Jigsaw Shelf")]
    [InlineData("Animal Shelf")]
    public void Every_book_stands_on_the_shelf_board_apart_from_its_neighbours(string shelf)
    {
        using var menu = new MenuHost().StartApp();
        var screen = menu.Find($"Menu UI/{shelf}");
        // Bounds are taken from the sprites as drawn, so the check covers position, scale and
        // picture size together.
        var board = screen.FindChild("Shelf")!.GetComponent<Pipsqueak.Engine.SpriteRenderer>()!.Bounds;
        var sides = screen.Children.Where(c => c.Name.StartsWith("Side ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(sides);
        foreach (var side in sides)
        {
            // Sorting by left edge puts neighbours next to each other in the list, whatever order
            // the children were created in. Comparing adjacent pairs is then enough to find an
            // overlap.
            var books = side.Children.Select(b => b.FindChild("Icon")!.GetComponent<Pipsqueak.Engine.SpriteRenderer>()!.Bounds).OrderBy(b => b.Min.X).ToList();
            foreach (var book in books)
            {
                Assert.InRange(book.Min.X, board.Min.X, board.Max.X);
                Assert.InRange(book.Max.X, board.Min.X, board.Max.X);
            }
            for (var i = 1; i < books.Count; i++)
            {
                // Strictly greater, so books whose edges merely meet fail too: there has to be a
                // gap.
                Assert.True(books[i].Min.X > books[i - 1].Max.X, $"{shelf}/{side.Name}: books {i - 1} and {i} overlap");
            }
        }
    }
}

/*
 * Checks the rules of the screen manager and the button receiver by calling them directly on plain
 * screens, without the real menu or any taps. ScreensFixture supplies both, along with a game
 * manager, a board, the set of screens now shown, a count of played sounds and a way to ask
 * whether a scene load was requested. Picks go from the screen manager to the game manager and end
 * in a load request; button calls also play a sound. Screens are compared by field-like names, so
 * those strings must match the fixture's keys.
 */
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>The screen manager's and button receiver's rules, on plain screens.</summary>
public sealed class ScreenManagerTests
{
    private const string Button = MenuHost.ButtonSound;

    /// <summary>
    /// With no piece count stored, picture 5 and category 2 wait in the screen manager. Only the
    /// piece count button passes them on, together with its own 4, and asks for the load.
    /// </summary>
    [Fact]
    public void A_first_jigsaw_pick_holds_the_picture_until_a_piece_count_is_chosen()
    {
        using var f = new ScreensFixture();
        f.Ui.StartJigsawGameUI(5, 2);
        Assert.Contains("_puzzlePiecesPopUpUI", f.Shown);
        Assert.Equal((5, 2), (f.Ui.PictureOption, f.Ui.CategoryOption));
        Assert.False(f.LoadRequested());

        var button = f.World.CreateObject("Button_PuzzleAmount (4)");
        f.Buttons.PuzzleAmountButton(button);
        Assert.Equal((4, 5, 2, true), (f.Manager.PieceCountOption, f.Manager.ImageOption, f.Manager.CategoryOption, f.Manager.IsJigsaw));
        Assert.Equal(1, f.Played(Button));
        Assert.True(f.LoadRequested());
    }

    [Fact]
    public void A_later_jigsaw_pick_starts_at_once_with_the_stored_piece_count()
    {
        using var f = new ScreensFixture();
        // A stored piece count is what makes this pick a later one, so the pop-up is skipped and
        // the new picture goes straight to the manager.
        f.Manager.PieceCountOption = 2;
        f.Ui.StartJigsawGameUI(7, 1);
        Assert.DoesNotContain("_puzzlePiecesPopUpUI", f.Shown);
        Assert.Equal((2, 7, 1), (f.Manager.PieceCountOption, f.Manager.ImageOption, f.Manager.CategoryOption));
        Assert.True(f.LoadRequested());
    }

    [Fact]
    public void An_animal_pick_hides_the_animal_book_and_starts_at_once()
    {
        using var f = new ScreensFixture();
        // The book is switched on first; otherwise its absence afterwards would prove nothing.
        f.Ui.AnimalChooseUI!.SetActive(true);
        f.Ui.StartAnimalGameUI(3, 1);
        Assert.DoesNotContain("_animalChooseUI", f.Shown);
        Assert.DoesNotContain("_puzzlePiecesPopUpUI", f.Shown);
        Assert.Equal((3, 1, GameManager.NoPieceCount), (f.Manager.AnimalOption, f.Manager.AnimalCategoryOption, f.Manager.PieceCountOption));
        Assert.True(f.LoadRequested());
    }

    /// <summary>
    /// The bare name stands for 0 and a suffix from (1) to (5) for that number. Case, the space
    /// before the bracket and trailing blanks all matter, and a null option marks a name that must
    /// be ignored.
    /// </summary>
    [Theory]
    [InlineData("Button_PuzzleAmount", 0)]
    [InlineData("Button_PuzzleAmount (1)", 1)]
    [InlineData("Button_PuzzleAmount (2)", 2)]
    [InlineData("Button_PuzzleAmount (3)", 3)]
    [InlineData("Button_PuzzleAmount (4)", 4)]
    [InlineData("Button_PuzzleAmount (5)", 5)]
    [InlineData("Button_PuzzleAmount (6)", null)]
    [InlineData("button_puzzleamount", null)]
    [InlineData("Button_PuzzleAmount(1)", null)]
    [InlineData("Button_PuzzleAmount (1) ", null)]
    [InlineData("", null)]
    public void A_piece_count_button_is_known_by_its_exact_name_and_any_other_only_sounds(string name, int? option)
    {
        using var f = new ScreensFixture();
        // A pick is pending in every row, so for the refused names the missing load request is due
        // to the name alone.
        f.Ui.StartJigsawGameUI(1, 0);
        f.Buttons.PuzzleAmountButton(f.World.CreateObject(name));
        Assert.Equal(1, f.Played(Button));
        Assert.Equal(option ?? GameManager.NoPieceCount, f.Manager.PieceCountOption);
        Assert.Equal(option is not null, f.LoadRequested());
    }

    /// <summary>
    /// The ids 0 to 3 each open one screen over the main menu, which stays on. Ids outside the
    /// known ones open nothing but still sound.
    /// </summary>
    [Theory]
    [InlineData(0, "_categoryBooksUI")]
    [InlineData(1, "_categoryPuzzleUI")]
    [InlineData(2, "_sureWantToLeaveUI")]
    [InlineData(3, "_settingsPopUpUI")]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void A_menu_button_opens_its_screen_and_always_sounds(int id, string? screen)
    {
        using var f = new ScreensFixture();
        f.Buttons.MenuButton(id);
        // OfType drops the null of the unknown ids, leaving just the main menu. Sorting matters
        // because the two sequences are compared in order.
        Assert.Equal(new[] { "_mainMenuUI", screen }.OfType<string>().Order(), f.Shown);
        Assert.Equal(1, f.Played(Button));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(99)]
    public void Shelf_values_other_than_0_and_1_open_nothing(int id)
    {
        using var f = new ScreensFixture();
        f.Ui.BookShelfUI(id);
        Assert.Equal(["_mainMenuUI"], f.Shown);
    }

    /// <summary>
    /// With three sides, the turns 6, 6, 6, 5 go through sides 1, 2, 2 and 1: the third is stopped
    /// at the end and does not count against the step back.
    /// </summary>
    [Theory]
    // sides, turns (5 = back, 6 = forward), expected side
    [InlineData(1, new[] { 5 }, 0)]
    [InlineData(1, new[] { 6 }, 0)]
    [InlineData(2, new[] { 5 }, 0)]
    [InlineData(2, new[] { 6, 6 }, 1)]
    [InlineData(2, new[] { 6, 5, 5 }, 0)]
    [InlineData(3, new[] { 6, 6, 6, 5 }, 1)]
    public void The_shelf_turns_one_side_at_a_time_and_not_past_either_end(int sides, int[] turns, int expected)
    {
        using var f = new ScreensFixture(sides);
        foreach (var turn in turns)
        {
            f.Buttons.MenuButton(turn);
        }
        Assert.Equal(expected, f.Ui.CurrentBookSide);
        Assert.Equal(Enumerable.Range(0, sides).Select(s => s == expected), f.Ui.BookSides.Select(s => s.ActiveSelf));
        // A turn that is stopped at an end still plays its sound.
        Assert.Equal(turns.Length, f.Played(Button));
    }

    /// <summary>
    /// Two sides forward from side 0 would land on an existing side of the three, yet it is
    /// refused: only steps of exactly one are taken.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-2)]
    public void Shelf_turns_by_anything_but_one_side_change_nothing(int pages)
    {
        using var f = new ScreensFixture(3);
        f.Ui.NextSideOfBook(pages);
        Assert.Equal(0, f.Ui.CurrentBookSide);
        Assert.Equal([true, false, false], f.Ui.BookSides.Select(s => s.ActiveSelf));
    }

    /// <summary>
    /// FinalUI is a toggle: the same call shows the screen and hides it again. The count goes 1, 1,
    /// 2, so the sound belongs to showing alone.
    /// </summary>
    [Fact]
    public void The_final_screen_shows_with_the_winning_sound_and_hides_without()
    {
        using var f = new ScreensFixture();
        var winning = MenuHost.WinningSound;
        f.Ui.FinalUI();
        Assert.Contains("_FinalUI", f.Shown);
        Assert.Equal(1, f.Played(winning));
        f.Ui.FinalUI();
        Assert.DoesNotContain("_FinalUI", f.Shown);
        Assert.Equal(1, f.Played(winning));
        f.Ui.FinalUI();
        Assert.Equal(2, f.Played(winning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_back_hides_every_shelf_book_and_pop_up_and_leaves_three_screens_alone(bool othersShown)
    {
        using var f = new ScreensFixture();
        // Everything is switched on first, so whatever is off after the call was hidden by it. The
        // three untouched screens are then set either way, to show that they are neither hidden
        // nor brought up.
        foreach (var screen in f.Screens.Values)
        {
            screen.SetActive(true);
        }
        string[] untouched = ["_mainMenuUI", "_sureWantToLeaveUI", "_FinalUI"];
        foreach (var name in untouched)
        {
            f.Screens[name].SetActive(othersShown);
        }
        f.Buttons.ExitButton();
        // The close button and the piece-count button group are not the back button's business either.
        string[] alsoKept = ["_closeButtonUI", "_puzzleAmountButtonUI"];
        Assert.Equal((othersShown ? untouched : []).Concat(alsoKept).Order(), f.Shown);
        Assert.Equal(1, f.Played(Button));
    }

    [Fact]
    public void A_close_button_hides_its_pop_up_two_levels_up_and_sounds_twice()
    {
        using var f = new ScreensFixture();
        var popUp = f.Ui.SettingsPopUpUI!;
        popUp.SetActive(true);
        // The handler finds the pop-up as the parent of the button's parent, so a close button has
        // to sit exactly two levels below the screen it closes.
        var close = popUp.CreateChild("Panel").CreateChild("Close");
        f.Buttons.ClosePopUp(close);
        Assert.False(popUp.ActiveSelf);
        // The panel in between keeps its own active flag; if it were switched off too, the pop-up
        // would come back empty the next time.
        Assert.True(close.Parent!.ActiveSelf);
        Assert.Equal(2, f.Played(Button));
    }

    /// <summary>
    /// During play the pop-up's buttons use another handler. It closes the pop-up and sounds, but
    /// the manager keeps 1 although the button says 5, and no scene is loaded.
    /// </summary>
    [Fact]
    public void Changing_the_piece_count_in_play_restarts_the_board_and_leaves_the_manager_alone()
    {
        using var f = new ScreensFixture();
        f.Manager.PieceCountOption = 1;
        f.Board.ImageOption = 4;
        f.Buttons.PuzzlePieceAmount();
        Assert.Contains("_puzzlePiecesPopUpUI", f.Shown);
        // Opening the pop-up this way is silent, so the single sound counted further down comes
        // from the piece count button.
        Assert.Equal(0, f.Played(Button));

        f.Buttons.PuzzleAmountButtonChange(f.World.CreateObject("Button_PuzzleAmount (5)"));
        Assert.DoesNotContain("_puzzlePiecesPopUpUI", f.Shown);
        Assert.Equal(1, f.Manager.PieceCountOption);
        Assert.Equal(1, f.Played(Button));
        Assert.False(f.LoadRequested());
    }

    [Fact]
    public void The_piece_count_button_group_comes_and_goes_with_the_jigsaw()
    {
        using var f = new ScreensFixture();
        // Sets the screens as they stand during play, close button on and main menu off, so that
        // CloseUI has something to reverse: it must hide both the button and the group and bring
        // the main menu back.
        f.Ui.CloseButtonUI!.SetActive(true);
        f.Ui.MainMenuUI!.SetActive(false);
        f.Ui.ActivateJigsawUI();
        Assert.Contains("_puzzleAmountButtonUI", f.Shown);
        f.Ui.CloseUI();
        Assert.Equal(["_mainMenuUI"], f.Shown);
    }
}

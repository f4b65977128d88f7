/*
 * Plays two whole routes by touch, one to a jigsaw and one to an animal puzzle, with the real game
 * scene in place. Each test taps its way through the menu, checks what the game manager has noted
 * as chosen, and hands over to PlayAndPressNext. That method waits for the board, drags pieces
 * home until the final panel shows, and presses next. An empty error log closes each route.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Scenes.Game;
using Pipsqueak.Game.Tests.Puzzle;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>
/// The child's whole road with the real scenes: from the first screen through a shelf and a book
/// into the game, the puzzle played to the end by touch, and the next button.
/// </summary>
public sealed class WholePathTests
{
    private static void PlayAndPressNext(MenuHost menu)
    {
        // The scene can be active before its board exists, so both are waited for; the lookups
        // below rely on it.
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game && menu.World.Find("StartHandler")?.GetComponent<StartHandler>()?.PuzzlePieceHandler is not null, 5f));
        var board = menu.World.Find("StartHandler")!.GetComponent<StartHandler>()!.PuzzlePieceHandler!;
        var ui = menu.World.Find("UI")!.GetComponent<UIManager>()!;
        // The pattern also holds while FinalPanel is null. The limit of 40 drops ends the loop if
        // the puzzle does not finish, and the check after it reports that.
        for (var drop = 0; drop < 40 && ui.FinalPanel is not { ActiveSelf: true }; drop++)
        {
            // Count is tested before index 0 is read, and the piece's collider must be enabled, or
            // the drag would take hold of nothing.
            Assert.True(menu.Host.StepUntil(() => !GameSession.Of(menu.Host.World).InputBlocked && board.PositionInPanel.Count > 0
                && board.PositionInPanel[0].GetComponent<BoxCollider>() is { IsActiveAndEnabled: true }, 5f), "no piece to take");
            var piece = board.PositionInPanel[0];
            // The finger starts at the middle of the piece's collider, and the drop point is
            // worked out from the position of the piece's parent.
            menu.Host.Drag(piece.GetComponent<BoxCollider>()!.Bounds.Center, GameSceneHost.FingerFor(piece.Parent!.Position), 8);
        }
        Assert.True(ui.FinalPanel!.ActiveSelf, "the puzzle never finished");
        menu.Host.Tap(ui.FinalPanel.FindChild(UiFinalScreen.NextButtonPath)!.Position);
        Assert.True(menu.Host.StepUntil(() => !ui.FinalPanel.ActiveSelf, 3f), "next did not move on");
    }

    [Fact]
    public void From_the_jigsaw_shelf_to_a_finished_four_piece_jigsaw_and_on()
    {
        using var menu = new MenuHost(realGameScene: true).StartApp();
        menu.Tap("Menu UI/Main Menu/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Button_PageRight");
        // The first book of the second side.
        var book = menu.Ui.BookSides[1].GetChild(0).Name;
        // The category is read from the book's name, so a book called "Category 5" gives 5, and
        // the test does not depend on which book comes first.
        var category = int.Parse(book["Category ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        menu.Tap($"Menu UI/Jigsaw Shelf/Side 1/{book}");
        menu.Tap("Menu UI/Jigsaw Book/Panel/Button_PageRight");
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 0");
        menu.Tap("Menu UI/Piece Count/Panel/Button_PuzzleAmount");
        // Frame 0 after one page turn is image 4, as images 0 to 3 come before it.
        Assert.Equal((0, 4, category), (menu.Manager.PieceCountOption, menu.Manager.ImageOption, menu.Manager.CategoryOption));
        PlayAndPressNext(menu);
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void From_the_animal_shelf_to_a_finished_animal_and_on()
    {
        using var menu = new MenuHost(realGameScene: true).StartApp();
        menu.Tap("Menu UI/Main Menu/Button_Animals");
        menu.Tap("Menu UI/Animal Shelf/Side 0/Category 0");
        menu.Tap("Menu UI/Animal Book/Panel/Frame 1");
        Assert.Equal((1, 0), (menu.Manager.AnimalOption, menu.Manager.AnimalCategoryOption));
        PlayAndPressNext(menu);
        Assert.Empty(menu.Host.Errors);
    }
}

using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Scenes.Game;
using Pipsqueak.Game.Tests.Puzzle;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>
/// A small child double-taps: the first tap brings up a screen or pop-up, the second lands on it a
/// fifth of a second later, on whatever button lies where the finger was. It must press nothing.
/// </summary>
public sealed class DoubleTapTests
{
    private const float DoubleTapGap = 0.2f;

    /// <summary>A quick press and release, one frame apart, with no waiting for the screen.</summary>
    private static void QuickTap(HeadlessHost host, Vector3 at)
    {
        host.TouchDownWorld(at);
        host.Step();
        host.TouchUpWorld(at);
        host.Step();
    }

    /// <summary>Counts every click of every button in the world, shown or not.</summary>
    private static Func<int> CountClicks(World world)
    {
        var clicks = 0;
        foreach (var button in world.FindObjectsOfType<Button>(includeInactive: true))
        {
            button.AddListener(() => clicks++);
        }
        return () => clicks;
    }

    public static TheoryData<string[], string, string> MenuSteps => new()
    {
        // taps that lead there, the double-tapped button, the screen its first tap shows
        { [], "Menu UI/Main Menu/Button_Jigsaw", "Menu UI/Jigsaw Shelf" },
        { ["Menu UI/Main Menu/Button_Jigsaw"], "Menu UI/Jigsaw Shelf/Side 0/Category 0", "Menu UI/Jigsaw Book" },
        { ["Menu UI/Main Menu/Button_Jigsaw", "Menu UI/Jigsaw Shelf/Side 0/Category 0"], "Menu UI/Jigsaw Book/Panel/Frame 0", "Menu UI/Piece Count" },
        { ["Menu UI/Main Menu/Button_Animals"], "Menu UI/Animal Shelf/Side 0/Category 0", "Menu UI/Animal Book" },
    };

    [Theory]
    [MemberData(nameof(MenuSteps))]
    public void The_second_tap_of_a_double_tap_presses_nothing_on_the_screen_the_first_one_brought(string[] before, string doubleTapped, string shown)
    {
        using var menu = new MenuHost().StartApp();
        foreach (var path in before)
        {
            menu.Tap(path);
        }
        var at = menu.Position(doubleTapped);
        menu.Tap(doubleTapped);
        Assert.True(menu.Find(shown).ActiveInHierarchy, $"the first tap on {doubleTapped} did not bring {shown}");

        var clicks = CountClicks(menu.World);
        menu.Host.StepSeconds(DoubleTapGap);
        QuickTap(menu.Host, at);
        menu.Host.Step(3);
        Assert.Equal(0, clicks());
        Assert.True(menu.Find(shown).ActiveInHierarchy);
        Assert.Equal(GameScenes.Menu, menu.Scene);
    }

    [Fact]
    public void A_double_tap_on_a_book_picture_leaves_the_piece_count_to_the_child_who_then_picks_it()
    {
        using var menu = new MenuHost().StartApp();
        menu.Tap("Menu UI/Main Menu/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Side 0/Category 0");
        var frame = menu.Position("Menu UI/Jigsaw Book/Panel/Frame 0");
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 0");
        // The fault needs a piece-count button right under the picture's frame; the layout has one.
        var under = menu.World.Graphics.ButtonAt(menu.Host.ToScreen(frame));
        Assert.StartsWith("Button_PuzzleAmount", under?.Name);

        menu.Host.StepSeconds(DoubleTapGap);
        QuickTap(menu.Host, frame);
        menu.Host.Step(3);
        Assert.Equal(GameManager.NoPieceCount, menu.Manager.PieceCountOption);
        Assert.True(menu.Ui.PuzzlePiecesPopUpUI!.ActiveSelf);

        // A moment later the same place is an ordinary piece-count button again.
        menu.Host.StepSeconds(0.3f);
        QuickTap(menu.Host, frame);
        Assert.Equal(MenuButtons.PieceCountButtons[under!.Name], menu.Manager.PieceCountOption);
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game, 3f));
    }

    [Fact]
    public void A_tap_right_after_the_last_piece_does_not_press_next_on_the_final_screen()
    {
        using var game = new GameSceneHost(1280, 800);
        game.StartJigsaw(0);
        Assert.True(game.PlayToTheEnd());
        var next = game.Ui.FinalPanel!.FindChild(UiFinalScreen.NextButtonPath)!.Position;
        var clicks = CountClicks(game.World);
        QuickTap(game.Host, next);
        game.Host.Step(3);
        Assert.Equal(0, clicks());
        Assert.True(game.FinalScreenShown);

        game.PressNext();
        Assert.False(game.FinalScreenShown);
    }
}

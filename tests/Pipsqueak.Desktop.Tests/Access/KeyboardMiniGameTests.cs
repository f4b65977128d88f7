using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// Each mini-game won with the keyboard alone, in the real window: the game is told which
/// mini-game opens the run (--first-mini-game), the six-piece board before it is played with the
/// mouse, and the mini-game itself only with the arrows and Enter. A failure names the mini-game,
/// the step and where the fingertip and its target were, and keeps a screenshot of the moment.
/// </summary>
public sealed class KeyboardMiniGameTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    [Theory]
    [InlineData("balloons")]
    [InlineData("pairs")]
    [InlineData("car")]
    [InlineData("railway")]
    public void The_mini_game_is_won_with_the_keyboard(string name)
    {
        using var window = new WindowGame(output, $"keyboard-{name}", "--first-mini-game", name);
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (1)");
        window.WaitForTheGameScene();
        child.PlayPuzzle();
        child.WaitFor(WindowGame.Next);
        child.Tap(WindowGame.Next);
        child.WaitGone(WindowGame.Next);
        MiniGameOnScreen? mini = null;
        Waiting.Until(() => (mini = MiniGames.Playing(child.Objects())) != null, $"the {name} mini-game after the first board", WindowPlayer.Patience);
        Assert.Equal(name, mini!.Name);
        MiniGames.WaitUntilSettled(child);
        child.Shoot($"{name}-start", 0);

        var keys = new KeyboardChild(child);
        keys.FocusWindow();
        KeyboardMiniGames.Play(keys, mini);
        child.WaitFor(WindowGame.Next);
        child.Shoot($"{name}-won");
        Assert.Empty(child.ErrorLines);
    }
}

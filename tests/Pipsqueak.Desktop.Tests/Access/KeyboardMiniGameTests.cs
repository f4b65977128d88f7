using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// A mini-game won with the keyboard alone, in the real window: the game is told which mini-game
/// opens the run (--first-mini-game), the six-piece board before it is played with the mouse, and
/// the mini-game itself only with the arrows and Enter. A failure names the mini-game, the step
/// and where the fingertip and its target were, and keeps a screenshot of the moment.
/// </summary>
/// <remarks>
/// One small class per mini-game below rather than a theory: xunit runs the rows of a theory one
/// after another, while classes run side by side with the other window tests.
/// </remarks>
public abstract class KeyboardMiniGameTests(ITestOutputHelper output, string name)
{
    private const string Menu = "Menu UI";

    [Fact]
    public void The_mini_game_is_won_with_the_keyboard()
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

public sealed class KeyboardBalloonTests(ITestOutputHelper output) : KeyboardMiniGameTests(output, "balloons");

public sealed class KeyboardPairTests(ITestOutputHelper output) : KeyboardMiniGameTests(output, "pairs");

public sealed class KeyboardCarTests(ITestOutputHelper output) : KeyboardMiniGameTests(output, "car");

public sealed class KeyboardRailwayTests(ITestOutputHelper output) : KeyboardMiniGameTests(output, "railway");

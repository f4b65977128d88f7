using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// The game played with the keyboard alone, in the real window: the first key brings up the hand,
/// the arrows steer it, Enter taps and lifts and lays down; a real mouse move hides it again.
/// </summary>
public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    [Fact]
    public void A_jigsaw_is_chosen_and_finished_with_the_keyboard_only()
    {
        using var window = new WindowGame(output, "keyboard-jigsaw");
        var keys = new KeyboardChild(window.Child);
        window.Child.WaitFor($"{Menu}/Main Menu/Button_Jigsaw");
        keys.FocusWindow();
        keys.ShowHand();
        window.Child.Shoot("hand-on-menu");
        keys.Choose($"{Menu}/Main Menu/Button_Jigsaw");
        keys.Choose($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        keys.Choose($"{Menu}/Jigsaw Book/Panel/Frame 2");
        keys.Choose($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        window.WaitForTheGameScene();
        Assert.Equal(4, keys.PlayPuzzle());
        window.Child.WaitFor(WindowGame.Next);
        window.Child.Shoot("finished");
        keys.Choose(WindowGame.Next);
        window.Child.WaitGone(WindowGame.Next);

        // A real pointer takes over: the hand goes.
        window.Game.MoveTo(100, 100);
        window.Game.MoveTo(140, 120);
        Waiting.Until(() => keys.Tip() == null, "the hand to hide when the mouse moves");
        Assert.Empty(window.Child.ErrorLines);
    }
}

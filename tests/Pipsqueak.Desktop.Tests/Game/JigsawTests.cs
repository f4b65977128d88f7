using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// A child's road to a jigsaw in the real window: the jigsaw shelf, a category, the book's second
/// page, a picture, four pieces; then every piece carried from the tray onto its outline with the
/// real pointer, the final screen, and next.
/// </summary>
public sealed class JigsawTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    [Fact]
    public void A_four_piece_jigsaw_from_the_first_screen_is_played_to_its_end()
    {
        using var window = new WindowGame(output, "jigsaw");
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.WaitFor($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        child.Shoot("shelf");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        child.WaitFor($"{Menu}/Jigsaw Book/Panel/Frame 2");
        var first = Screenshot.Load(child.Shoot("book-page-1"));
        child.Tap($"{Menu}/Jigsaw Book/Panel/Button_PageRight");
        var second = Screenshot.Load(child.Shoot("book-page-2"));
        var frame = WindowPlayer.Area(child.Objects(), $"{Menu}/Jigsaw Book/Panel/Frame 2")!.Value;
        Assert.True(first.ShareChanged(second, frame.X, frame.Y, frame.W, frame.H) > 0.1, "the page turn shows other pictures");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 2");
        child.WaitFor($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        child.Shoot("piece-count");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");

        Assert.Equal(4, window.PlayTheBoard());
        window.PressNext();
        Assert.Empty(child.ErrorLines);
    }
}

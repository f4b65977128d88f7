using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// A child's road to an animal in the real window: the animal shelf, a category, the book's
/// second (partial) page, an animal; then every part carried onto its outline with the real
/// pointer, the final screen, and next.
/// </summary>
public sealed class AnimalTests(ITestOutputHelper output)
{
    private const string Book = "Menu UI/Animal Book/Panel";

    [Fact]
    public void A_whole_animal_from_the_first_screen_is_put_together()
    {
        using var window = new WindowGame(output, "animal");
        var child = window.Child;
        child.Tap("Menu UI/Main Menu/Button_Animals");
        child.Tap("Menu UI/Animal Shelf/Side 0/Category 1");
        child.WaitFor($"{Book}/Frame 3");
        var first = Screenshot.Load(child.Shoot("book-page-1"));
        child.Tap($"{Book}/Button_PageRight");
        // Seven wild animals: the second page shows three and hides its last frame.
        child.WaitGone($"{Book}/Frame 3");
        var second = Screenshot.Load(child.Shoot("book-page-2"));
        var frame = WindowPlayer.Area(child.Objects(), $"{Book}/Frame 0")!.Value;
        Assert.True(first.ShareChanged(second, frame.X, frame.Y, frame.W, frame.H) > 0.1, "the page turn shows other animals");
        child.Tap($"{Book}/Frame 1");

        int parts = window.PlayTheBoard();
        Assert.True(parts >= 4, $"an animal of {parts} parts");
        window.PressNext();
        Assert.Empty(child.ErrorLines);
    }
}

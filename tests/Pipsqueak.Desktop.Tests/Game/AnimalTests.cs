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
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false, arguments: ["--banner-info", ""]);
        var child = new WindowPlayer(game, Screens.Folder("animal"));
        try
        {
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

            Waiting.Until(() => child.SceneName == "Game", "the game scene", WindowPlayer.Patience);
            child.Shoot("opening", 3);
            int parts = child.PlayPuzzle("midway");
            Assert.True(parts >= 4, $"an animal of {parts} parts");
            var next = child.WaitForAny("the final screen", "Game UI/Final Screen/Place/Button_Next");
            child.Shoot("finished", 30);
            child.Tap(next);
            child.WaitGone(next);
            child.Shoot("after-next", 20);
            Assert.Empty(child.ErrorLines);
        }
        finally
        {
            if (!game.HasExited) child.DrainLog();
            foreach (var line in child.Log) output.WriteLine(line);
        }
    }
}

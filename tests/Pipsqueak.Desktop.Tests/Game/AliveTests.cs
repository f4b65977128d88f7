using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// A finished jigsaw and a finished animal come alive in the real window: frames of the play are
/// kept under screens/alive-jigsaw/ and screens/alive-animal/, from the first move to rest.
/// </summary>
public sealed class AliveTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    [Fact]
    public void A_finished_jigsaw_moves_and_settles_on_its_picture()
    {
        using var window = new WindowGame(output, "alive-jigsaw");
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        window.WaitForTheGameScene();
        child.PlayPuzzle();

        var frames = ShootThePlay(child, "WholePicture");
        var picture = WindowPlayer.Area(child.Objects(), "WholePicture");
        Assert.NotNull(picture);
        AssertItMoved(frames, picture.Value);
        Assert.False(child.Shows("WholePicture/AliveLayers"), "the layers are let go once the picture is still");
        Assert.Empty(child.ErrorLines);
    }

    [Fact]
    public void A_finished_animal_moves_and_settles_in_its_places()
    {
        using var window = new WindowGame(output, "alive-animal");
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Animals");
        child.Tap($"{Menu}/Animal Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Animal Book/Panel/Frame 0");
        window.WaitForTheGameScene();
        child.PlayPuzzle();

        var frames = ShootThePlay(child, null);
        var animal = child.Objects().Where(o => o.Path.StartsWith("AnimalPuzzle/", StringComparison.Ordinal) && o.Rect is { W: > 0 })
            .Select(o => o.Rect!.Value).Aggregate((a, b) => a.Union(b));
        AssertItMoved(frames, animal);
        Assert.Empty(child.ErrorLines);
    }

    // From the log line that starts the play to the one that ends it, frames as fast as they come.
    private static List<string> ShootThePlay(WindowPlayer child, string? layersUnder)
    {
        Waiting.Until(() => { child.DrainLog(); return child.Log.Any(l => l.Contains("Alive:", StringComparison.Ordinal) && l.Contains("moves", StringComparison.Ordinal)); },
            "the finished puzzle to start moving", WindowPlayer.Patience);
        if (layersUnder is not null)
        {
            child.WaitFor(layersUnder + "/AliveLayers");
        }
        var frames = new List<string>();
        while (!child.Log.Any(l => l.Contains("is still again", StringComparison.Ordinal)) && frames.Count < 40)
        {
            frames.Add(child.Shoot($"moving-{frames.Count:00}", 1));
            child.DrainLog();
        }
        frames.Add(child.Shoot("still", 10));
        return frames;
    }

    // Some frames of the play differ from the others where the picture is. A loaded machine may
    // give only a frame or two of the two-second play; one moving frame beside the still one shows it.
    private static void AssertItMoved(List<string> frames, Rect where)
    {
        Assert.True(frames.Count >= 2, $"only {frames.Count} frames of the play");
        var shots = frames.Select(Screenshot.Load).ToList();
        var most = shots.Skip(1).Max(s => shots[0].ShareChanged(s, where.X, where.Y, where.W, where.H));
        Assert.True(most > 0.01, $"the picture hardly changed while it moved ({most:P1})");
    }
}

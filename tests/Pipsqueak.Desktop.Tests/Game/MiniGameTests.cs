using System.Diagnostics;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The balloon game and the car game won with the real pointer. The game has no way in but
/// play: six-piece jigsaws bring a mini-game after each puzzle, in an order the game shuffles, so
/// the test plays puzzles (and whatever mini-game comes) until both have been won. One pass holds
/// every mini-game once, so four mini-games at most.
/// </summary>
public sealed class MiniGameTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    [Fact]
    public void The_balloon_game_and_the_car_game_are_won_by_touch()
    {
        using var window = new WindowGame(output, "minigames");
        var child = window.Child;
        var won = new List<string>();
        var clock = Stopwatch.StartNew();
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (1)");
        window.WaitForTheGameScene();

        string? leaving = null;
        while (true)
        {
            if (MiniGames.Playing(child.Objects(), leaving) is { } mini)
            {
                Assert.True(won.Count < 4, "a fifth mini-game: one pass should hold each mini-game once");
                MiniGames.WaitUntilSettled(child);
                child.Shoot($"{mini.Name}-start", 5);
                if (mini.Name == "car")
                {
                    BumpIntoTheLadybird(child, mini.Root);
                }
                mini.Play(child, mini.Root);
                child.WaitFor(WindowGame.Next);
                child.Shoot($"{mini.Name}-won");
                output.WriteLine($"{mini.Name} won after {clock.Elapsed.TotalSeconds:0.0} s");
                won.Add(mini.Name);
                leaving = mini.Root;
            }
            else
            {
                child.PlayPuzzle();
                child.WaitFor(WindowGame.Next);
                output.WriteLine($"puzzle done after {clock.Elapsed.TotalSeconds:0.0} s");
                leaving = null;
            }
            if (won.Contains("balloons") && won.Contains("car")) break;
            MiniGames.NextAndWhatComes(child, leaving);
        }
        Assert.Empty(child.ErrorLines);
    }

    /// <summary>
    /// Leads the car at the ladybird until it bumps, and keeps a picture of the car once it is back:
    /// on the road a little way behind, looking along it.
    /// </summary>
    private static void BumpIntoTheLadybird(WindowPlayer child, string root)
    {
        var objects = child.Objects();
        var car = WindowPlayer.Area(objects, root + "/Car") ?? throw new InvalidOperationException("no car on screen");
        var tiles = objects.Where(o => o.Path.StartsWith(root + "/Road ", StringComparison.Ordinal) && o.Rect != null).Select(o => o.Rect!.Value).ToList();
        float tile = tiles[0].W;
        child.Game.MoveTo(car.CenterX, car.CenterY);
        child.Game.WaitFrames(1);
        child.Game.Pointer("mousedown", "1");
        child.Game.WaitFrames(1);
        // Pressed on the car, the car follows the finger itself: along the road to the ladybird's
        // stretch, then at the ladybird, as far as the road lets it.
        var next = 1;
        Waiting.Until(() =>
        {
            var now = child.Objects();
            if (WindowPlayer.Area(now, root + "/Car") is not { } c) return true;
            if (WindowPlayer.Area(now, root + "/Enemy") is not { } bug) return false;
            // The ladybird walks beside a stretch, a little under half a tile above its middle:
            // once the car is on that stretch, the finger aims just inside the lane on her side.
            bool near = MathF.Abs(c.CenterY - bug.CenterY - 0.42f * tile) < 0.2f * tile;
            if (!near && next < tiles.Count && MathF.Abs(c.CenterX - tiles[next].CenterX) + MathF.Abs(c.CenterY - tiles[next].CenterY) < 0.3f * tile) next++;
            var (x, y) = near || next >= tiles.Count ? (bug.CenterX, bug.CenterY + 0.3f * tile) : (tiles[next].CenterX, tiles[next].CenterY);
            child.Game.MoveTo(x, y);
            child.Game.WaitFrames(2);
            return false;
        }, "the car to bump into the ladybird", WindowPlayer.Patience);
        child.Game.Pointer("mouseup", "1");
        child.WaitFor(root + "/Car");
        child.Shoot("car-after-bump", 10);
    }
}

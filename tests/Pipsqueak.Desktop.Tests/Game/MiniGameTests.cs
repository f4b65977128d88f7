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
    private const string Next = "Game UI/Final Screen/Place/Button_Next";

    [Fact]
    public void The_balloon_game_and_the_car_game_are_won_by_touch()
    {
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false, arguments: ["--banner-info", ""]);
        var child = new WindowPlayer(game, Screens.Folder("minigames"));
        var won = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
            child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
            child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
            child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (1)");
            Waiting.Until(() => child.SceneName == "Game", "the game scene", WindowPlayer.Patience);

            string? leaving = null;
            while (true)
            {
                if (MiniGames.Playing(child.Objects(), leaving) is { } mini)
                {
                    Assert.True(won.Count < 4, "a fifth mini-game: one pass should hold each mini-game once");
                    MiniGames.WaitUntilSettled(child);
                    child.Shoot($"{mini.Name}-start", 5);
                    mini.Play(child, mini.Root);
                    child.WaitFor(Next);
                    child.Shoot($"{mini.Name}-won", 20);
                    output.WriteLine($"{mini.Name} won after {clock.Elapsed.TotalSeconds:0.0} s");
                    won.Add(mini.Name);
                    leaving = mini.Root;
                }
                else
                {
                    child.PlayPuzzle();
                    child.WaitFor(Next);
                    output.WriteLine($"puzzle done after {clock.Elapsed.TotalSeconds:0.0} s");
                    leaving = null;
                }
                if (won.Contains("balloons") && won.Contains("car")) break;
                child.Tap(Next);
                child.WaitGone(Next);
                Waiting.Until(() =>
                {
                    var now = child.Objects();
                    return MiniGames.Playing(now, leaving) != null || child.Pieces(now).Any(p => !p.Placed);
                }, "a mini-game or the next puzzle", WindowPlayer.Patience);
            }
            Assert.Empty(child.ErrorLines);
        }
        finally
        {
            if (!game.HasExited) child.DrainLog();
            foreach (var line in child.Log) output.WriteLine(line);
        }
    }
}

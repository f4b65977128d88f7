using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Tests.Puzzle;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>The real game scene: puzzles, the travel, a mini-game won by touch, the travel back, the next puzzle.</summary>
public sealed class GameRunTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void Puzzles_a_travel_a_mini_game_won_by_touch_and_the_travel_back_to_the_next_puzzle(int option, int puzzlesBefore)
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(option);
        var mover = game.Entry.Mover!;
        // The next press reaches the travel through the game manager, as it does after the menu.
        var manager = game.World.CreateObject("GameManager").AddComponent<GameManager>();
        manager.BackgroundMover = mover;
        game.Ui.GameManager = manager;
        var balloons = game.Board.MiniGames.Single(e => e.GetComponent<BalloonGame>() is not null);
        game.Board.MiniGames.Remove(balloons);
        game.Board.MiniGames.Insert(0, balloons);
        var kid = mover.KidObject!;
        var kidHome = kid.Position;
        var momStart = mover.MomStartPosition;

        var puzzles = 0;
        do
        {
            Assert.True(game.PlayToTheEnd(), "the puzzle could not be finished by touch");
            puzzles++;
            TravelOn(game, mover);
            if (game.Board.MiniGame is null)
            {
                Assert.Equal(kidHome, kid.Position);
                game.WaitForOpening();
            }
        }
        while (game.Board.MiniGame is null && puzzles < 4);
        Assert.Equal(puzzlesBefore, puzzles);

        var balloonGame = balloons.GetComponent<BalloonGame>()!;
        var home = balloons.Position;
        Assert.True(balloons.ActiveInHierarchy);
        Assert.True(mover.MomObject!.ActiveInHierarchy);
        Assert.Equal(momStart.X - mover.CharacterTravel, mover.MomObject.Position.X, 3);
        Assert.True(kid.Position.X < -20f, "the kid should have flown out of view");

        Assert.True(Play.BalloonsToTheEnd(game.Host, balloonGame, () => game.FinalScreenShown), "the balloons were not all popped");
        var figure = mover.Kid!.Order;
        TravelOn(game, mover);
        // After every mini-game the next kid figure takes over.
        Assert.Equal((figure + 1) % 5, mover.Kid.Order);
        // A half travel can end before the game is all the way out; it goes on leaving on its own.
        Assert.True(game.Host.StepUntil(() => !balloons.ActiveSelf, 3f));
        Assert.Equal(home, balloons.Position);
        Assert.Equal(kidHome, kid.Position);
        Assert.Equal(momStart, mover.MomObject.Position.XY());
        game.WaitForOpening();
        Assert.NotEmpty(game.Board.PositionInPanel);
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>The next press on the final screen, and the travel it starts, to its end.</summary>
    private static void TravelOn(GameSceneHost game, BackgroundMover mover)
    {
        game.PressNext();
        Assert.True(mover.StartMove, "the next press did not start a travel");
        Assert.Equal("fly", mover.Kid!.State);
        Assert.True(game.Host.StepUntil(() => !mover.StartMove, 10f), "the travel never ended");
        Assert.Equal("idle", mover.Kid.State);
    }
}

using System.Numerics;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Tests.Puzzle;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>Who answers the drops: the mom during the pair game, the kid again on every board after it.</summary>
public sealed class ReactingCharacterTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_pair_game_the_kid_answers_the_drops_again(bool jigsaw)
    {
        using var game = new GameSceneHost();
        if (jigsaw)
        {
            game.StartJigsaw(1);
        }
        else
        {
            game.StartAnimal(0);
        }
        var pairs = game.Board.MiniGames.Single(e => e.GetComponent<PairPieceHandler>() is not null);
        game.Board.MiniGames.Remove(pairs);
        game.Board.MiniGames.Insert(0, pairs);
        var input = Assert.Single(game.World.FindObjectsOfType<PlayerController>());
        var kid = input.Kid!;

        for (var travels = 0; game.Travel() != "M"; travels++)
        {
            Assert.True(travels < 4, "no mini-game came");
        }
        Assert.Same(pairs.GetComponent<PairPieceHandler>()!.Mom, input.Character);

        Assert.NotEqual("M", game.Travel());
        Assert.Same(kid, input.Character);
        // No game manager sends the background travelling here, so its end is played for it: the kid lands.
        kid.IdleAnimation();
        var piece = game.Board.PositionInPanel[0];
        game.DragTo(piece, piece.Parent!.Position + new Vector3(5f, 0f, 0f));
        Assert.Equal("No", kid.State);
        Assert.Empty(game.Host.Errors);
    }
}

/*
 * Plays complete jigsaws and one whole animal through PlayToTheEnd, then reads the finished board
 * to see that the pieces sit in their outlines and that the host logged no errors.
 */
using System.Numerics;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>Whole puzzles played through touches alone, as a child plays them.</summary>
public sealed class WholePuzzleTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_piece_count_of_a_jigsaw_can_be_finished_by_touch(int option)
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(option);
        Assert.True(game.Jigsaw.TransparentPanel!.ActiveSelf && game.Jigsaw.ImagePattern!.SceneObject.ActiveSelf);

        Assert.True(game.PlayToTheEnd(), "the final screen never came");

        var board = game.Entry.JigsawPuzzle!.GetChild(option);
        // An outline's first child is its piece. A local position of zero means it lies exactly on
        // the outline, so a final screen that came with a piece out of place fails here.
        Assert.All(board.Children, outline => Assert.Equal(Vector3.Zero, outline.GetChild(0).LocalPosition));
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void A_whole_animal_can_be_finished_by_touch()
    {
        using var game = new GameSceneHost();
        // The option given here is also the child index read from AnimalPuzzle below.
        game.StartAnimal(2, category: 1);
        // The jigsaw's board and frame stay hidden: the animal stands on the meadow.
        Assert.False(game.Jigsaw.TransparentPanel!.ActiveSelf || game.Jigsaw.ImagePatternClone!.SceneObject.ActiveSelf);

        Assert.True(game.PlayToTheEnd(), "the final screen never came");

        var animal = game.Entry.AnimalPuzzle!.GetChild(2);
        Assert.All(animal.Children, outline => Assert.Equal(Vector3.Zero, outline.GetChild(0).LocalPosition));
        Assert.Empty(game.Host.Errors);
    }
}

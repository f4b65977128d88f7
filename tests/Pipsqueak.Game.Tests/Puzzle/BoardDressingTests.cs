/*
 * Plays a jigsaw to its end, then steps up to 60 frames, comparing the frame's scale with the
 * board's after each and stopping early if the frame is hidden.
 */
namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>The frame around the picture belongs to it: when the finished picture bounces, so does its frame.</summary>
public sealed class BoardDressingTests
{
    [Fact]
    public void The_frame_bounces_with_the_finished_picture()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0);
        Assert.True(game.PlayToTheEnd(), "the final screen never came");
        var board = game.Entry.JigsawPuzzle!.GetChild(0);
        var frame = game.Jigsaw.ImagePatternClone!.SceneObject;
        // Equal scales would also hold if nothing moved, so a change of more than 0.01 must be
        // seen at least once.
        var bounced = false;
        for (var i = 0; i < 60 && frame.ActiveInHierarchy; i++)
        {
            game.Host.Step();
            Assert.Equal(board.LocalScale.X, frame.LocalScale.X, 4);
            Assert.Equal(board.LocalScale.Y, frame.LocalScale.Y, 4);
            bounced |= MathF.Abs(board.LocalScale.X - 1f) > 0.01f;
        }
        Assert.True(bounced, "the finished picture never bounced");
    }
}

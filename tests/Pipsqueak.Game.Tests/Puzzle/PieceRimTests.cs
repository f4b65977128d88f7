/*
 * Follows the rim sprites of one jigsaw board through a whole puzzle: the opening, the loose
 * pieces and the finished picture. Rims collects each piece with its rim once, and the test reads
 * the rims' alpha at each stage.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>A loose piece shows its edge; the assembled picture shows none.</summary>
public sealed class PieceRimTests
{
    /// <summary>
    /// Walks from the option's board to its outlines, takes each outline's first child as the
    /// piece, and finds the rim by name beneath it.
    /// </summary>
    private static List<(SceneObject Piece, SpriteRenderer Rim)> Rims(GameSceneHost game, int option) =>
        game.Entry.JigsawPuzzle!.GetChild(option).Children
            .Select(outline => outline.GetChild(0))
            .Select(piece => (piece, piece.FindChild(JigsawBoardFactory.RimName)!.GetComponent<SpriteRenderer>()!))
            .ToList();

    [Fact]
    public void Rims_show_on_pieces_out_of_place_and_never_on_the_finished_picture()
    {
        using var game = new GameSceneHost();
        game.Host.Step();
        game.Entry.StartPuzzleJigsaw(2, 0, 0);
        var rims = Rims(game, 2);
        // The opening shows the assembled picture before the pieces set off: no seams in it.
        game.Host.StepSeconds(PieceHandler.GlideDelay / 2);
        Assert.All(rims, r => Assert.Equal(0f, r.Rim.Color.A));

        game.WaitForTray();
        game.Host.StepSeconds(0.5f);
        // A piece in its right place sits at local zero under its outline, so any other local
        // position means it is loose.
        var loose = rims.Where(r => r.Piece.LocalPosition != System.Numerics.Vector3.Zero).ToList();
        Assert.NotEmpty(loose);
        Assert.All(loose, r => Assert.Equal(r.Piece.GetChild(0).GetComponent<SpriteRenderer>()!.Color.A, r.Rim.Color.A, 3));

        Assert.True(game.PlayToTheEnd(), "the final screen never came");
        game.Host.StepSeconds(0.3f);
        Assert.All(rims, r => Assert.Equal(0f, r.Rim.Color.A));
    }
}

/*
 * Builds option boards and animal templates in a bare content host and checks the object tree that
 * play walks through. Both have outlines as children, with the movable part first under each
 * outline and resting at its origin, which is the solved position. Names, tags, colliders and the
 * celebrate parameter are checked against the shared vocabulary, since play finds things by them.
 * A change to child order or nesting in the factories shows up here.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Jigsaw;

namespace Pipsqueak.Game.Tests.Content;

/// <summary>The shape play relies on, as the game scene's option boards and animal templates carry it.</summary>
public sealed class PreparedContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_option_board_is_outlines_each_with_its_piece_and_picture(int option)
    {
        using var host = ContentHost.Create();
        var jigsaw = host.World.CreateObject("JigsawPuzzle");
        // The parent is scaled before the board is built, so that the scale check below runs under
        // the real board scale.
        jigsaw.LocalScale = new Vector3(PictureFrame.BoardScale, PictureFrame.BoardScale, 1f);

        var board = JigsawBoardFactory.Build(host.World, jigsaw, option);

        var (columns, rows) = JigsawBoards.Options[option];
        Assert.Equal(columns * rows, board.ChildCount);
        Assert.True(board.GetComponent<Animator>()!.HasParameter(PuzzleVocabulary.Celebrate));
        // A set, so that equal centres collapse into one entry; a piece showing its picture
        // elsewhere would add a second.
        var pictureCentres = new HashSet<Vector3>();
        foreach (var outline in board.Children)
        {
            Assert.Equal((PuzzleVocabulary.JigsawOutlineName, PuzzleVocabulary.OutlineTag), (outline.Name, outline.Tag));
            Assert.NotNull(outline.GetComponent<BoxCollider>());
            var piece = outline.GetChild(0);
            Assert.Equal(PuzzleVocabulary.PieceTag, piece.Tag);
            // A piece at zero lies exactly on its outline, so the board starts out solved.
            Assert.Equal(Vector3.Zero, piece.LocalPosition);
            var picture = piece.GetChild(0).GetComponent<SpriteRenderer>()!;
            Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, picture.MaskInteraction);
            // Scales along the chain must cancel out: whatever the board scale is, the picture
            // ends up at world scale 1.
            Assert.Equal(Round(Vector3.One), Round(picture.SceneObject.LossyScale));
            pictureCentres.Add(Round(picture.SceneObject.Position));
        }
        // Every piece shows the whole picture at one place: together they show it assembled.
        Assert.Equal([Round(jigsaw.Position)], pictureCentres);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_template_is_outlines_each_with_its_part_at_its_origin()
    {
        using var host = ContentHost.Create();
        var database = Catalogue.Build(host.World);

        foreach (var template in database.AnimalPuzzleData.Categories.SelectMany(c => c.PrefabsInCategory))
        {
            Assert.True(template.GetComponent<Animator>()!.HasParameter(PuzzleVocabulary.Celebrate));
            Assert.InRange(template.ChildCount, 3, 6);
            foreach (var outline in template.Children)
            {
                Assert.Equal(PuzzleVocabulary.OutlineTag, outline.Tag);
                Assert.StartsWith("EmptyLayer (", outline.Name);
                // The part first; after it only the place's rim, which nothing can touch.
                var part = outline.GetChild(0);
                Assert.StartsWith("BodyLayer (", part.Name);
                // Exactly one child may follow the part; a missing rim fails here as well as an
                // extra object.
                var rim = Assert.Single(outline.Children.Skip(1));
                Assert.Equal(AnimalFactory.RimName, rim.Name);
                // Without a collider or the piece tag the rim cannot be taken for a part that can
                // be dragged.
                Assert.Null(rim.GetComponent<BoxCollider>());
                Assert.NotEqual(PuzzleVocabulary.PieceTag, rim.Tag);
                Assert.Equal(Vector3.Zero, part.LocalPosition);
                Assert.Empty(part.Children);
                // The collider must be as wide as the sprite, so that the area that reacts matches
                // the picture across its width.
                Assert.Equal(part.GetComponent<SpriteRenderer>()!.Sprite!.Width, part.GetComponent<BoxCollider>()!.Size.X);
            }
        }
    }

    /// <summary>
    /// Three decimals hide float noise from chained transforms, so 0.99996 becomes 1 and can be
    /// compared exactly or kept in a set.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

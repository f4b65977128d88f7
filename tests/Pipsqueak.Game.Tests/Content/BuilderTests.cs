/*
 * Checks how two builders turn flat lists of layers into the tree of outlines and pieces that the
 * puzzles use. PuzzleBuilder pairs separate lists of outlines and pieces, while
 * AnimalBuilderScript splits the children of one animal into two halves. Layer makes the raw input
 * for both, and the tests compare names, tags, parents, sorting and colliders after the build.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Tests.Content;

public sealed class BuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each case has its own world,
    /// which Dispose ends.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    private SceneObject Layer(SceneObject parent, string name, float x)
    {
        var layer = World.CreateObject(name, parent);
        layer.LocalPosition = new Vector3(x, 1f, 0f);
        // The pivot is off centre on x on purpose, so that a collider centred on the pivot instead
        // of on the picture would be noticed.
        layer.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, new SpriteSource.SvgMarkup(name, "<svg/>"), 2f, 1f, new Vector2(0.25f, 0.5f));
        return layer;
    }

    [Fact]
    public void Three_pieces_become_three_pieceplaces_each_holding_its_piece()
    {
        var board = World.CreateObject("Board");
        var builder = board.AddComponent<PuzzleBuilder>();
        for (var i = 0; i < 3; i++)
        {
            builder.Outlines.Add(Layer(board, $"outline {i}", i * 3f));
            // The piece stands half a unit beside its outline, so its place changes visibly if the
            // move under a new parent keeps the local position instead of the world position.
            builder.PuzzlePieces.Add(Layer(board, $"piece {i}", i * 3f + 0.5f));
        }
        // Sprites and places are copied before the build, which empties the lists and takes the
        // SpriteRenderer off each piece.
        var shapes = builder.PuzzlePieces.Select(p => p.GetComponent<SpriteRenderer>()!.Sprite).ToArray();
        var worldPlaces = builder.PuzzlePieces.Select(p => p.Position).ToArray();

        builder.BuildPuzzle();

        Assert.Empty(builder.PuzzlePieces);
        Assert.Empty(builder.Outlines);
        Assert.Equal(0, builder.Counter);
        Assert.Equal(3, board.ChildCount);
        for (var i = 0; i < 3; i++)
        {
            var outline = board.GetChild(i);
            Assert.Equal(PuzzleVocabulary.JigsawOutlineName, outline.Name);
            Assert.Equal(2, outline.GetComponent<SpriteRenderer>()!.SortingOrder);
            var piece = Assert.Single(outline.Children);
            Assert.Equal((PuzzleVocabulary.JigsawPieceName, PuzzleVocabulary.PieceTag), (piece.Name, piece.Tag));
            Assert.Equal(worldPlaces[i], piece.Position);
            Assert.Null(piece.GetComponent<SpriteRenderer>());
            Assert.Same(shapes[i], piece.GetComponent<SpriteMask>()!.Sprite);
            var box = piece.GetComponent<BoxCollider>()!;
            // The offset leads from the pivot to the centre of the sprite: (0.5 - 0.25) * 2 = 0.5
            // on x and (0.5 - 0.5) * 1 = 0 on y.
            Assert.Equal((new Vector2(2f, 1f), new Vector2(0.5f, 0f)), (box.Size, box.Offset));
            var group = piece.GetComponent<SortingGroup>()!;
            Assert.Equal((PuzzleVocabulary.PuzzleLayer, 1), (group.SortingLayer, group.SortingOrder));
        }
    }

    /// <summary>
    /// Half the layer count, rounded down, gives the number of pairs, and outline numbers start at
    /// that half. Five layers make two pairs, EmptyLayer (2) and (3) with BodyLayer (0) and (1),
    /// and the odd "layer 4" stays as it was. One layer makes no pair.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { "EmptyLayer (3)", "EmptyLayer (4)", "EmptyLayer (5)" }, new[] { "BodyLayer (0)", "BodyLayer (1)", "BodyLayer (2)" })]
    [InlineData(2, new[] { "EmptyLayer (1)" }, new[] { "BodyLayer (0)" })]
    [InlineData(5, new[] { "EmptyLayer (2)", "EmptyLayer (3)", "layer 4" }, new[] { "BodyLayer (0)", "BodyLayer (1)", null })]
    [InlineData(1, new[] { "layer 0" }, new string?[] { null })]
    [InlineData(0, new string[0], new string[0])]
    public void Animal_layers_pair_first_half_with_second_half(int layers, string[] outlines, string?[] parts)
    {
        var animal = World.CreateObject("raw");
        for (var i = 0; i < layers; i++)
        {
            Layer(animal, $"layer {i}", i);
        }
        var builder = World.CreateObject("Shelf").AddComponent<AnimalBuilderScript>();
        builder.CategoryName = "Farm";
        builder.AnimalsToBuild.Add(animal);

        builder.BuildAnimals();

        Assert.Equal("Farm1", animal.Name);
        Assert.Equal(outlines, animal.Children.Select(c => c.Name));
        for (var i = 0; i < outlines.Length; i++)
        {
            var outline = animal.GetChild(i);
            // A null name marks the layer left over from an odd count, which must have received no
            // part.
            if (parts[i] is not { } partName)
            {
                Assert.Empty(outline.Children);
                continue;
            }
            Assert.Equal(1, outline.GetComponent<SpriteRenderer>()!.SortingOrder);
            var part = Assert.Single(outline.Children);
            Assert.Equal((partName, PuzzleVocabulary.PieceTag), (part.Name, part.Tag));
            Assert.Equal(2, part.GetComponent<SpriteRenderer>()!.SortingOrder);
            var group = part.GetComponent<SortingGroup>()!;
            Assert.Equal((PuzzleVocabulary.PuzzleLayer, 2), (group.SortingLayer, group.SortingOrder));
            Assert.Equal(new Vector2(2f, 1f), part.GetComponent<BoxCollider>()!.Size);
        }
    }

    [Fact]
    public void Every_build_numbers_the_animals_from_one()
    {
        var builder = World.CreateObject("Shelf").AddComponent<AnimalBuilderScript>();
        builder.CategoryName = "Wild";
        builder.AnimalsToBuild.AddRange([World.CreateObject("a"), World.CreateObject("b")]);

        builder.BuildAnimals();
        builder.BuildAnimals();

        Assert.Equal(["Wild1", "Wild2"], builder.AnimalsToBuild.Select(a => a.Name));
        // The second build starts again at 1 instead of going on to Wild3. The counter holds the
        // next free number, so two animals leave it at 3.
        Assert.Equal(3, builder.Counter);
    }
}

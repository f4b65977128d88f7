using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// The pair-matching board: four animals in a row, a spot under each for its food, and a tray of four
/// foods. Twelve animals with the food each one likes, in matching order.
/// </summary>
public static class PairContent
{
    public const int Pictures = 12;
    public const float Spacing = 3.4f;

    private const float AnimalY = 1.7f;
    private const float PlaceY = -0.8f;
    private const float TrayY = -3.6f;

    /// <summary>Where a food belongs is shown as its shadow.</summary>
    private static readonly Color Shadow = new(0.23f, 0.18f, 0.29f, 0.35f);

    public static SceneObject Build(World world, SceneObject parent, MiniGameCast cast)
    {
        var root = world.CreateObject("Pair Game", parent);
        root.SetActive(false);
        var game = root.AddComponent<PairPieceHandler>();
        game._ui = cast.Ui;
        game.mom = cast.Mom;
        game.kidAnimation = cast.Kid;
        game._playerController = cast.Player;
        for (var i = 1; i <= Pictures; i++)
        {
            game.animals.Add(MiniGameArt.Picture($"animal_{i:00}", 2.5f, 2.5f));
            game.food.Add(MiniGameArt.Picture($"food_{i:00}", 1.8f, 1.8f));
        }

        MiniGameArt.Show(world, root, "Board", MiniGameArt.Board("pair_board", 4 * Spacing + 0.6f, 5.6f, "#fff4d6", "#c9a66b"), new Vector2(0f, 0.45f), -3);
        var pairs = world.CreateObject("Pairs", root);
        var plate = MiniGameArt.Puff("pair_plate", "#ffffff");
        for (var i = 0; i < PairPieceHandler.Pairs; i++)
        {
            var x = (i - 1.5f) * Spacing;
            var first = game.animals[i];
            MiniGameArt.Show(world, pairs, $"Animal {i}", first, new Vector2(x, AnimalY), 0);
            var place = MiniGameArt.Show(world, pairs, $"Place {i}", game.food[i], new Vector2(x, PlaceY), 0);
            place.Tag = PairPieceHandler.PlaceTag;
            place.GetComponent<SpriteRenderer>()!.Color = Shadow;
            BuildPiece(world, place, game.food[i]);
            var dish = MiniGameArt.Show(world, place, "Plate", plate, Vector2.Zero, -1);
            dish.LocalScale = new Vector3(2.3f, 2.3f, 1f);
            dish.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.8f);
        }

        var tray = MiniGameArt.Show(world, root, "Tray", MiniGameArt.Board("pair_tray", 4 * Spacing + 0.4f, 2.2f, "#e9c89a", "#a7794b"), new Vector2(0f, TrayY), -2);
        for (var k = 0; k < PairPieceHandler.Pairs; k++)
        {
            MiniGameArt.Marker(world, tray, $"Slot {k}", new Vector2((k - 1.5f) * Spacing, 0f));
        }
        game.panel = tray;

        var start = world.CreateObject("Pair Boards", parent);
        start.AddComponent<PairStartHandler>().puzzles.Add(root);
        return root;
    }

    /// <summary>The food to drag: the first child of its place, as the input expects of a piece.</summary>
    private static void BuildPiece(World world, SceneObject place, Sprite picture)
    {
        var piece = MiniGameArt.Show(world, place, "Food", picture, Vector2.Zero, 0);
        piece.Tag = "PuzzlePiece";
        piece.AddComponent<BoxCollider>().Size = PairPieceHandler.TrayTouchSize;
        var group = piece.AddComponent<SortingGroup>();
        group.SortingLayer = MiniGameArt.Layer;
        group.SortingOrder = 1;
    }
}

using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// The pair-matching board: four animals, two by two, each with a plate for its food beside it, and
/// the four foods in a column at the right where the puzzle's tray stands. Twelve animals with the
/// food each one likes, in matching order.
/// </summary>
public static class PairContent
{
    public const int Pictures = 12;

    /// <summary>Where the pairs stand: (animal, plate) side by side, two columns of two.</summary>
    private static readonly Vector2[] PairCentres = [new(-2.5f, 1.7f), new(2.1f, 1.7f), new(-2.5f, -2.1f), new(2.1f, -2.1f)];
    private const float AnimalToPlate = 2.3f;

    /// <summary>Where a food belongs is shown as its shadow.</summary>
    private static readonly Color Shadow = new(0.23f, 0.18f, 0.29f, 0.35f);

    public static SceneObject Build(World world, SceneObject parent, MiniGameCast cast)
    {
        // The pairs are laid out on the whole view, with the foods where the puzzle's tray stands.
        var game = MiniGameArt.Root<PairPieceHandler>(world, parent, "Pair Game", cast, Vector2.Zero);
        var root = game.SceneObject;
        game.Mom = cast.Mom;
        game.Player = cast.Player;
        for (var i = 1; i <= Pictures; i++)
        {
            game.Animals.Add(MiniGameArt.Picture($"animal_{i:00}", 2.4f, 2.4f));
            game.Food.Add(MiniGameArt.Picture($"food_{i:00}", 1.7f, 1.7f));
        }

        MiniGameArt.Show(world, root, "Board", MiniGameArt.Board("pair_board", 9.8f, 7.6f, "#fff4d6", "#c9a66b"), new Vector2(-0.2f, -0.2f), -3);
        var pairs = world.CreateObject("Pairs", root);
        var plate = MiniGameArt.Puff("pair_plate", "#ffffff");
        for (var i = 0; i < PairPieceHandler.Pairs; i++)
        {
            var at = PairCentres[i];
            MiniGameArt.Show(world, pairs, $"Animal {i}", game.Animals[i], at - new Vector2(AnimalToPlate / 2, 0f), 0);
            var place = MiniGameArt.Show(world, pairs, $"Place {i}", game.Food[i], at + new Vector2(AnimalToPlate / 2, 0f), 0);
            place.Tag = PairPieceHandler.PlaceTag;
            place.GetComponent<SpriteRenderer>()!.Color = Shadow;
            BuildPiece(world, place, game.Food[i]);
            var dish = MiniGameArt.Show(world, place, "Plate", plate, Vector2.Zero, -1);
            dish.LocalScale = new Vector3(2.1f, 2.1f, 1f);
            dish.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.8f);
        }

        var top = GameLayout.Slot(0).Y + 1f;
        var bottom = GameLayout.Slot(PairPieceHandler.Pairs - 1).Y - 1f;
        var tray = MiniGameArt.Show(world, root, "Tray", MiniGameArt.Board("pair_tray", 3.7f, top - bottom, "#e9c89a", "#a7794b"),
            new Vector2(GameLayout.TrayX, (top + bottom) / 2), -2);
        for (var k = 0; k < PairPieceHandler.Pairs; k++)
        {
            var slot = world.CreateObject($"Slot {k}", tray);
            slot.Position = GameLayout.Slot(k);
        }
        game.Panel = tray;

        var start = world.CreateObject("Pair Boards", parent);
        start.AddComponent<PairStartHandler>().Puzzles.Add(root);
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

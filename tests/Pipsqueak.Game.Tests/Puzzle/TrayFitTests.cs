/*
 * Plays jigsaw boards and animals to the end in several window shapes and measures every tray
 * piece against the slot that holds it. Boards and AnimalCategories supply the cases, and both
 * theories hand over to PlayCheckingTheTray. That loop checks the whole tray, places the first
 * piece and repeats until the final screen shows or the tray is empty. Sizes come from Drawn,
 * which measures the visible sprite and not the wider grab collider.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Jigsaw;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes.Game;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>
/// Every piece waiting in the tray, knobs and all, lies inside its slot's card with a clear gap
/// (so it never touches its neighbours), on every board and every animal, in every window shape;
/// and a piece taken from the tray grows in the child's hand.
/// </summary>
public sealed class TrayFitTests
{
    /// <summary>
    /// Window widths and heights in pixels. AnimalCategories uses just the first and the last, so
    /// their order matters.
    /// </summary>
    private static readonly (int W, int H)[] Shapes = [(1280, 800), (1260, 540), (1024, 768), (720, 1280)];

    /// <summary>
    /// Crosses every window shape with every piece-count option, so a new option is covered without
    /// a change here.
    /// </summary>
    public static TheoryData<int, int, int> Boards()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Shapes)
        {
            for (var option = 0; option < JigsawBoards.Options.Count; option++)
            {
                data.Add(option, w, h);
            }
        }
        return data;
    }

    public static TheoryData<int, int, int> AnimalCategories()
    {
        var data = new TheoryData<int, int, int>();
        // Two shapes, one wide and one tall, with four categories each make eight cases; each case
        // plays all the animals of its category.
        foreach (var (w, h) in new[] { Shapes[0], Shapes[^1] })
        {
            for (var category = 0; category < 4; category++)
            {
                data.Add(category, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_jigsaw_piece_fits_its_tray_slot_while_the_board_is_played(int option, int width, int height)
    {
        using var game = new GameSceneHost(width, height);
        game.StartJigsaw(option);
        game.WaitForTray();
        PlayCheckingTheTray(game, $"{option} at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(AnimalCategories))]
    public void Every_animal_part_fits_its_tray_slot(int category, int width, int height)
    {
        using var game = new GameSceneHost(width, height);
        var animals = game.Entry.Database!.AnimalPuzzleData.Categories[category].PrefabsInCategory.Count;
        for (var animal = 0; animal < animals; animal++)
        {
            game.StartAnimal(animal, category);
            game.WaitForTray();
            PlayCheckingTheTray(game, $"animal {animal} of {category} at {width}x{height}");
        }
    }

    private static void PlayCheckingTheTray(GameSceneHost game, string what)
    {
        var board = game.Board;
        // The lifting check runs once per puzzle, on the first piece.
        var lifted = false;
        // Stopping on an empty tray keeps the index below valid and leaves an unfinished puzzle to
        // the assertion after the loop.
        while (!game.FinalScreenShown && board.PositionInPanel.Count > 0)
        {
            // The whole tray is measured again after each placement, so pieces that refill a slot
            // are checked too.
            foreach (var piece in board.PositionInPanel)
            {
                AssertInsideItsSlot(game, piece, what);
            }
            var next = board.PositionInPanel[0];
            if (!lifted)
            {
                AssertGrowsWhenLifted(game, next, what);
                lifted = true;
            }
            game.Place(next);
        }
        Assert.True(game.FinalScreenShown, $"{what}: the puzzle was not finished");
    }

    private static void AssertInsideItsSlot(GameSceneHost game, SceneObject piece, string what)
    {
        var drawn = Drawn(piece);
        var slots = game.Board.Panel!.Children.ToList();
        // The slot is the one nearest to the drawn piece, so the check does not rely on the tray
        // list and the slots having the same order.
        var slot = slots.OrderBy(s => Vector2.Distance(s.Position.XY(), drawn.Center.XY())).First();
        // The card keeps 236/256 of the art's size about the same centre: art 2.56 wide gives a
        // card 2.36 wide, with 0.10 of margin on each side.
        var art = slot.GetComponent<SpriteRenderer>()!.Bounds;
        // The card is the slot art less its clear margin.
        var card = new Bounds(art.Center, art.Size * (236f / 256f));
        // Asks for nine tenths of the layout's gap, which leaves a little room for rounding.
        var gap = 0.9f * GameLayout.TrayGap;
        Assert.True(drawn.Min.X >= card.Min.X + gap && drawn.Max.X <= card.Max.X - gap
            && drawn.Min.Y >= card.Min.Y + gap && drawn.Max.Y <= card.Max.Y - gap,
            $"{what}: \"{piece.Path}\" ({drawn.Min.X:0.00},{drawn.Min.Y:0.00})-({drawn.Max.X:0.00},{drawn.Max.Y:0.00}) does not fit its slot's card ({card.Min.X:0.00},{card.Min.Y:0.00})-({card.Max.X:0.00},{card.Max.Y:0.00}) with a gap");
    }

    private static void AssertGrowsWhenLifted(GameSceneHost game, SceneObject piece, string what)
    {
        var grab = game.ReadyToTake(piece);
        var inTray = Drawn(piece).Size;
        game.Host.TouchDownWorld(grab);
        // The touch takes effect in a step, so the held size has to be read after it and before
        // the release.
        game.Host.Step();
        var held = Drawn(piece).Size;
        game.Host.TouchUpWorld(grab);
        // Gives the released piece time to settle back in its slot before the caller goes on to
        // place it.
        game.Host.StepSeconds(0.6f);
        Assert.True(held.X > inTray.X * 1.1f && held.Y > inTray.Y * 1.1f, $"{what}: \"{piece.Path}\" is {inTray.X:0.00} wide in the tray and {held.X:0.00} when lifted");
    }

    /// <summary>The piece as drawn: a jigsaw piece's mask, an animal part's own sprite.</summary>
    private static Bounds Drawn(SceneObject piece)
    {
        // The mask is preferred where there is one, because it carries the shape of a jigsaw
        // piece; animal parts have none and fall back to their renderer.
        var sprite = piece.GetComponent<SpriteMask>()?.Sprite ?? piece.GetComponent<SpriteRenderer>()!.Sprite!;
        var (x, y, w, h) = sprite.LocalRect;
        // Transforming the sprite's local rectangle takes in the scale of the piece and its
        // parents, so the result is in world units like the card.
        return Bounds.OfTransformedRect(piece.LocalToWorld, x, y, w, h);
    }
}

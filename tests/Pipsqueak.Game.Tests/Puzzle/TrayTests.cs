/*
 * Covers how PieceHandler fills and empties the tray: the opening glide, the sizes pieces take in
 * the slots, refills from the pool and a change of board. PositionInPanel holds the pieces in the
 * tray, SavedColliderSize their own collider sizes at the same indices, and PuzzlePieces the pool
 * of those still waiting. Tests start a puzzle through the game host, wait for the tray where they
 * need it settled, and compare these lists with the slots. Tests of the opening itself start the
 * puzzle through the entry and step the frames themselves.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>Setting up a puzzle: the opening glide, the tray's slots and sizes, refills.</summary>
public sealed class TrayTests
{
    private static SceneObject Slot(GameSceneHost game, int i) => game.Board.Panel!.GetChild(i);

    [Fact]
    public void Four_pieces_all_glide_to_the_tray_and_none_fades()
    {
        using var game = new GameSceneHost();
        game.Host.Step();
        game.Entry.StartPuzzleJigsaw(0, 0, 0);
        var board = game.Board;
        // A copy, so the same four pieces are followed whatever happens to the tray list.
        var pieces = board.PositionInPanel.ToArray();
        Assert.Equal(4, pieces.Length);
        Assert.Empty(board.PuzzlePieces);

        var minAlpha = 1f;
        var firstArrival = -1;
        // Runs until input opens; the limit of 400 frames turns an opening that never ends into a
        // failed assertion instead of a hang.
        for (var frame = 0; GameSession.Of(game.Host.World).InputBlocked && frame < 400; frame++)
        {
            game.Host.Step();
            minAlpha = Math.Min(minAlpha, pieces.Min(p => p.GetChild(0).GetComponent<SpriteRenderer>()!.Color.A));
            // A piece's collider is off while it glides and comes on when it arrives, so the first
            // enabled one marks the first arrival.
            if (firstArrival < 0 && pieces.Any(p => p.GetComponent<BoxCollider>()!.Enabled))
            {
                firstArrival = frame;
            }
        }
        Assert.False(GameSession.Of(game.Host.World).InputBlocked);
        Assert.Equal(1f, minAlpha);
        // Input opens in the frame after the first tray piece arrived, not when all have.
        Assert.InRange(firstArrival, 60, 240);
        // At least one collider is still off when input opens, which shows that the game did not
        // wait for the last piece.
        Assert.Contains(pieces, p => !p.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void More_than_four_pieces_fill_every_slot_and_the_rest_fade_into_the_pool()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(3);
        game.WaitForTray();
        var board = game.Board;

        Assert.Equal(4, board.PositionInPanel.Count);
        // Option 3 cuts twelve pieces: four go to the slots and eight to the pool.
        Assert.Equal(8, board.PuzzlePieces.Count);
        Assert.All(board.PuzzlePieces, p => Assert.False(p.ActiveSelf));
        // Pooled pieces are inactive but have their full colour back after the fade, so one
        // brought in later is not see-through.
        Assert.All(board.PuzzlePieces, p => Assert.Equal(Color.White, p.GetChild(0).GetComponent<SpriteRenderer>()!.Color));
        for (var i = 0; i < 4; i++)
        {
            var box = board.PositionInPanel[i].GetComponent<BoxCollider>()!;
            Assert.InRange(Vector2.Distance(Slot(game, i).Position.XY(), box.Bounds.Center.XY()), 0f, PieceHandler.ArrivalDistance);
        }
    }

    [Fact]
    public void Two_pieces_fill_slots_0_and_1_and_leave_2_and_3_empty()
    {
        using var game = new GameSceneHost();
        var template = game.Entry.Database!.AnimalPuzzleData.Categories[0].PrefabsInCategory[0];
        // The template is cut down to two parts before the animal starts, because the tray is
        // filled from what the template holds. Taking the last child each time lowers ChildCount
        // at once, which ends the loop.
        while (template.ChildCount > 2)
        {
            game.World.DestroyImmediate(template.GetChild(template.ChildCount - 1));
        }
        game.StartAnimal(0);
        game.WaitForTray();

        var board = game.Board;
        Assert.Equal(2, board.PositionInPanel.Count);
        Assert.Empty(board.PuzzlePieces);
        var centres = board.PositionInPanel.Select(p => p.GetComponent<BoxCollider>()!.Bounds.Center.XY()).ToArray();
        Assert.InRange(Vector2.Distance(Slot(game, 0).Position.XY(), centres[0]), 0f, PieceHandler.ArrivalDistance);
        Assert.InRange(Vector2.Distance(Slot(game, 1).Position.XY(), centres[1]), 0f, PieceHandler.ArrivalDistance);
        foreach (var slot in new[] { 2, 3 })
        {
            // No collider lies at the centre of an empty slot, so a touch there finds nothing to
            // grab.
            Assert.Null(game.World.Physics.OverlapPoint(Slot(game, slot).Position.XY()));
        }
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.49f, false)]
    public void Tray_size_is_the_renderer_diagonal_only_at_exactly_one_and_a_half(float scaler, bool byDiagonal)
    {
        using var game = new GameSceneHost();
        // Both settings are made before the animal starts, so that they already apply when its
        // parts are sized.
        game.Animals.ScalerInPanel = scaler;
        // The sizing rule alone, without the cap that keeps a piece inside its slot.
        game.Animals.SlotInside = Vector2.Zero;
        game.StartAnimal(1);
        var board = game.Board;
        // The pool has to hold a part, or the placement below would bring no refill to measure.
        Assert.NotEmpty(board.PuzzlePieces);

        // A refill is laid in at once, without a glide that could still be under way.
        game.Place(board.PositionInPanel[0]);

        var refill = board.PositionInPanel[0];
        if (byDiagonal)
        {
            // The renderer's world diagonal is exactly the scaler, whatever the parents' scale.
            Assert.Equal(scaler, refill.GetComponent<SpriteRenderer>()!.Bounds.Size.Length(), 3);
        }
        else
        {
            // Any other scaler is divided by the width of the part's own collider: 1.49 over a
            // width of 2 would give a scale of 0.745. After the refill, index 0 of
            // SavedColliderSize belongs to the new part.
            Assert.Equal(scaler / board.SavedColliderSize[0].X, refill.LocalScale.X, 4);
        }
    }

    [Fact]
    public void A_tray_piece_is_grabbed_through_a_wide_box_and_gets_its_own_collider_back_when_placed()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var board = game.Board;
        var piece = board.PositionInPanel[0];
        // Read before the placement, because index 0 passes to the refill afterwards.
        var own = board.SavedColliderSize[0];
        var box = piece.GetComponent<BoxCollider>()!;
        Assert.NotEqual(own, box.Size);

        game.Place(piece);

        Assert.Equal(own, box.Size);
        Assert.False(box.Enabled);
        Assert.DoesNotContain(piece, board.PositionInPanel);
        // The slot was refilled from the pool at once, centred on it and ready to grab.
        Assert.Equal(4, board.PositionInPanel.Count);
        // The refill takes over the index of the placed piece, so index 0 still stands for slot 0.
        var refill = board.PositionInPanel[0].GetComponent<BoxCollider>()!;
        Assert.True(refill.IsActiveAndEnabled);
        Assert.Equal(3.5f, refill.Bounds.Size.X, 3);
        Assert.Equal(1.5f, refill.Bounds.Size.Y, 3);
        Assert.Equal(Slot(game, 0).Position.X, refill.Bounds.Center.X, 3);
        Assert.Equal(Slot(game, 0).Position.Y, refill.Bounds.Center.Y, 3);
    }

    [Fact]
    public void A_right_drop_with_an_empty_pool_leaves_its_slot_empty()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0);
        var board = game.Board;
        var piece = board.PositionInPanel[1];
        var slot = Slot(game, 1).Position;

        game.Place(piece);

        Assert.Equal(3, board.PositionInPanel.Count);
        // Both lists lose the entry together; if only one did, the later pieces would get the
        // wrong collider size back.
        Assert.Equal(3, board.SavedColliderSize.Count);
        Assert.DoesNotContain(piece, board.PositionInPanel);
        Assert.Null(game.World.Physics.OverlapPoint(slot.XY()));
    }

    [Fact]
    public void Changing_the_piece_count_restores_the_old_board_before_showing_the_new()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var board = game.Board;
        var oldBoard = game.Entry.JigsawPuzzle!.GetChild(1);
        // One piece is placed first, so the old board holds both kinds of change to undo: a
        // switched-off collider and widened tray boxes.
        game.Place(board.PositionInPanel[0]);
        // Pieces and sizes are copied now, because starting the new puzzle fills the same lists
        // with its own.
        var trayPieces = board.PositionInPanel.ToArray();
        var ownSizes = board.SavedColliderSize.ToArray();

        board.StartPuzzle(3, board.ImageOption);

        for (var i = 0; i < trayPieces.Length; i++)
        {
            Assert.Equal(ownSizes[i], trayPieces[i].GetComponent<BoxCollider>()!.Size);
        }
        // Includes the piece that was placed, whose collider had been switched off.
        Assert.All(oldBoard.Children, outline => Assert.True(outline.GetChild(0).GetComponent<BoxCollider>()!.Enabled));
        Assert.False(oldBoard.ActiveSelf);
        Assert.True(game.Entry.JigsawPuzzle!.GetChild(3).ActiveSelf);
        Assert.Equal((3, 12), (board.PieceCountOption, board.PuzzlesLeft));
        game.WaitForOpening();
        Assert.True(game.PlayToTheEnd());
    }

    [Fact]
    public void An_animal_index_past_the_last_shows_the_first_animal()
    {
        using var game = new GameSceneHost();
        game.StartAnimal(0);
        var board = game.Board;
        var count = board.SceneObject.ChildCount;

        // Valid indices run from 0 to count - 1, so count is the first one past the end.
        board.ActivateAnimalPuzzle(count);

        Assert.Equal(0, board.AnimalOption);
        Assert.True(board.SceneObject.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Touches_are_ignored_while_the_opening_runs()
    {
        using var game = new GameSceneHost();
        game.Host.Step();
        game.Entry.StartPuzzleJigsaw(0, 0, 0);
        var piece = game.Board.PositionInPanel[0];

        // The piece has not set off yet and still lies in its outline, so the touch at its
        // parent's position lands on it.
        game.Host.TouchDownWorld(piece.Parent!.Position);
        game.Host.Step(5);

        // Confirms that the opening is still running after five frames; otherwise the missing drag
        // would say nothing about blocked input.
        Assert.True(GameSession.Of(game.Host.World).InputBlocked);
        Assert.False(game.Entry.PlayerController!.Drag);
        Assert.Null(game.Entry.PlayerController.ObjectToDrag);
    }

}

/*
 * Drives a simulated game scene to pin down how a wrongly dropped puzzle piece travels back to the
 * tray. The tests start from DropWrong, which opens a board, drags the first tray piece to a spot
 * where it does not belong and returns it with its tray position and scale. They then step frames
 * and compare the piece with those values. One measures the glide's time and shape, one touches
 * pieces while it runs, and one reshapes the window halfway.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>A piece dropped in the wrong place glides home, and the child's finger is never kept waiting meanwhile.</summary>
public sealed class GlideBackTests
{
    /// <summary>Carries the first tray piece far from its place, lets go, and answers where it must end up.</summary>
    private static (SceneObject Piece, Vector3 Home, Vector3 TrayScale) DropWrong(GameSceneHost game)
    {
        game.StartJigsaw(2);
        game.WaitForTray();
        var piece = game.Board.PositionInPanel[0];
        game.ReadyToTake(piece);
        // Position and scale have to be read before the drag, since lifting enlarges the piece and
        // dragging moves it.
        var home = piece.Position;
        var scale = piece.LocalScale;
        var away = new Vector3(-7f, -3.5f, 0f);
        game.DragTo(piece, away);
        return (piece, home, scale);
    }

    [Fact]
    public void A_wrong_drop_glides_home_in_a_quarter_second_quick_at_first_and_gentle_at_the_end()
    {
        using var game = new GameSceneHost();
        var (piece, home, trayScale) = DropWrong(game);
        var released = Vector3.Distance(piece.Position, home);
        Assert.True(released > 3f, $"one frame after the drop the piece is still {released:0.00} from home, not back already");
        Assert.True(piece.LocalScale.X > trayScale.X, "it starts home at its lifted size");

        // halfWay stays -1 until a frame ends nearer than half the starting distance, so a glide
        // that never gets there fails the range check, whose lower bound is 1. With 15 frames the
        // upper bound is 15 / 3, so frame 5 at the latest.
        var (frames, halfWay) = (0, -1);
        var trail = new List<float>();
        // The cap of 60 frames ends the loop for a piece that never arrives.
        while (Vector3.Distance(piece.Position, home) > 1e-4f && frames < 60)
        {
            game.Host.Step();
            frames++;
            trail.Add(Vector3.Distance(piece.Position, home));
            if (halfWay < 0 && trail[^1] < released / 2) halfWay = frames;
        }
        var seconds = frames * game.Host.FrameTime;
        Assert.InRange(seconds, 0.15f, 0.35f);
        Assert.True(trail.Zip(trail.Skip(1)).All(p => p.Second <= p.First), "the glide never turns back");
        // Eased out: half the way is covered in well under half the time.
        Assert.InRange(halfWay, 1, frames / 3);
        Assert.Equal(trayScale, piece.LocalScale);
    }

    [Fact]
    public void While_a_piece_glides_home_the_child_can_take_another_or_take_it_again()
    {
        using var game = new GameSceneHost();
        var (piece, home, trayScale) = DropWrong(game);
        var input = game.Entry.PlayerController!;

        // Another piece, in the very next frame.
        var other = game.Board.PositionInPanel[1];
        var grab = other.GetComponent<BoxCollider>()!.Bounds.Center;
        game.Host.TouchDownWorld(grab);
        game.Host.Step();
        Assert.Same(other, input.ObjectToDrag);
        Assert.True(input.Drag);
        game.Host.TouchUpWorld(grab);
        game.Host.StepSeconds(0.5f);

        // The same piece caught mid-glide: wherever it is caught, its home stays the tray slot.
        game.DragTo(piece, new Vector3(-7f, 3.5f, 0f));
        game.Host.StepSeconds(GlideBack.Duration / 3);
        var caught = piece.Position;
        // Proves the catch really happens mid-glide; a piece already home would make the rest of
        // the test meaningless.
        Assert.True(Vector3.Distance(caught, home) > 0.5f);
        game.Host.Drag(caught, new Vector3(-6f, -3f, 0f), 4);
        game.Host.StepSeconds(GlideBack.Duration + 0.05f);
        Assert.InRange(Vector3.Distance(piece.Position, home), 0f, 1e-4f);
        Assert.Equal(trayScale, piece.LocalScale);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void A_piece_gliding_home_when_the_window_turns_tall_lands_in_its_slots_new_place()
    {
        using var game = new GameSceneHost();
        var (piece, _, _) = DropWrong(game);
        var slot = game.Board.Panel!.GetChild(0);
        var wide = slot.Position.XY();

        game.World.Graphics.SetScreen(600, 800, 96f);
        game.Host.StepSeconds(GlideBack.Duration + 0.1f);

        var centre = piece.GetComponent<BoxCollider>()!.Bounds.Center.XY();
        // Without this check a slot that stayed put would let the landing check pass for a glide
        // to the old place.
        Assert.True(Vector2.Distance(wide, slot.Position.XY()) > 1f, "the slot moved with the window's shape");
        Assert.InRange(Vector2.Distance(centre, slot.Position.XY()), 0f, 0.01f);
    }
}

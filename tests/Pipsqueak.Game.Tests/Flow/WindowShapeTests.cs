using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Tests.Puzzle;

namespace Pipsqueak.Game.Tests.Flow;

/// <summary>The game scene while the window changes shape under a jigsaw in play.</summary>
public sealed class WindowShapeTests
{
    // Wide to tall and back, through every kind of shape: 4:3, 9:16, 3:4, 21:9, 16:10.
    private static readonly (int W, int H)[] Shapes = [(1024, 768), (720, 1280), (600, 800), (1260, 540), (1280, 800)];

    [Theory]
    [InlineData(0)] // four pieces: all in the tray at once
    [InlineData(2)] // more pieces than slots: the pool refills the tray
    public void Tray_pieces_keep_to_their_slots_and_everything_stays_in_view_through_every_shape(int option)
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(option);
        game.WaitForTray();
        var board = game.Board;
        var tray = board.Panel!;
        var kid = game.World.Find("Kid")!;
        Assert.Equal(4, board.PositionInPanel.Count);

        foreach (var (w, h) in Shapes)
        {
            game.World.Graphics.SetScreen(w, h, 96f);
            game.Host.Step(2);
            var camera = game.World.Graphics.MainCamera!;
            var view = ViewOf(camera);
            for (var i = 0; i < tray.ChildCount; i++)
            {
                Assert.True(Inside(view, tray.GetChild(i).Position.XY(), 1.25f), $"slot {i} in view at {w}x{h}");
            }
            foreach (var piece in board.PositionInPanel)
            {
                var centre = piece.GetComponent<BoxCollider>()!.Bounds.Center.XY();
                var nearest = Enumerable.Range(0, tray.ChildCount).Min(i => Vector2.Distance(tray.GetChild(i).Position.XY(), centre));
                // A glide stops within a tenth of a unit of its slot.
                Assert.True(nearest < 0.12f, $"{piece.Path} rests on a slot at {w}x{h} (off by {nearest})");
            }
            Assert.True(Inside(view, kid.Position.XY() + new Vector2(0f, 1.2f), 1.2f), $"the kid in view at {w}x{h}");
        }
        // And the pieces can still be played where they now are.
        Assert.True(game.PlayToTheEnd(), "the puzzle plays to its end after the shapes");
    }

    [Fact]
    public void Pieces_gliding_to_the_tray_when_the_window_turns_tall_arrive_in_their_slots_new_places()
    {
        using var game = new GameSceneHost();
        game.Host.Step();
        game.Entry.StartPuzzleJigsaw(0, 0, 0);
        // A second and a half in: the pieces have left the picture and are on their way.
        game.Host.StepSeconds(1.5f);
        game.World.Graphics.SetScreen(600, 800, 96f);
        game.WaitForTray();
        var tray = game.Board.Panel!;
        foreach (var piece in game.Board.PositionInPanel)
        {
            var centre = piece.GetComponent<BoxCollider>()!.Bounds.Center.XY();
            var nearest = Enumerable.Range(0, tray.ChildCount).Min(i => Vector2.Distance(tray.GetChild(i).Position.XY(), centre));
            Assert.True(nearest < 0.12f, $"{piece.Path} arrived on a slot (off by {nearest})");
        }
    }

    [Fact]
    public void A_piece_in_hand_stays_in_hand_through_a_change_of_shape_and_flies_back_to_its_slots_new_place()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        game.WaitForTray();
        var board = game.Board;
        var piece = board.PositionInPanel[1];
        var grab = game.ReadyToTake(piece);
        var input = game.World.Find("PlayerController")!.GetComponent<PlayerController>()!;
        game.Host.TouchDownWorld(grab);
        game.Host.Step();
        game.Host.TouchMoveWorld(grab + new Vector3(-3f, 0f, 0f));
        game.Host.Step();
        Assert.Same(piece, input.ObjectToDrag);

        game.World.Graphics.SetScreen(600, 800, 96f);
        game.Host.Step(2);
        Assert.Same(piece, input.ObjectToDrag);
        // Well away from the piece's own outline, whichever piece the shuffle put in that slot.
        var place = piece.Parent!.Position;
        var finger = new Vector3(place.X > 0f ? place.X - 3.5f : place.X + 3.5f, place.Y, 0f);
        game.Host.TouchMoveWorld(finger);
        game.Host.Step();
        Assert.True(Vector2.Distance(piece.Position.XY(), (finger + new Vector3(PlayerController.HoldOffset, 0f)).XY()) < 0.01f, "the piece follows the finger");

        // Let go far from its outline: it goes back to the tray, to the slot it came from, now moved.
        game.Host.TouchUpWorld(finger);
        game.Host.StepSeconds(1f);
        Assert.False(input.HitObject);
        var centre = piece.GetComponent<BoxCollider>()!.Bounds.Center.XY();
        Assert.True(Vector2.Distance(centre, board.Panel!.GetChild(1).Position.XY()) < 0.12f, $"back in its slot: {centre} vs {board.Panel!.GetChild(1).Position}");
    }

    private static (Vector2 Min, Vector2 Max) ViewOf(Camera camera)
    {
        var c = camera.SceneObject.Position.XY();
        var half = new Vector2(camera.ViewWidth, camera.ViewHeight) / 2;
        return (c - half, c + half);
    }

    private static bool Inside((Vector2 Min, Vector2 Max) view, Vector2 p, float margin) =>
        p.X - margin >= view.Min.X && p.X + margin <= view.Max.X && p.Y - margin >= view.Min.Y && p.Y + margin <= view.Max.Y;
}

/*
 * Covers what happens to a puzzle piece between touch and release: lift, carry, snap, warning
 * flash and glide home. The snapping rules are tested on a bare world with one outline and one
 * piece, where distances are exact; the rest uses GameSceneHost with real boards of 4, 6 or 9
 * pieces. Touches are queued on the host and take effect when a frame is stepped, so each touch is
 * followed by a Step. A piece that does not snap needs GlideBack.Duration more before its resting
 * place can be checked.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>Picking up, carrying and dropping pieces with a finger.</summary>
public sealed class DropTests
{
    /// <summary>
    /// Allows a ten-thousandth of a unit, because a piece that has glided home need not land on
    /// exactly the same floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.InRange(Vector3.Distance(expected, actual), 0f, 1e-4f);

    private static int Flashes(GameSceneHost game) => game.World.FindObjectsOfType<WarningEffect>().Count;

    /// <summary>
    /// One outline at the origin, unscaled, with its piece lying half size at <paramref name="at"/>
    /// (local to the outline), a camera and the input; the input is open.
    /// </summary>
    private static SceneObject LoosePiece(HeadlessHost host, Vector3 at)
    {
        // Filled in by the callback below, which has to run before the method returns.
        SceneObject piece = null!;
        host.Build(world =>
        {
            world.CreateObject("Main Camera").AddComponent<Camera>().SceneObject.Tag = "MainCamera";
            world.CreateObject("Input").AddComponent<PlayerController>();
            var outline = world.CreateObject("Pieceplace");
            outline.Tag = PuzzleVocabulary.OutlineTag;
            outline.AddComponent<BoxCollider>();
            piece = world.CreateObject("Piece", outline);
            piece.Tag = PuzzleVocabulary.PieceTag;
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<SortingGroup>();
            piece.LocalPosition = at;
            piece.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        });
        // Has to be cleared for the touches that follow to reach the piece.
        GameSession.Of(host.World).InputBlocked = false;
        return piece;
    }

    [Theory]
    [InlineData(1.99f, true, false)]
    [InlineData(2.0f, false, true)]
    [InlineData(0f, true, false)]
    [InlineData(3.5f, false, false)]
    public void A_piece_snaps_only_when_dropped_less_than_two_units_from_its_place(float distance, bool snaps, bool flashes)
    {
        // Unscaled, at whole-number places, so the distance at release is exactly the one asked for.
        using var host = new HeadlessHost();
        var piece = LoosePiece(host, new Vector3(4f, 2f, 0f));

        host.TouchDownWorld(piece.Position);
        host.Step();
        // Places the piece directly instead of moving the finger, which would add the hold offset.
        // The drop is judged by where the piece is, not by the release point at the origin;
        // otherwise the 3.5 case would snap too.
        piece.Position = new Vector3(0f, -distance, 0f);
        host.TouchUpWorld(Vector3.Zero);
        host.Step();
        host.StepSeconds(GlideBack.Duration);

        Assert.Equal(snaps, piece.LocalPosition == Vector3.Zero);
        // A placed piece has the full size with a z scale of 0, just as while it is held; one sent
        // back regains the half size it had before.
        Assert.Equal(snaps ? new Vector3(1f, 1f, 0f) : new Vector3(0.5f, 0.5f, 1f), piece.LocalScale);
        // Snapping switches the collider off, so a placed piece can no longer be hit; a piece sent
        // back must stay touchable.
        Assert.Equal(!snaps, piece.GetComponent<BoxCollider>()!.Enabled);
        // The outline's unit box lies within the warning radius at 2 units, not at 3.5.
        Assert.Equal(flashes ? 1 : 0, host.World.FindObjectsOfType<WarningEffect>().Count);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, true)]
    public void A_piece_only_tapped_goes_back_even_when_its_place_is_within_snapping_reach(float travel, bool snaps)
    {
        // The piece lies so near its place that the lift alone (half left, one up) holds it 0.7 from it.
        using var host = new HeadlessHost();
        var piece = LoosePiece(host, new Vector3(1f, -0.5f, 0f));
        var start = piece.Position;

        host.TouchDownWorld(start);
        host.Step();
        // The hold offset puts the piece at (0.5, 0.5), 0.71 from its place. A travel of 0.2 makes
        // that 0.58 and one of 0.5 makes it 0.5, so each case is well within reach and only the
        // finger's travel decides between tap and drop.
        var release = start + new Vector3(-travel, 0f, 0f);
        host.TouchMoveWorld(release);
        host.Step();
        Assert.True(Vector2.Distance(piece.Position.XY(), Vector2.Zero) < PlayerController.SnapDistance);
        host.TouchUpWorld(release);
        host.Step();
        host.StepSeconds(GlideBack.Duration);

        Assert.Equal(snaps, piece.LocalPosition == Vector3.Zero);
        Assert.Equal(!snaps, piece.GetComponent<BoxCollider>()!.Enabled);
        if (!snaps)
        {
            Near(start, piece.Position);
            Assert.Equal(new Vector3(0.5f, 0.5f, 1f), piece.LocalScale);
            Assert.Empty(host.World.FindObjectsOfType<WarningEffect>());
        }
    }

    [Fact]
    public void In_a_tall_window_tapping_a_tray_piece_whose_place_is_just_above_the_tray_leaves_it_in_the_tray()
    {
        // The tall layout puts the tray right under the board: with this draw the first slot holds
        // a piece of the board's bottom row, whose place is within snapping reach of the lifted piece.
        using var game = new GameSceneHost(720, 1280);
        // The seed must be set before StartJigsaw, which draws the pieces from it; another draw
        // might leave no tray piece near its own place.
        game.Jigsaw.Random = new Random(0);
        game.StartJigsaw(2);
        game.WaitForTray();
        var board = game.Board;
        var tapped = 0;
        // Iterates over a copy, so a piece that wrongly left the tray would fail the assertion
        // below rather than break the enumeration.
        foreach (var piece in board.PositionInPanel.ToArray())
        {
            var grab = game.ReadyToTake(piece);
            var lifted = grab.XY() + PlayerController.HoldOffset;
            // Pieces whose place is out of reach once lifted would go back in any case and prove
            // nothing, so they are passed over.
            if (Vector2.Distance(lifted, piece.Parent!.Position.XY()) >= PlayerController.SnapDistance)
            {
                continue;
            }
            tapped++;
            var home = piece.Position;
            game.Host.TouchDownWorld(grab);
            game.Host.Step();
            game.Host.TouchUpWorld(grab);
            game.Host.Step();
            game.Host.StepSeconds(GlideBack.Duration);

            Assert.Contains(piece, board.PositionInPanel);
            Assert.NotEqual(Vector3.Zero, piece.LocalPosition);
            Near(home, piece.Position);
            Assert.True(piece.GetComponent<BoxCollider>()!.Enabled);
            // Board 2 has nine pieces, and a tap must not count as placing one.
            Assert.Equal(9, board.PuzzlesLeft);
        }
        // Without this the test would pass even if the loop had skipped every piece.
        Assert.True(tapped > 0, "no tray piece of this draw lies within snapping reach of its place");
        Assert.True(game.PlayToTheEnd());
    }

    [Fact]
    public void A_held_piece_is_drawn_on_top_at_full_size_half_left_and_one_above_the_finger()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(2);
        var piece = game.Board.PositionInPanel[0];
        var group = piece.GetComponent<SortingGroup>()!;
        var finger = game.ReadyToTake(piece);
        // Taken after ReadyToTake, so these are the size and place the piece is actually lifted
        // from and must return to.
        var tray = (piece.LocalScale, piece.Position);

        game.Host.TouchDownWorld(finger);
        game.Host.Step();

        Assert.Equal(2, group.SortingOrder);
        Assert.Equal(new Vector3(1f, 1f, 0f), piece.LocalScale);
        Assert.Equal(finger.X - 0.5f, piece.Position.X, 3);
        Assert.Equal(finger.Y + 1f, piece.Position.Y, 3);

        // Far enough from every outline that the release brings no flash, which the last assertion
        // relies on.
        var elsewhere = new Vector3(-6f, 4f, 0f);
        game.Host.TouchMoveWorld(elsewhere);
        game.Host.Step();
        Assert.Equal(elsewhere.X - 0.5f, piece.Position.X, 3);
        game.Host.TouchUpWorld(elsewhere);
        game.Host.Step();
        game.Host.StepSeconds(GlideBack.Duration);

        Assert.Equal(1, group.SortingOrder);
        Assert.Equal(tray.LocalScale, piece.LocalScale);
        Near(tray.Position, piece.Position);
        Assert.Equal(0, Flashes(game));
    }

    [Fact]
    public void A_wrong_drop_flashes_only_the_nearer_of_two_outlines()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var board = game.Entry.JigsawPuzzle!.GetChild(1);
        var piece = game.Board.PositionInPanel[0];
        var own = piece.Parent!;
        // Two neighbours in the row the piece does not belong to, and a point 40 % of the way between them.
        var row = board.Children.Where(o => o != own && MathF.Abs(o.Position.Y - own.Position.Y) > 1f).OrderBy(o => o.Position.X).ToArray();
        var (near, far) = (row[0], row[1]);
        // At 40 % of the way the near outline is 0.4 of the gap away and the far one 0.6, so the
        // drop has one clear nearest outline.
        var drop = Vector3.Lerp(near.Position, far.Position, 0.4f);

        game.DragTo(piece, drop);

        var flash = Assert.Single(game.World.FindObjectsOfType<WarningEffect>());
        Assert.True(flash.SceneObject.IsChildOf(near));
        Assert.Same(near.GetChild(0), near.Children[0]);
        Assert.NotEqual(Vector3.Zero, piece.LocalPosition);

        // A soft warm glow at its strongest in a fifth of a second, never opaque, gone within a second.
        game.Host.StepSeconds(0.2f);
        // The lower bound shows that the glow is close to its strongest after 0.2 seconds; the
        // upper one that it does not exceed Peak.
        Assert.InRange(flash.Sprite!.Color.A, 0.45f, WarningEffect.Peak);
        // Copies the alpha into the expected colour, so only red, green and blue are compared: the
        // sprite itself is not tinted.
        Assert.Equal(Color.White with { A = flash.Sprite.Color.A }, flash.Sprite.Color);
        Assert.NotSame(near.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>()!.Sprite, flash.Sprite.Sprite);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(0, Flashes(game));
        // The flash was a child of the outline, so being back to one child shows that its object
        // is gone and not merely invisible.
        Assert.Single(near.Children);
    }

    [Fact]
    public void A_touch_the_system_takes_away_puts_the_piece_back_quietly()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var piece = game.Board.PositionInPanel[0];
        var grab = game.ReadyToTake(piece);
        var tray = (piece.LocalScale, piece.Position);
        game.Host.TouchDownWorld(grab);
        game.Host.Step();
        // Brings the finger to where the held piece lies over its own place, so an ordinary
        // release would snap it. Only the cancelling can send it back.
        game.Host.TouchMoveWorld(GameSceneHost.FingerFor(piece.Parent!.Position));
        game.Host.Step();

        game.World.Input.Queue.Cancel();
        game.Host.Step();

        var input = game.Entry.PlayerController!;
        // A cancelled touch must clear the drag state as well, or the next touch would start with
        // a piece still in hand.
        Assert.False(input.Drag || input.HitObject);
        Assert.Equal(tray.LocalScale, piece.LocalScale);
        Near(tray.Position, piece.Position);
        Assert.Equal(1, piece.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.Equal(0, Flashes(game));
        Assert.Equal(6, game.Board.PuzzlesLeft);
        Assert.False(input.Hand!.StartMoving);
    }

    [Fact]
    public void A_wrong_drop_far_from_every_outline_only_sends_the_piece_back()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var piece = game.Board.PositionInPanel[0];
        game.ReadyToTake(piece);
        // Read after ReadyToTake for the same reason as above: it is where the glide has to end.
        var start = piece.Position;

        game.DragTo(piece, new Vector3(-7.5f, 4f, 0f));
        game.Host.StepSeconds(GlideBack.Duration);

        Assert.Equal(0, Flashes(game));
        Near(start, piece.Position);
    }

    [Fact]
    public void A_right_drop_bursts_stars_and_clicks()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0);
        var piece = game.Board.PositionInPanel[0];
        // Sounds played before the drop are counted here and skipped below, so an earlier click
        // cannot satisfy the check.
        var played = game.Host.Audio.Played.Count;

        game.Place(piece);

        var stars = game.Entry.PlayerController!.ParticlesStar!;
        // Compared in x and y only; the stars may lie at another depth than the piece.
        Assert.Equal(piece.Position.XY(), stars.Position.XY());
        Assert.True(stars.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        Assert.Contains(game.Host.Audio.Played.Skip(played), p => p.Clip.Contains("click"));
        Assert.False(game.Entry.PlayerController.ParticlesTrail!.ActiveSelf);
    }

    [Fact]
    public void The_last_of_P_pieces_and_not_an_earlier_one_finishes_the_picture()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(2);
        var board = game.Board;

        for (var drop = 1; drop < 9; drop++)
        {
            // A placed piece leaves PositionInPanel, so index 0 is a new piece each time. After
            // the first drop 8 are left, after the eighth 1, and the ninth is made outside the
            // loop because it alone may end the puzzle.
            game.Place(board.PositionInPanel[0]);
            Assert.Equal(9 - drop, board.PuzzlesLeft);
            Assert.False(game.FinalScreenShown);
        }
        game.Place(board.PositionInPanel[0]);

        Assert.True(game.FinalScreenShown);
        Assert.False(board.Panel!.ActiveSelf);
        var animator = game.Entry.JigsawPuzzle!.GetChild(2).GetComponent<Animator>()!;
        Assert.True(animator.Enabled && animator.GetBool(PuzzleVocabulary.Celebrate));
    }

    [Fact]
    public void A_right_drop_of_a_pair_game_piece_is_not_told_to_the_board()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0);
        var board = game.Board;
        var piece = board.PositionInPanel[0];
        // Retagged once the board is built and before the drop. The tag on the outline decides
        // whether the board hears of the drop: the piece still snaps, but the count stays at 4 and
        // the piece stays listed in the tray.
        piece.Parent!.Tag = PuzzleVocabulary.AnimalChildTag;

        game.Place(piece);

        Assert.Equal(Vector3.Zero, piece.LocalPosition);
        Assert.Equal(4, board.PuzzlesLeft);
        Assert.Contains(piece, board.PositionInPanel);
        Assert.Empty(game.Host.Errors);
    }
}

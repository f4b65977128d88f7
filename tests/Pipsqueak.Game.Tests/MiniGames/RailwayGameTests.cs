/*
 * Drives the rail mini-game on a headless host and pins down how track pieces turn, when they are
 * confirmed and when the train arrives. A tap turns a piece a quarter and starts a delayed check;
 * the check finds the first unconfirmed piece in line and, if it is right, confirms it and goes on
 * to the next. Confirmation is read from the outside as a disabled button. The tests set pieces
 * right or wrong by hand first, because a showing turns pieces 1 to 8 and leaves some of them
 * right. Time moves when the host is stepped, so the delays are measured on the world's clock.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Tests.MiniGames;

public sealed class RailwayGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no stage, sound list or clock
    /// carries over from one to the next.
    /// </summary>
    private readonly MiniGameStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    /// <summary>The valley track: 0 the fixed start, 1 straight, 2 curve, 3 straight, 4 curve, 5 straight, 6 to 7 curves, 8 straight.</summary>
    private RailwayGame Show(int track = 0) => _stage.Show<RailwayGame>("Railway Games", track);

    /// <summary>
    /// The game disables a piece's button when it confirms the piece, and the fixed start is
    /// disabled from the beginning. Being right is a separate matter: a piece can be Established
    /// and still not confirmed.
    /// </summary>
    private static bool Confirmed(RailwayGame game, int piece) => !game.PieceObjects[piece].GetComponent<RailPieceButton>()!.Enabled;

    private void Tap(RailwayGame game, int piece) => Host.Tap(game.PieceObjects[piece].Position);

    private int TurnSounds => _stage.Sounds.Count(c => c == "Level/rail_turn");

    /// <summary>Turns a piece to where it is right (or wrong) without a tap, as if it had been left so.</summary>
    private static void Arrange(RailwayGame game, int piece, bool right)
    {
        // Zero is right for straights and curves alike and 90 is wrong for both, so the angle and
        // the flag agree whatever the piece. Setting one without the other would leave a judgement
        // that the next turn contradicts.
        game.PieceObjects[piece].LocalRotation = right ? 0f : 90f;
        game.Pieces[piece].Established = right;
    }

    /// <summary>
    /// A row holds the tag, the object name, the starting angle and the expected judgements. The
    /// first judgement already follows one turn: OneWayTag from 0 goes 90 wrong, 180 right, 270
    /// wrong, 0 right, while TwoWaysTag is right at 0 alone, so its first right answer is the
    /// fourth.
    /// </summary>
    public static TheoryData<string, string, float, bool[]> Turns => new()
    {
        // A straight is right both ways round; a curve one way only.
        { RailPiece.OneWayTag, "Rail", 0f, [false, true, false, true] },
        { RailPiece.TwoWaysTag, "Rail", 0f, [false, false, false, true, false, false, false, true] },
        // Halves round to the even neighbour: 90.5 reads as 90, 180.5 as 180, 179.5 as 180.
        { RailPiece.OneWayTag, "Rail", 0.5f, [false, true] },
        { RailPiece.OneWayTag, "Rail", 89.5f, [true] },
        { RailPiece.NotUseTag, "Rail", 270f, [false, false] },
        // The scene editor's default name: the piece never turns, and stays as it was judged.
        { RailPiece.TwoWaysTag, RailPiece.DefaultObjectName, 0f, [true, true, true] },
        { RailPiece.OneWayTag, RailPiece.DefaultObjectName, 90f, [false, false] },
    };

    /// <summary>Each entry is the judgement after the record is made (one quarter turn) and after every tap.</summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void A_quarter_turn_at_a_time_judged_by_the_piece_tag(string tag, string name, float angle, bool[] rightAfterEachTurn)
    {
        var piece = Host.World.CreateObject(name);
        piece.Tag = tag;
        piece.LocalRotation = angle;
        // Making the record already turns the piece once, so the first judgement is taken before
        // the loop and the loop starts at 1.
        var record = new RailPiece(piece);
        var judged = new List<bool> { record.Established };
        for (var tap = 1; tap < rightAfterEachTurn.Length; tap++)
        {
            record.Establish();
            judged.Add(record.Established);
        }
        Assert.Equal(rightAfterEachTurn, judged);
        // The angle must wrap and not grow: the longest row makes eight quarter turns, 720 degrees
        // in all, and has to end at 0.
        Assert.InRange(record.Orientation, 0, 359);
    }

    [Fact]
    public void Every_showing_turns_every_turnable_piece_a_quarter_and_opens_all_but_the_start()
    {
        var game = Show();
        Assert.Equal(9, game.Pieces.Count);
        Assert.True(Confirmed(game, 0));
        Assert.All(Enumerable.Range(1, 8), i => Assert.False(Confirmed(game, i)));
        // These are pieces 1 to 8 after the showing's own quarter turn. Pieces 2, 5 and 6 happen
        // to be right already, which is why later tests arrange the neighbours of the piece they
        // tap.
        Assert.Equal([false, true, false, false, true, true, false, false], game.Pieces.Skip(1).Select(c => c.Established));
        Assert.Contains(_stage.Host.Log, l => l.Text.Contains("9 rail pieces", StringComparison.Ordinal));
        var before = game.PieceObjects.Select(p => p.LocalRotation).ToArray();
        game.SceneObject.SetActive(false);
        game.SceneObject.SetActive(true);
        Assert.Equal(before[0], game.PieceObjects[0].LocalRotation);
        // Hiding and showing again adds one more quarter turn to where each piece stood and does
        // not go back to the scene's angles. The remainder covers the wrap, as 270 + 90 must read
        // 0.
        Assert.All(Enumerable.Range(1, 8), i => Assert.Equal((before[i] + 90f) % 360f, game.PieceObjects[i].LocalRotation));
    }

    [Fact]
    public void A_straight_next_in_line_is_right_after_one_tap_and_confirmed_a_second_later_with_one_more_waypoint()
    {
        var game = Show();
        // The showing leaves curve 2 right, so the run would carry on past piece 1 and taps would
        // still be blocked at the last assertion. A wrong piece 2 ends the run at once.
        Arrange(game, 2, right: false);
        Tap(game, 1);
        Assert.Equal(1, TurnSounds);
        Assert.True(game.Pieces[1].Established);
        var tapped = Host.World.Time.Time;
        Assert.True(Host.StepUntil(() => Confirmed(game, 1), 2f));
        // Half a second passes before the check and another half before the confirmation. The last
        // argument is the number of decimals compared, which absorbs the frame steps.
        Assert.Equal(1.0, Host.World.Time.Time - tapped, 1);
        Assert.Equal(1, game.Step);
        Assert.True(game.CanPressButton);
    }

    [Fact]
    public void A_second_tap_within_half_a_second_cancels_the_first_check()
    {
        var game = Show();
        Arrange(game, 2, right: false);
        Tap(game, 1);
        var tapped = Host.World.Time.Time;
        Host.StepSeconds(0.25f);
        // Piece 7 is far down the line, so turning it leaves piece 1 right and does nothing but
        // restart the wait. The expected time is 0.25 + 0.5 + 0.5 = 1.25 seconds; a first check
        // still running would confirm at 1.0.
        Tap(game, 7);
        Assert.True(Host.StepUntil(() => Confirmed(game, 1), 2f));
        // The second tap's check finds piece 1 half a second after it, and confirms it half a second later.
        Assert.InRange(Host.World.Time.Time - tapped, 1.25, 1.45);
    }

    [Fact]
    public void A_run_of_right_pieces_is_confirmed_half_a_second_apart_and_taps_wait_until_it_ends()
    {
        var game = Show();
        Arrange(game, 2, right: true);
        Arrange(game, 3, right: true);
        Arrange(game, 4, right: true);
        // The wrong piece 5 ends the run after four confirmations and is also the target for the
        // taps made meanwhile.
        Arrange(game, 5, right: false);
        Tap(game, 1);
        // Indexed by piece number, so slot 0 stays unused; a zero time means not confirmed yet.
        var confirmedAt = new double[5];
        var turnsDuringChain = 0;
        Assert.True(Host.StepUntil(() =>
        {
            for (var i = 1; i <= 4; i++)
            {
                if (confirmedAt[i] == 0 && Confirmed(game, i))
                {
                    confirmedAt[i] = Host.World.Time.Time;
                }
            }
            if (confirmedAt[1] > 0 && confirmedAt[4] == 0)
            {
                // The angle is read just before the tap and compared exactly, since a piece that
                // was not turned keeps the very same value. Taps are tried between the first and
                // the fourth confirmation.
                var angle = game.PieceObjects[5].LocalRotation;
                Host.Tap(game.PieceObjects[5].Position);
                turnsDuringChain += angle == game.PieceObjects[5].LocalRotation ? 0 : 1;
            }
            return confirmedAt[4] > 0;
        }, 5f));
        Assert.Equal(0, turnsDuringChain);
        for (var i = 2; i <= 4; i++)
        {
            Assert.Equal(0.5, confirmedAt[i] - confirmedAt[i - 1], 1);
        }
        Assert.False(Confirmed(game, 5));
        Assert.True(game.CanPressButton);
        // Straight, curve, straight, curve: 1 + 2 + 1 + 2 waypoints.
        Assert.Equal(6, game.Step);
    }

    [Fact]
    public void A_right_piece_after_a_wrong_one_waits_and_goes_in_a_chain_once_the_wrong_one_is_mended()
    {
        var game = Show();
        Arrange(game, 1, right: true);
        Arrange(game, 2, right: false);
        Arrange(game, 3, right: false);
        // Tapping the distant piece 7 starts a check without turning piece 1, which would make it
        // wrong again.
        Tap(game, 7);
        Assert.True(Host.StepUntil(() => Confirmed(game, 1), 2f));
        Arrange(game, 2, right: false);
        // Arranged at 90, the straight comes to 180 with this tap and is right.
        Tap(game, 3);
        Assert.True(game.Pieces[3].Established);
        // Two seconds is twice what a confirmation needs, so piece 3 is held back by the wrong
        // piece 2 before it and not by the clock.
        Host.StepSeconds(2f);
        Assert.False(Confirmed(game, 3));

        // The curve at 90 needs three taps: 180, 270, 0.
        game.PieceObjects[2].LocalRotation = 90f;
        for (var tap = 0; tap < 3; tap++)
        {
            Assert.False(game.Pieces[2].Established);
            Tap(game, 2);
        }
        Assert.True(game.Pieces[2].Established);
        // The check goes down the line in order, so piece 3 can be confirmed only after piece 2.
        Assert.True(Host.StepUntil(() => Confirmed(game, 3), 3f));
        Assert.True(Confirmed(game, 2));
    }

    [Fact]
    public void A_piece_with_the_default_name_never_turns_but_a_tap_on_it_still_sounds_and_checks()
    {
        var game = Show();
        game.SceneObject.SetActive(false);
        // Renamed while the game is hidden, because the next showing turns the pieces and the
        // default name has to be in place by then.
        game.PieceObjects[5].Name = RailPiece.DefaultObjectName;
        var angle = game.PieceObjects[5].LocalRotation;
        game.SceneObject.SetActive(true);
        Assert.Equal(angle, game.PieceObjects[5].LocalRotation);
        Arrange(game, 2, right: false);
        // The tap below goes to piece 5, so piece 1 has to be right beforehand for the check to
        // have something to confirm.
        game.Pieces[1].Established = true;
        game.PieceObjects[1].LocalRotation = 0f;
        Tap(game, 5);
        Assert.Equal(angle, game.PieceObjects[5].LocalRotation);
        Assert.Equal(1, TurnSounds);
        Assert.True(Host.StepUntil(() => Confirmed(game, 1), 2f), "the check after the tap should find piece 1");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_track_can_be_played_to_the_end_by_taps_and_the_win_comes_before_the_train_stops(int track)
    {
        var game = Show(track);
        int? pendingAtWin = null;
        for (var frame = 0; frame < 60 * 90 && !game.IsFinal; frame++)
        {
            // FirstOrDefault gives 0 when all are confirmed. Piece 0 is the fixed start and never
            // searched for, so 0 can stand for none left.
            var next = Enumerable.Range(1, game.Pieces.Count - 1).FirstOrDefault(i => !Confirmed(game, i));
            if (game.CanPressButton && next > 0 && !game.Pieces[next].Established)
            {
                Tap(game, next);
                // Shorter than the half second before a check, so a curve that needs several turns
                // gets its next tap before the check runs.
                Host.StepSeconds(0.3f);
            }
            Host.Step();
            if (game.IsFinal)
            {
                // The loop ends on the frame of the win, so this is the number of waypoints the
                // train still had ahead of it then.
                pendingAtWin = game.TrainTargetPositions.Count;
            }
        }
        Assert.True(game.IsFinal, "the train never reached the end");
        Assert.True(_stage.FinalScreenShown);
        // A null count compares as false, so this also fails if the win was never seen in the
        // loop.
        Assert.True(pendingAtWin > 0);
        Assert.True(Host.StepUntil(() => game.TrainTargetPositions.Count == 0, 3f));
        Assert.True(Vector2.Distance(game.Train!.Position.XY(), game.FinalPoint!.Position.XY()) < 0.01f);
        Assert.Empty(_stage.Host.Errors);
    }

    [Fact]
    public void After_leaving_the_game_is_home_inactive_and_starts_over_at_its_next_showing()
    {
        var game = Show();
        var home = game.SceneObject.Position;
        var trainStart = game.Train!.Position;
        Arrange(game, 2, right: true);
        Arrange(game, 3, right: true);
        Tap(game, 1);
        // Piece 3 is right but not yet confirmed, so the game is left in the middle of a run.
        Assert.True(Host.StepUntil(() => Confirmed(game, 2), 5f));
        // Won and sent off while a chain of confirmations is still running.
        Assert.False(game.CanPressButton);
        game.Final();
        _stage.SendOff(game);
        Assert.Equal(home, game.SceneObject.Position);
        Assert.Equal(0, game.Step);
        Assert.Empty(game.Pieces);

        game.SceneObject.SetActive(true);
        // Taps were blocked when the game was left; a run cut short must not keep them blocked at
        // the next showing.
        Assert.True(game.CanPressButton);
        Assert.Equal(trainStart, game.Train.Position);
        Assert.False(game.IsFinal);
        Assert.All(Enumerable.Range(1, 8), i => Assert.False(Confirmed(game, i)));
    }
}

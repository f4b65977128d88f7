/*
 * Runs the tutorial hand in a headless game scene and checks where it rests, glides, lingers and
 * hides. Each test builds its own GameSceneHost, so no state passes between them, and starts a
 * jigsaw first. Touches go in through the host and take effect as frames are stepped, so a test
 * presses, steps and then reads the hand. Progress along the way is measured as the flat distance
 * to the spot, and the hand's own fields tell whether it is gliding and how far the tutorial has
 * got.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>The hand that shows how to carry a piece, until two pieces have been placed.</summary>
public sealed class TutorialHandTests
{
    private static TutorialHand Hand(GameSceneHost game) => game.Entry.PlayerController!.Hand!;

    [Fact]
    public void The_hand_appears_when_the_first_tray_piece_arrives()
    {
        using var game = new GameSceneHost();
        var hand = Hand(game);
        Assert.False(hand.SceneObject.ActiveSelf);

        // With more than four pieces the fading ones open the input before any tray piece arrives.
        game.StartJigsaw(1);
        Assert.False(hand.SceneObject.ActiveSelf);

        var tray = game.Board.PositionInPanel.Select(p => p.GetComponent<BoxCollider>()!).ToArray();
        // An enabled box collider is the sign that a tray piece has arrived. StepUntil stops on
        // the frame where the first one switches on, so the hand has to be up by that same frame.
        Assert.True(game.Host.StepUntil(() => tray.Any(b => b.Enabled), 3f));
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.True(hand.FxTutorial!.ActiveSelf);
    }

    [Fact]
    public void Holding_a_piece_the_hand_glides_to_its_spot_lingers_jumps_back_and_glides_again()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var hand = Hand(game);
        var piece = game.Board.PositionInPanel[0];
        var rest = hand.SceneObject.Position;
        game.Host.TouchDownWorld(game.ReadyToTake(piece));
        game.Host.Step();
        // The spot is the piece's outline, its parent, shifted by a fixed offset: an outline at
        // (2, 1) puts the hand at (0.15, 2.25).
        var target = piece.Parent!.Position + new Vector3(-1.85f, 1.25f, 0f);

        Assert.Equal(target, hand.PositionToMove);
        Assert.Equal(1, hand.Canvas!.SortingOrder);
        // It shows the way with its sparkles and carries no second, see-through copy of the held piece.
        Assert.True(hand.FxTutorial!.ActiveSelf);
        Assert.DoesNotContain(hand.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true), c => c.SceneObject.Tag == PuzzleVocabulary.PieceTag);

        var distances = new List<float>();
        // 180 frames cover one full round: arrival by index 100, a stay of up to 62 frames, and
        // the ten frames read after the jump end at index 172.
        for (var t = 0; t < 180; t++)
        {
            game.Host.Step();
            distances.Add(Vector2.Distance(hand.SceneObject.Position.XY(), target.XY()));
        }
        var arrived = distances.FindIndex(d => d <= 0.1f);
        // FindIndex gives -1 if the hand does not get there, which this range also rejects.
        Assert.InRange(arrived, 20, 100);
        // It stays about a second, then is back at rest and on its way again.
        Assert.All(distances.Skip(arrived).Take(58), d => Assert.InRange(d, 0f, 0.1f));
        var back = distances.FindIndex(arrived, d => d > 0.1f);
        Assert.InRange(back - arrived, 59, 62);
        Assert.True(distances[back + 10] < distances[back]);
        // A match with the resting distance on the very first frame away shows a jump; a glide
        // back would still be close to the spot.
        Assert.Equal(Vector2.Distance(rest.XY(), target.XY()), distances[back], 3);
        game.Host.TouchUpWorld(target);
        game.Host.Step();
    }

    [Theory]
    [InlineData(10)] // hidden mid-glide
    [InlineData(110)] // hidden while lingering on the spot
    public void Hidden_and_shown_again_while_a_piece_is_held_the_hand_goes_on_gliding_and_lingering(int hiddenAfterFrames)
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var hand = Hand(game);
        var piece = game.Board.PositionInPanel[0];
        game.Host.TouchDownWorld(game.ReadyToTake(piece));
        game.Host.Step();
        var target = hand.PositionToMove;
        // 10 frames lie under the earliest arrival of 20 that the gliding test allows, and 110 lie
        // past its latest of 100.
        game.Host.Step(hiddenAfterFrames);

        hand.SceneObject.SetActive(false);
        game.Host.Step(5);
        hand.SceneObject.SetActive(true);

        float Distance() => Vector2.Distance(hand.SceneObject.Position.XY(), target.XY());
        Assert.True(game.Host.StepUntil(() => Distance() <= 0.1f, 3f), "the hand never reached the spot again");
        Assert.True(game.Host.StepUntil(() => Distance() > 0.1f, 1.5f), "the hand stayed on the spot");
        Assert.Equal(Vector2.Distance(hand.StartPosition.XY(), target.XY()), Distance(), 3);
        Assert.True(game.Host.StepUntil(() => Distance() <= 0.1f, 3f), "the hand did not glide again");
        game.Host.TouchUpWorld(target);
        game.Host.Step();
    }

    [Fact]
    public void A_wrong_drop_sends_the_hand_back_to_rest_and_the_tutorial_goes_on()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var hand = Hand(game);
        var rest = hand.SceneObject.Position;
        var piece = game.Board.PositionInPanel[0];

        game.DragTo(piece, new Vector3(-7.5f, 4f, 0f));

        Assert.Equal(rest, hand.SceneObject.Position);
        Assert.False(hand.StartMoving);
        Assert.Null(hand.SceneObject.FindChild(piece.Name));
        Assert.True(hand.FxTutorial!.ActiveSelf);
        Assert.Equal(3, hand.Canvas!.SortingOrder);
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.True(game.Entry.PlayerController!.Tutorial);
        // The count stays at 1 after a wrong drop, while one right drop in the test below brings
        // it to 0.
        Assert.Equal(1, hand.Times);
    }

    [Fact]
    public void Two_right_drops_complete_the_tutorial_for_the_rest_of_the_scene()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(1);
        var hand = Hand(game);
        var input = game.Entry.PlayerController!;
        var rest = hand.SceneObject.Position;

        game.Place(game.Board.PositionInPanel[0]);

        // The first right drop lowers the resting place by 1.6 units, and StartPosition moves with
        // it so that later glides begin there.
        Assert.Equal(rest - new Vector3(0f, 1.6f, 0f), hand.SceneObject.Position);
        Assert.Equal(hand.SceneObject.Position, hand.StartPosition);
        Assert.Equal(0, hand.Times);
        Assert.True(hand.SceneObject.ActiveSelf);

        // The completing drop hides the hand mid-glide.
        var second = game.Board.PositionInPanel[0];
        // Index 0 is used again because a placed piece leaves the list. The drag is spelled out
        // here, not left to Place, so that StartMoving can be read in the middle of it.
        game.Host.TouchDownWorld(game.ReadyToTake(second));
        game.Host.Step();
        Assert.True(hand.StartMoving);
        var finger = GameSceneHost.FingerFor(second.Parent!.Position);
        game.Host.TouchMoveWorld(finger);
        game.Host.Step();
        game.Host.TouchUpWorld(finger);
        game.Host.Step(2);

        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.True(hand.AlreadyHadTutorial);
        Assert.False(input.Tutorial);
        // The stored number reads 0 once the tutorial is complete; the focus test below, with
        // nothing placed, reads 1.
        Assert.Equal(0, game.World.Settings.GetInt(SettingsKeys.HadTutorial));

        Assert.True(game.PlayToTheEnd());
        game.Travel();
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_stores_whether_the_tutorial_was_had()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0);

        game.World.SetFocus(false);

        // HasKey shows that the value was really written and is not a default.
        Assert.True(game.World.Settings.HasKey(SettingsKeys.HadTutorial));
        Assert.Equal(1, game.World.Settings.GetInt(SettingsKeys.HadTutorial));
        Assert.Equal(0, game.World.Settings.GetInt(SettingsKeys.Tutorial));
    }
}

/*
 * Checks how the background travels between puzzles and how the kid and the mom move with it into
 * and out of a mini-game. MoveBackground decides what kind of travel it is and sets it going, host
 * steps carry it out, and StartMove stays true until it arrives. Half travels alternate with full
 * ones, and a full one ends by jumping back to the start. The setting for puzzles per mini-game
 * has to be made before the travel it should affect.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Tests.MiniGames;

public sealed class BackgroundMoverTests
{
    [Fact]
    public void The_travel_distance_is_the_width_of_the_near_picture()
    {
        using var stage = new TravelStage();
        Assert.Equal(TravelStage.Width, stage.Mover.DistanceToMove, 3);
        Assert.Equal(TravelStage.MomHome.XY(), stage.Mover.MomStartPosition);
    }

    [Fact]
    public void Half_and_full_travels_alternate_and_the_full_one_jumps_back_exactly()
    {
        using var stage = new TravelStage();
        var start = stage.Mover.SceneObject.Position;

        stage.Travel();
        // A half travel stops where it is, at most one frame's step past half the width.
        Assert.InRange(stage.Away, TravelStage.Width / 2, TravelStage.Width / 2 + stage.Step);
        // First tells which kind comes next: false after a half travel, true again after the full
        // one.
        Assert.False(stage.Mover.First);

        stage.Travel();
        // Compared without a tolerance, because any remainder left by the jump back would add up
        // over the rounds.
        Assert.Equal(start, stage.Mover.SceneObject.Position);
        Assert.True(stage.Mover.First);

        stage.Travel();
        Assert.InRange(stage.Away, TravelStage.Width / 2, TravelStage.Width / 2 + stage.Step);
    }

    [Fact]
    public void The_background_moves_at_its_speed_and_not_in_the_arrival_frame()
    {
        using var stage = new TravelStage();
        stage.Mover.MoveBackground();
        var frames = new List<float>();
        var last = stage.Mover.SceneObject.Position.X;
        while (stage.Mover.StartMove)
        {
            stage.Host.Step();
            // The scenery moves towards smaller X, so last minus current is positive.
            frames.Add(last - stage.Mover.SceneObject.Position.X);
            last = stage.Mover.SceneObject.Position.X;
        }
        // The frame that notices the arrival clears StartMove without moving, so the list ends
        // with a zero and the frames before it each hold one full step.
        Assert.Equal(0f, frames[^1]);
        Assert.All(frames.SkipLast(1), f => Assert.Equal(stage.Step, f, 4));
    }

    [Fact]
    public void With_the_default_counters_the_first_travel_moves_nobody_and_the_second_leaves_the_mom_on_stage()
    {
        using var stage = new TravelStage();
        stage.Travel();
        Assert.Equal(TravelStage.KidHome, stage.Kid.Position);
        Assert.Equal(TravelStage.MomHome, stage.Mom.Position);
        // With the defaults the first travel only leads to another puzzle; the second is the one
        // that brings the mini-game on.
        Assert.Equal(1, stage.Mover.MiniGameCounter);

        stage.Travel();
        Assert.True(stage.Kid.Position.X < TravelStage.KidHome.X - 10f, "the kid stayed");
        Assert.True(stage.Mom.Position.X < TravelStage.MomHome.X - 10f, "the mom stayed");
        Assert.True(stage.Mover.MiniGameOnShow);
    }

    [Fact]
    public void One_puzzle_per_mini_game_sends_the_very_first_travel_into_a_mini_game()
    {
        using var stage = new TravelStage();
        stage.Mover.SetPuzzlesPerMiniGame(1);
        stage.Mover.MoveBackground();
        // Checked before any frame is stepped, since MoveBackground itself settles who moves
        // along.
        Assert.True(stage.Mover.MoveAnimations);
        Assert.False(stage.Mover.MoveAnimationsBack);
        stage.Host.Step();
        Assert.Equal(TravelStage.KidHome.X - stage.Step, stage.Kid.Position.X, 4);
        Assert.Equal(TravelStage.MomHome.X - stage.Step, stage.Mom.Position.X, 4);
        Assert.True(stage.Host.StepUntil(() => !stage.Mover.StartMove, 10f));
        // One travel leaves the counter at 2 here, against 1 after the first travel with the
        // default setting.
        Assert.Equal(2, stage.Mover.MiniGameCounter);
        Assert.NotEqual(TravelStage.MomHome, stage.Mom.Position);
    }

    [Fact]
    public void On_the_way_out_the_kid_comes_back_as_fast_as_the_scenery_goes_and_the_mom_goes_on_until_she_is_put_back()
    {
        using var stage = new TravelStage();
        stage.Mover.SetPuzzlesPerMiniGame(1);
        stage.Travel();
        var momOnStage = stage.Mom.Position;

        stage.Mover.MoveBackground();
        Assert.True(stage.Mover.MoveAnimationsBack);
        var kid = stage.Kid.Position.X;
        var mover = stage.Mover.SceneObject.Position.X;
        stage.Host.Step();
        // The subtractions run in opposite directions because the two move in opposite directions.
        // If the scenery goes from 0 to -0.1 and the kid from -30 to -29.9, both sides are 0.1.
        Assert.Equal(mover - stage.Mover.SceneObject.Position.X, stage.Kid.Position.X - kid, 4);
        // The mom does not turn round; she leaves to the left with the scenery and is put back
        // home when the travel ends.
        Assert.Equal(momOnStage.X - stage.Step, stage.Mom.Position.X, 4);
        Assert.True(stage.Host.StepUntil(() => !stage.Mover.StartMove, 10f));
        Assert.Equal(TravelStage.MomHome, stage.Mom.Position);
    }

    /// <summary>
    /// Travels into and out of mini-games alternate between half and full ones; whichever they are,
    /// the kid is home for every puzzle and the mom always reaches the same place on stage.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Over_many_rounds_the_kid_is_home_for_every_puzzle_and_the_mom_always_stands_in_one_place(int puzzlesPerMiniGame)
    {
        using var stage = new TravelStage();
        stage.Mover.SetPuzzlesPerMiniGame(puzzlesPerMiniGame);
        var momOnStage = new HashSet<float>();
        // Half and full travels take turns, so twelve of them hold six of each kind.
        for (var travel = 0; travel < 12; travel++)
        {
            stage.Travel();
            if (stage.Mover.MiniGameOnShow)
            {
                // Rounding folds float noise together, so a second entry in the set means she
                // really stopped somewhere else.
                momOnStage.Add(MathF.Round(stage.Mom.Position.X, 3));
                Assert.True(stage.Kid.Position.X < -20f, "the kid should be out of view during a mini-game");
            }
            else
            {
                Assert.Equal(TravelStage.KidHome, stage.Kid.Position);
                Assert.Equal(TravelStage.MomHome, stage.Mom.Position);
            }
        }
        // Single also fails if no mini-game came up. The place is half a width left of her home,
        // even when a full travel led there: a home at 10 and a width of 40 would give -10.
        Assert.Equal(TravelStage.MomHome.X - TravelStage.Width / 2, Assert.Single(momOnStage), 3);
    }

    [Fact]
    public void The_scenery_scrolls_on_smoothly_through_the_jump_back_with_far_layers_slower()
    {
        using var stage = new TravelStage();
        var layers = stage.Mover.SceneObject.GetComponentsInChildren<ParallaxLayer>();
        Assert.Equal(3, layers.Count);
        var near = layers.Single(l => l.Factor == 1f);
        var far = layers.OrderBy(l => l.Factor).First();

        // Three travels are a half, a full and a half one, so the jump back and the start after it
        // are both covered.
        for (var travel = 0; travel < 3; travel++)
        {
            stage.Mover.MoveBackground();
            while (stage.Mover.StartMove)
            {
                var nearBefore = near.SceneObject.Position.X;
                var farBefore = far.SceneObject.Position.X;
                stage.Host.Step();
                // A layer that wraps seems to leap back by a width. With a width of 40 and a step
                // of 0.1 the difference is -39.9, and Wrap adds 40 to get the true 0.1.
                var nearMoved = Wrap(nearBefore - near.SceneObject.Position.X);
                var farMoved = Wrap(farBefore - far.SceneObject.Position.X);
                Assert.InRange(nearMoved, 0f, stage.Step + 1e-3f);
                // A far layer must cover its factor's share of the near layer's way in the same
                // frame, also when one of them wraps.
                Assert.Equal(nearMoved * far.Factor, farMoved, 3);
            }
        }
    }

    /// <summary>A layer wraps by one picture width; that is the seam nobody sees, not a jump.</summary>
    private static float Wrap(float moved) => moved < -TravelStage.Width / 2 ? moved + TravelStage.Width : moved;
}

/*
 * Runs an AlivePlayer in a headless world and checks where it moves its parts, when its sound
 * plays and how a play ends. Each test builds a Stage, which wires up one part with a motion and a
 * pivot and runs one frame; the test then calls Play and steps the host until Playing turns false
 * or a chosen time has passed. The pose read before Play is the reference for later poses.
 * Targets, Motions and Pivots are parallel lists, so a test that adds parts must extend all three
 * alike.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Alive;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Alive;

/// <summary>The player that moves parts about their pivots and puts them back exactly.</summary>
public sealed class AlivePlayerTests
{
    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public AlivePlayer Player = null!;
        public SceneObject Part = null!;
        public readonly AudioClip Sound = new("Alive/moo", 1f);

        public Stage(AliveMotion motion, Vector2 pivot, float delay = 0f)
        {
            Host.Build(world =>
            {
                var animal = world.CreateObject("Animal");
                // The animal stands off the origin and the part has its own offset, turn and
                // scale, so a player that put parts back to zero and one instead of their real
                // pose would fail.
                animal.LocalPosition = new Vector3(2f, 1f, 0f);
                Part = world.CreateObject("Tail", animal);
                Part.LocalPosition = new Vector3(0.5f, -0.25f, 0f);
                Part.LocalRotation = 10f;
                Part.LocalScale = new Vector3(1.5f, 1.5f, 1f);
                Player = animal.AddComponent<AlivePlayer>();
                Player.Source = animal.AddComponent<SoundSource>();
                Player.Sound = Sound;
                Player.Delay = delay;
                // The sliding test relies on this scale: an art distance of 10 would come out as
                // 0.1 in the part's local position.
                Player.UnitsPerArt = 0.01f;
                Player.Targets.Add(Part);
                Player.Motions.Add(motion);
                Player.Pivots.Add(pivot);
            });
            Host.Step();
        }

        /// <summary>
        /// The tuple compares its floats exactly, so the checks against the rest pose allow no
        /// rounding left over from a play.
        /// </summary>
        public (Vector3 Position, float Rotation, Vector3 Scale) Transform => (Part.LocalPosition, Part.LocalRotation, Part.LocalScale);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(AliveMotion.Swing)]
    [InlineData(AliveMotion.Spin)]
    [InlineData(AliveMotion.Wiggle)]
    [InlineData(AliveMotion.Blink)]
    public void A_turning_or_blinking_part_keeps_its_pivot_in_place_and_ends_exactly_where_it_was(AliveMotion motion)
    {
        var pivot = new Vector2(0.4f, -0.3f);
        using var stage = new Stage(motion, pivot);
        var rest = stage.Transform;
        // The pivot is given in the part's own space, so its resting place in the world includes
        // the part's scale, turn and offset and the animal's position. The 1.5 scale alone takes
        // (0.4, -0.3) to (0.6, -0.45).
        var pivotInWorld = stage.Part.TransformPoint(new Vector3(pivot, 0f));
        var moved = false;

        stage.Player.Play();
        while (stage.Player.Playing)
        {
            stage.Host.Step();
            Assert.True(Vector3.Distance(pivotInWorld, stage.Part.TransformPoint(new Vector3(pivot, 0f))) < 1e-4f, $"the pivot left its place during {motion}");
            // Collected over all frames, because a part that never moved would pass both the pivot
            // check and the final comparison.
            moved |= stage.Transform != rest;
        }

        Assert.True(moved, $"{motion} never moved the part");
        Assert.Equal(rest, stage.Transform);
    }

    [Theory]
    [InlineData(AliveMotion.Bob, 0f, 1f)]
    [InlineData(AliveMotion.Drift, 1f, 0f)]
    public void A_sliding_part_moves_its_own_way_by_the_art_s_distance(AliveMotion motion, float alongX, float alongY)
    {
        using var stage = new Stage(motion, Vector2.Zero);
        var rest = stage.Transform;
        var farthest = 0f;

        stage.Player.Play();
        while (stage.Player.Playing)
        {
            stage.Host.Step();
            var d = stage.Part.LocalPosition - rest.Position;
            // Only the axis the motion must leave alone counts here: Bob passes (0, 1), so the sum
            // is d.X, and Drift passes (1, 0), so it is d.Y.
            Assert.Equal(0f, d.X * (1 - alongX) + d.Y * (1 - alongY), 5);
            farthest = MathF.Max(farthest, d.Length());
            Assert.Equal((rest.Rotation, rest.Scale), (stage.Part.LocalRotation, stage.Part.LocalScale));
        }

        var distance = motion == AliveMotion.Bob ? AliveMotions.BobDistance : AliveMotions.DriftDistance;
        // Frames may fall on either side of the peak, so reaching 80% of the distance is enough.
        // For a distance of 10 the range is 0.08 to 0.1001.
        Assert.InRange(farthest, 0.8f * distance * 0.01f, distance * 0.01f + 1e-4f);
        Assert.Equal(rest, stage.Transform);
    }

    [Fact]
    public void The_sound_plays_once_when_the_parts_start_after_the_delay_and_the_play_takes_its_duration()
    {
        using var stage = new Stage(AliveMotion.Swing, Vector2.One, delay: 0.5f);
        var settled = 0;
        stage.Player.Settled = () => settled++;

        stage.Player.Play();
        // This is still inside the 0.5 second delay, so there is no sound and the part keeps the
        // turn of 10 that the stage gave it.
        stage.Host.StepSeconds(0.45f);
        Assert.Empty(stage.Host.Audio.Played);
        Assert.Equal(10f, stage.Part.LocalRotation);

        stage.Host.StepSeconds(0.1f);
        Assert.Equal("Alive/moo", Assert.Single(stage.Host.Audio.Played).Clip);

        // The clock is now at the duration plus 0.35, while the play ends at the duration plus the
        // 0.5 delay. The next 0.2 seconds carry it over that end.
        stage.Host.StepSeconds(AliveMotions.Duration - 0.2f);
        Assert.True(stage.Player.Playing);
        stage.Host.StepSeconds(0.2f);
        Assert.False(stage.Player.Playing);
        Assert.Equal(1, settled);
        Assert.Single(stage.Host.Audio.Played);
    }

    [Fact]
    public void A_play_cut_short_by_hiding_the_object_puts_the_part_back_at_once()
    {
        using var stage = new Stage(AliveMotion.Spin, Vector2.One);
        var rest = stage.Transform;

        stage.Player.Play();
        stage.Host.StepSeconds(AliveMotions.Duration / 2);
        Assert.NotEqual(rest, stage.Transform);
        // No step follows, so the part must be put back within this call and not on a later frame.
        stage.Player.SceneObject.SetActive(false);

        Assert.Equal(rest, stage.Transform);
        Assert.False(stage.Player.Playing);
    }

    [Fact]
    public void A_part_gone_or_a_pivot_that_is_no_point_is_told_once_and_stays_still_while_the_others_play()
    {
        using var stage = new Stage(AliveMotion.Swing, Vector2.One);
        var gone = stage.Host.World.CreateObject("Gone");
        var still = stage.Host.World.CreateObject("Still");
        stage.Player.Targets.AddRange([gone, still, null]);
        stage.Player.Motions.AddRange([AliveMotion.Bob, AliveMotion.Bob, AliveMotion.Bob]);
        stage.Player.Pivots.AddRange([Vector2.Zero, new Vector2(float.NaN, 0f), Vector2.Zero]);
        // The part is destroyed after it was listed, and the step lets that take effect before the
        // first play meets it.
        stage.Host.World.Destroy(gone);
        stage.Host.Step();
        var tail = stage.Transform;

        // Two plays show that faults are told once per part and not once per play: three bad
        // entries give three errors, not six. One and a half durations pass in each round, so the
        // first play is over before the second starts.
        for (var play = 0; play < 2; play++)
        {
            stage.Player.Play();
            stage.Host.StepSeconds(AliveMotions.Duration / 2);
            Assert.NotEqual(tail, stage.Transform);
            Assert.Equal(Vector3.Zero, still.LocalPosition);
            stage.Host.StepSeconds(AliveMotions.Duration);
        }

        Assert.Equal(3, stage.Host.Errors.Count());
        Assert.Equal(tail, stage.Transform);
    }

    [Fact]
    public void With_nothing_that_can_move_a_play_plays_nothing_not_even_the_sound()
    {
        // The only part has an unusable pivot, so the play has nothing to move and must not start,
        // though the fault is still reported.
        using var stage = new Stage(AliveMotion.Swing, new Vector2(float.PositiveInfinity, 0f));

        stage.Player.Play();
        stage.Host.StepSeconds(1f);

        Assert.False(stage.Player.Playing);
        Assert.Empty(stage.Host.Audio.Played);
        Assert.Single(stage.Host.Errors);
    }
}

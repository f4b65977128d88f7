/*
 * Samples AliveMotions.Pose across a play and checks the curve of each motion: which value
 * changes, how far, how often it turns back, and that it begins and ends at rest. Pose is asked
 * afresh for each time, so the tests need no scene or stepping. Spin has its own test because it
 * ends a full turn away from where it began, while the others come back.
 */
using Pipsqueak.Game.Content.Alive;

namespace Pipsqueak.Game.Tests.Alive;

/// <summary>The shape of each motion over a play: what moves, how far, how often, and rest at both ends.</summary>
public sealed class AliveMotionTests
{
    /// <summary>
    /// Steps per play. Including both ends takes Samples + 1 poses, from i = 0 to i = 400.
    /// </summary>
    private const int Samples = 400;

    /// <summary>
    /// Sizes are in the unit of the value that moves. For Blink that is the squash, 1 - ScaleY, so
    /// its largest size is 1 - BlinkShut. Drift has a single turn: out once and back.
    /// </summary>
    public static TheoryData<AliveMotion, string, int, int, float> Shapes() => new()
    {
        // motion, what moves, fewest and most turns of direction, largest size
        { AliveMotion.Swing, "rotation", 3, 5, AliveMotions.SwingDegrees },
        { AliveMotion.Wiggle, "rotation", 10, 16, AliveMotions.WiggleDegrees },
        { AliveMotion.Bob, "y", 3, 5, AliveMotions.BobDistance },
        { AliveMotion.Drift, "x", 1, 1, AliveMotions.DriftDistance },
        { AliveMotion.Blink, "squash", 3, 3, 1f - AliveMotions.BlinkShut },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_motion_moves_only_its_own_way_and_starts_and_ends_at_rest(AliveMotion motion, string moves, int fewestTurns, int mostTurns, float size)
    {
        var series = new float[Samples + 1];
        for (var i = 0; i <= Samples; i++)
        {
            var pose = AliveMotions.Pose(motion, AliveMotions.Duration * i / Samples);
            var (rotation, x, y, squash) = (pose.Rotation, pose.Offset.X, pose.Offset.Y, 1f - pose.ScaleY);
            // Any name other than the three listed falls through to squash, so a new kind of
            // movement in Shapes needs its own case here.
            series[i] = moves switch { "rotation" => rotation, "x" => x, "y" => y, _ => squash };
            // Nothing else moves.
            Assert.Equal(0f, moves == "rotation" ? 0f : rotation);
            Assert.Equal(0f, moves == "x" ? 0f : x);
            Assert.Equal(0f, moves == "y" ? 0f : y);
            Assert.Equal(0f, moves == "squash" ? 0f : squash);
        }

        Assert.Equal(0f, series[0]);
        Assert.Equal(0f, series[Samples]);
        // The peak must reach at least 80 percent of the stated size, as samples can miss the
        // exact top, and may pass it only by a rounding margin.
        Assert.InRange(series.Max(MathF.Abs), 0.8f * size, size + 1e-3f);
        Assert.InRange(Turns(series), fewestTurns, mostTurns);
        // It eases in: the first and last moments move only a little.
        Assert.True(MathF.Abs(series[4]) < 0.1f * size && MathF.Abs(series[Samples - 4]) < 0.1f * size, $"{motion} jumps at an end");
    }

    [Fact]
    public void A_spin_makes_one_whole_turn_always_the_same_way_easing_in_and_out()
    {
        // Stops at i = 399, one sample before the end. At the full duration the pose is rest
        // again, and a jump from about -360 back to 0 would break the one-way check below.
        var turns = Enumerable.Range(0, Samples).Select(i => AliveMotions.Pose(AliveMotion.Spin, AliveMotions.Duration * i / Samples).Rotation).ToList();

        Assert.Equal(0f, turns[0]);
        Assert.All(turns.Zip(turns.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.Equal(-360f, turns[^1], 0.5f);
        // A whole turn looks like rest, so the end needs no jump back.
        Assert.True(AliveMotions.Pose(AliveMotion.Spin, AliveMotions.Duration).IsRest);
        // Four samples are one hundredth of the play. At a constant speed that would be 3.6
        // degrees, so less than 1 degree at either end shows the easing.
        Assert.True(turns[0] - turns[4] < 1f && turns[^5] - turns[^1] < 1f, "the spin starts or stops with a jerk");
    }

    [Theory]
    [InlineData(AliveMotion.Swing)]
    [InlineData(AliveMotion.Bob)]
    [InlineData(AliveMotion.Spin)]
    [InlineData(AliveMotion.Drift)]
    public void Less_motion_moves_less_and_still_ends_at_rest(AliveMotion motion)
    {
        // Adds turning and sliding into one figure so the same measure serves all the motions
        // listed. Scale is not counted, so it could not measure Blink.
        static float Peak(AliveMotion m, float amplitude) => Enumerable.Range(0, Samples)
            .Select(i => AliveMotions.Pose(m, AliveMotions.Duration * i / Samples, amplitude: amplitude))
            .Max(p => MathF.Abs(p.Rotation) + p.Offset.Length());

        Assert.True(Peak(motion, AliveMotions.ReducedAmplitude) < 0.5f * Peak(motion, 1f));
        Assert.True(AliveMotions.Pose(motion, AliveMotions.Duration, amplitude: AliveMotions.ReducedAmplitude).IsRest);
    }

    /// <summary>
    /// A play covers times up to but not including its duration: 2 of 2 is already rest. Negative
    /// and NaN times, and a zero or NaN duration, must give rest as well.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(5f, 2f)]
    [InlineData(float.NaN, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, float.NaN)]
    public void Outside_a_play_every_motion_is_at_rest(float time, float duration)
    {
        // Goes over every value of the enum, so a newly added motion is held to this rule without
        // a new row.
        Assert.All(Enum.GetValues<AliveMotion>(), m => Assert.True(AliveMotions.Pose(m, time, duration).IsRest, $"{m} at {time} of {duration}"));
    }

    // How often the series turns back (a local peak or trough), ignoring flat stretches.
    private static int Turns(float[] series)
    {
        var turns = 0;
        var direction = 0;
        for (var i = 1; i < series.Length; i++)
        {
            var d = MathF.Sign(series[i] - series[i - 1]);
            // A skipped step leaves direction as it was, so a pause at the top does not hide the
            // turn after it: 0, 1, 2, 2, 1 gives up, up, flat, down and counts one turn.
            if (d == 0 || MathF.Abs(series[i] - series[i - 1]) < 1e-5f)
            {
                continue;
            }
            // Direction is 0 until the first real movement, so setting off is not counted as a
            // turn.
            if (direction != 0 && d != direction)
            {
                turns++;
            }
            direction = d;
        }
        return turns;
    }
}

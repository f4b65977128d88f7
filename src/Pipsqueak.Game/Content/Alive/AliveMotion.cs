using System.Numerics;

namespace Pipsqueak.Game.Content.Alive;

/// <summary>How a part of a finished picture or animal moves about its pivot.</summary>
public enum AliveMotion
{
    /// <summary>Rotates back and forth (a tail, a bell).</summary>
    Swing,

    /// <summary>Moves up and down (a boat, a butterfly).</summary>
    Bob,

    /// <summary>One whole turn (a wheel, the sun's rays).</summary>
    Spin,

    /// <summary>A small, quick rotation to and fro (an ear, a fin).</summary>
    Wiggle,

    /// <summary>Shuts and opens, squashed vertically about its centre (eyes).</summary>
    Blink,

    /// <summary>Slides a little sideways and back (a cloud).</summary>
    Drift,
}

/// <summary>
/// Where a moving part is at a moment of its play: a rotation (degrees, counter-clockwise), an
/// offset from its place and a vertical squash, all about its pivot. Offsets are in the picture's
/// own units with y up.
/// </summary>
public readonly record struct AlivePose(float Rotation, Vector2 Offset, float ScaleY)
{
    public static readonly AlivePose Rest = new(0f, Vector2.Zero, 1f);

    public bool IsRest => Rotation == 0f && Offset == Vector2.Zero && ScaleY == 1f;
}

/// <summary>The shape of each motion over its play; every motion starts and ends at rest.</summary>
public static class AliveMotions
{
    /// <summary>How long a finished picture's parts move, in seconds.</summary>
    public const float Duration = 2f;

    /// <summary>With less motion asked for, everything moves this share of its usual amount.</summary>
    public const float ReducedAmplitude = 0.35f;

    public const float SwingDegrees = 14f;
    public const float WiggleDegrees = 7f;

    /// <summary>Bob and drift in the picture's units: a 1200 x 900 picture, an animal's 1000 x 1000 canvas.</summary>
    public const float BobDistance = 22f;

    public const float DriftDistance = 40f;

    /// <summary>How far a blink shuts: the eye keeps this share of its height.</summary>
    public const float BlinkShut = 0.08f;

    /// <summary>The motion for its name in the art ("swing", "bob"...), or null.</summary>
    public static AliveMotion? Parse(string? name) => name switch
    {
        "swing" => AliveMotion.Swing,
        "bob" => AliveMotion.Bob,
        "spin" => AliveMotion.Spin,
        "wiggle" => AliveMotion.Wiggle,
        "blink" => AliveMotion.Blink,
        "drift" => AliveMotion.Drift,
        _ => null,
    };

    /// <summary>
    /// The pose <paramref name="time"/> seconds into a play of <paramref name="duration"/>;
    /// <paramref name="amplitude"/> is 1 normally and less for reduced motion. Before the start and
    /// from the end on, the part is at rest.
    /// </summary>
    public static AlivePose Pose(AliveMotion motion, float time, float duration = Duration, float amplitude = 1f)
    {
        if (!(duration > 0f) || !(time > 0f) || time >= duration || !float.IsFinite(time))
        {
            return AlivePose.Rest;
        }
        var u = time / duration;
        // Grows from nothing and dies away, so the part leaves and reaches its place smoothly.
        var swell = MathF.Sin(MathF.PI * u);
        swell *= swell;
        return motion switch
        {
            AliveMotion.Swing => new(amplitude * SwingDegrees * swell * MathF.Sin(2f * MathF.PI * 2f * u), Vector2.Zero, 1f),
            AliveMotion.Wiggle => new(amplitude * WiggleDegrees * swell * MathF.Sin(2f * MathF.PI * 7f * u), Vector2.Zero, 1f),
            AliveMotion.Bob => new(0f, new Vector2(0f, amplitude * BobDistance * swell * MathF.Sin(2f * MathF.PI * 2f * u)), 1f),
            AliveMotion.Drift => new(0f, new Vector2(amplitude * DriftDistance * swell, 0f), 1f),
            AliveMotion.Spin => new(Spin(u, amplitude), Vector2.Zero, 1f),
            AliveMotion.Blink => new(0f, Vector2.Zero, 1f - (1f - BlinkShut) * Blinks(u)),
            _ => AlivePose.Rest,
        };
    }

    // A whole clockwise turn that eases in and out; with less motion only a small turn and back.
    private static float Spin(float u, float amplitude) =>
        amplitude < 1f
            ? -amplitude * 60f * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u)
            : -360f * (u * u * (3f - 2f * u));

    // Two quick blinks, each shut for a moment: 0 open, 1 shut.
    private static float Blinks(float u)
    {
        static float One(float u, float start)
        {
            var k = (u - start) / 0.16f;
            return k is > 0f and < 1f ? MathF.Sin(MathF.PI * k) : 0f;
        }
        return MathF.Min(1f, One(u, 0.22f) + One(u, 0.62f));
    }
}

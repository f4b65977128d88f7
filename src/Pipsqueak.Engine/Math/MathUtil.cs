/*
 * Stateless stepping, blending and vector conversion helpers; the Vector2 MoveTowards goes through
 * the Vector3 one with z at 0.
 */
using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>The handful of helpers that game code reaches for every frame.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Moves toward a target by at most maxDelta, never passing it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Returning the target itself gives an exact arrival: from 0 to 10 by 3 the values are 3,
        // 6, 9, 10.
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta) =>
        MoveTowards(current.ToVector3(), target.ToVector3(), maxDelta).XY();

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        // The zero test matters for a negative maxDelta, where the first test fails and the
        // division would yield NaN.
        if (distance <= maxDelta || distance == 0f)
        {
            return target;
        }
        return current + delta / distance * maxDelta;
    }

    /// <summary>
    /// Clamping t keeps the result between a and b.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * System.Math.Clamp(t, 0f, 1f);

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
}

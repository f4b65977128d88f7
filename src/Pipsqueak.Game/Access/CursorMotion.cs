using System.Numerics;

namespace Pipsqueak.Game.Access;

/// <summary>
/// How the hand cursor moves: it starts slowly and gathers speed while a direction is held, so
/// a small push is a small step; near something choosable it is drawn toward it, a little while
/// steering and fully once the keys are let go, so a small child lands on it.
/// </summary>
public static class CursorMotion
{
    /// <summary>Screen heights per second at the start of a push, and at full speed.</summary>
    public const float StartSpeed = 0.25f, TopSpeed = 0.9f;

    /// <summary>Seconds of holding to reach full speed.</summary>
    public const float RampSeconds = 1.2f;

    /// <summary>How far (in screen heights) a thing reaches out for the cursor.</summary>
    public const float AttractionRadius = 0.1f;

    /// <summary>How fast the pull closes the way to the target (a rate per second): while steering, and at rest.</summary>
    public const float SteeringPull = 0.6f, RestingPull = 8f;

    /// <summary>
    /// The furthest a push carries the cursor in one frame, in screen heights: a slow frame (a busy
    /// machine) moves it no further than this, so it never leaps past what the child steers to.
    /// Full speed at 25 frames a second and more stays under it.
    /// </summary>
    public const float MaxStep = 0.04f;

    public static float Speed(float heldSeconds, float screenHeight) =>
        screenHeight * (StartSpeed + (TopSpeed - StartSpeed) * Math.Clamp(heldSeconds / RampSeconds, 0f, 1f));

    /// <summary>The nearest of the targets within the attraction radius, or none.</summary>
    public static Vector2? Attractor(Vector2 cursor, IEnumerable<Vector2> targets, float screenHeight)
    {
        Vector2? best = null;
        var bestDistance = AttractionRadius * screenHeight;
        foreach (var t in targets)
        {
            var d = Vector2.Distance(cursor, t);
            if (d <= bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// One frame's step: the push (at most <see cref="MaxStep"/>), then the pull of the nearest
    /// target, which covers the same share of the way in a second at any frame rate.
    /// </summary>
    public static Vector2 Step(Vector2 cursor, Vector2 direction, float heldSeconds, Vector2? attractor, float screenHeight, float deltaSeconds)
    {
        var steering = direction.LengthSquared() > 0.0001f;
        var push = direction * Speed(heldSeconds, screenHeight) * deltaSeconds;
        var longest = MaxStep * screenHeight;
        if (push.LengthSquared() > longest * longest)
        {
            push *= longest / push.Length();
        }
        var next = cursor + push;
        if (attractor is { } a)
        {
            var pull = 1f - MathF.Exp(-(steering ? SteeringPull : RestingPull) * deltaSeconds);
            next += (a - next) * pull;
        }
        return next;
    }
}

/*
 * Tests points against a circle in world space, deriving centre and radius from the object's
 * current transform on each call, so nothing needs refreshing after a move.
 */
using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>A circle; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    private float WorldRadius
    {
        get
        {
            var s = SceneObject.LossyScale;
            // Absolute values keep mirrored objects positive: radius 0.5 at scale (2, -3) gives
            // 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    private Vector2 WorldCenter => Vector2.Transform(Offset, SceneObject.LocalToWorld);

    public override Bounds Bounds
    {
        get
        {
            var r = WorldRadius;
            return new Bounds(new Vector3(WorldCenter, 0), new Vector3(2 * r, 2 * r, 0));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) =>
        Vector2.DistanceSquared(worldPoint, WorldCenter) <= WorldRadius * WorldRadius;

    public override Vector2 ClosestPoint(Vector2 worldPoint)
    {
        var center = WorldCenter;
        var delta = worldPoint - center;
        var r = WorldRadius;
        // A point inside or on the rim is its own answer, which also keeps a zero delta away from
        // Normalize.
        return delta.LengthSquared() <= r * r ? worldPoint : center + Vector2.Normalize(delta) * r;
    }
}

using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>A 2D collider: a shape for point and circle queries and trigger contacts. No dynamics.</summary>
public abstract class Collider : Component
{
    /// <summary>Unique within the world; given when the collider is attached.</summary>
    internal int Id { get; set; }

    /// <summary>A trigger reports contacts (enter) with every other collider it starts to overlap.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Axis-aligned world bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public abstract Vector2 ClosestPoint(Vector2 worldPoint);

    /// <summary>Whether the shape touches a world circle.</summary>
    public bool OverlapCircle(Vector2 center, float radius) =>
        Vector2.DistanceSquared(ClosestPoint(center), center) <= radius * radius;

    internal bool Queryable => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
}

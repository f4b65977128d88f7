using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>An axis-aligned box in world space. Depth is kept so sizes read as (width, height, depth).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public bool Contains(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    public Vector2 ClosestPoint(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return new Vector2(System.Math.Clamp(point.X, min.X, max.X), System.Math.Clamp(point.Y, min.Y, max.Y));
    }

    public static Bounds FromMinMax(Vector2 min, Vector2 max) =>
        new(new Vector3((min + max) * 0.5f, 0), new Vector3(max - min, 0));

    /// <summary>The world bounds of a local rectangle (x, y, width, height) under a world matrix.</summary>
    public static Bounds OfTransformedRect(Matrix3x2 world, float x, float y, float width, float height)
    {
        var a = Vector2.Transform(new Vector2(x, y), world);
        var b = Vector2.Transform(new Vector2(x + width, y), world);
        var c = Vector2.Transform(new Vector2(x, y + height), world);
        var d = Vector2.Transform(new Vector2(x + width, y + height), world);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

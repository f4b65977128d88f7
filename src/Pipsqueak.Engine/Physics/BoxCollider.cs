using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>A rectangle in the object's local space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var half = Size * 0.5f;
            return Bounds.OfTransformedRect(SceneObject.LocalToWorld, Offset.X - half.X, Offset.Y - half.Y, Size.X, Size.Y);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Vector2.Transform(worldPoint, SceneObject.WorldToLocal) - Offset;
        var half = Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    public override Vector2 ClosestPoint(Vector2 worldPoint)
    {
        var toLocal = SceneObject.WorldToLocal;
        var local = Vector2.Transform(worldPoint, toLocal) - Offset;
        var half = Size * 0.5f;
        var clamped = new Vector2(System.Math.Clamp(local.X, -half.X, half.X), System.Math.Clamp(local.Y, -half.Y, half.Y));
        return Vector2.Transform(clamped + Offset, SceneObject.LocalToWorld);
    }

    /// <summary>Fits the box to a sprite drawn at this object (its size and pivot).</summary>
    public void FitTo(Sprite sprite)
    {
        Size = new Vector2(sprite.Width, sprite.Height);
        Offset = new Vector2((0.5f - sprite.Pivot.X) * sprite.Width, (0.5f - sprite.Pivot.Y) * sprite.Height);
    }
}

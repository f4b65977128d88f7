using System.Numerics;

namespace Pipsqueak.Engine;

public enum SpriteMaskInteraction
{
    None,

    /// <summary>Drawn only inside the nearest sprite mask above it in the hierarchy.</summary>
    VisibleInsideMask,
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                var p = SceneObject.Position;
                return new Bounds(p, Vector3.Zero);
            }
            var (x, y, w, h) = Sprite.LocalRect;
            return Bounds.OfTransformedRect(SceneObject.LocalToWorld, x, y, w, h);
        }
    }

    /// <summary>The mask this renderer is clipped by, if any.</summary>
    public SpriteMask? ActiveMask =>
        MaskInteraction == SpriteMaskInteraction.VisibleInsideMask ? SceneObject.GetComponentInParent<SpriteMask>() : null;
}

using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>How the place of a piece or part is drawn: a soft light fill with a clear dark rim.</summary>
public static class OutlineLook
{
    public static readonly Color Fill = new(1f, 1f, 1f, 0.45f);
    public static readonly Color Rim = new(0.227f, 0.18f, 0.29f, 0.55f);
    public const float RimPixels = 3f;

    public static SpriteSource Of(SpriteSource shape) => new SpriteSource.Silhouette(shape, Fill, Rim, RimPixels);
}

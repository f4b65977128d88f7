using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>How the place of a piece or part is drawn: a soft light fill with a clear dark rim.</summary>
public static class OutlineLook
{
    public static readonly Color Fill = new(1f, 1f, 1f, 0.45f);
    public static readonly Color Rim = new(0.227f, 0.18f, 0.29f, 0.55f);
    public const float RimPixels = 3f;

    /// <summary>For a player who needs the places to stand out: an opaque dark rim, over twice as thick.</summary>
    public static readonly Color StrongRim = new(0.1f, 0.06f, 0.16f, 1f);
    public const float StrongRimPixels = 7f;

    public static SpriteSource Of(SpriteSource shape) => new SpriteSource.Silhouette(shape, Fill, Rim, RimPixels);

    /// <summary>The outline as this world's player needs it (a grown-up may have asked for high contrast).</summary>
    public static SpriteSource Of(SpriteSource shape, World world) =>
        world.App.Access.HighContrast ? new SpriteSource.Silhouette(shape, Fill, StrongRim, StrongRimPixels) : Of(shape);
}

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

    /// <summary>
    /// An animal's place is a solid shadow of the animal, so it reads at a glance against any
    /// scenery: a deep, opaque fill with a light rim. The animal is made of overlapping parts, so
    /// the rim is drawn apart from the fill (see <see cref="AnimalRim"/>) and every part's fill
    /// covers the rims of the parts beneath: only the animal's own outer edge keeps its rim.
    /// </summary>
    public static readonly Color AnimalFill = new(0.31f, 0.27f, 0.42f);
    public static readonly Color AnimalRimColour = new(1f, 0.98f, 0.94f, 0.95f);

    /// <summary>The fill of a part's place, drawn inside its shape, clear of the rim.</summary>
    public static SpriteSource AnimalPlace(SpriteSource shape) =>
        new SpriteSource.Silhouette(shape, AnimalFill, AnimalFill with { A = 0f }, RimPixels);

    /// <summary>The fill of a part's place for high contrast: as dark as the jigsaw's strong rim.</summary>
    public static SpriteSource StrongAnimalPlace(SpriteSource shape) =>
        new SpriteSource.Silhouette(shape, StrongRim, StrongRim with { A = 0f }, RimPixels);

    /// <summary>The part's whole shape in the rim's colour, drawn beneath every fill.</summary>
    public static SpriteSource AnimalRim(SpriteSource shape) =>
        new SpriteSource.Silhouette(shape, AnimalRimColour, AnimalRimColour, RimPixels);

    /// <summary>
    /// The animal's rim for high contrast: fully opaque and as thick as a jigsaw's strong rim, so
    /// the animal's edge stands out from the scenery too.
    /// </summary>
    public static SpriteSource StrongAnimalRim(SpriteSource shape) =>
        new SpriteSource.Silhouette(shape, AnimalRimColour with { A = 1f }, AnimalRimColour with { A = 1f }, StrongRimPixels);

    /// <summary>The outline as this world's player needs it (a grown-up may have asked for high contrast).</summary>
    public static SpriteSource Of(SpriteSource shape, World world) =>
        world.App.Access.HighContrast ? new SpriteSource.Silhouette(shape, Fill, StrongRim, StrongRimPixels) : Of(shape);
}

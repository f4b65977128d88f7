/*
 * Makes the sprites that the banner strip and the interstitial put on their renderers. The veil,
 * card, strip and play badge are SVG markup written inline and wrapped by one shared helper, while
 * a cover points at its category's own SVG file. Callers choose the sprite's size, and the sizes
 * they pass keep the proportions of each drawing's viewBox.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Services.Ads;

/// <summary>The house ads' own shapes, drawn in code: a soft veil, a friendly card, a strip and a play badge.</summary>
internal static class AdArt
{
    private const string Ink = "#3a2e4a";

    /// <summary>
    /// Only paint: the taps are stopped by the button and collider that HouseInterstitial adds to
    /// the same object.
    /// </summary>
    public static Sprite Veil() => Svg("house-ad-veil", 40f, 24f,
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 40 24\" width=\"80\" height=\"48\">" +
        "<rect width=\"40\" height=\"24\" fill=\"#2b2240\" fill-opacity=\"0.6\"/></svg>");

    /// <summary>
    /// The viewBox is 4:3, and so is the interstitial's card: 9 / 6.75 = 400 / 300. A new card size
    /// should keep that ratio.
    /// </summary>
    public static Sprite Card(float width, float height) => Svg("house-ad-card", width, height,
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 400 300\" width=\"800\" height=\"600\">" +
        "<defs><linearGradient id=\"c\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">" +
        "<stop offset=\"0\" stop-color=\"#fff8e6\"/><stop offset=\"1\" stop-color=\"#ffe3a8\"/></linearGradient></defs>" +
        $"<rect x=\"8\" y=\"8\" width=\"384\" height=\"284\" rx=\"40\" fill=\"url(#c)\" stroke=\"{Ink}\" stroke-width=\"10\"/>" +
        "<rect x=\"36\" y=\"24\" width=\"328\" height=\"26\" rx=\"13\" fill=\"#ffffff\" fill-opacity=\"0.5\"/></svg>");

    /// <summary>
    /// At 320 x 50 one viewBox unit is one banner point. The 4-wide outline is centred on a
    /// rectangle inset by 2, so it ends exactly at the edge.
    /// </summary>
    public static Sprite Strip(float width, float height) => Svg("house-ad-strip", width, height,
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 320 50\" width=\"640\" height=\"100\">" +
        "<defs><linearGradient id=\"s\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">" +
        "<stop offset=\"0\" stop-color=\"#bfe8ff\"/><stop offset=\"1\" stop-color=\"#8ecdf7\"/></linearGradient></defs>" +
        $"<rect x=\"2\" y=\"2\" width=\"316\" height=\"46\" rx=\"14\" fill=\"url(#s)\" stroke=\"{Ink}\" stroke-width=\"4\"/></svg>");

    /// <summary>A big round green button with a play triangle: "go and play this".</summary>
    public static Sprite PlayBadge(float size) => Svg("house-ad-play", size, size,
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\" width=\"200\" height=\"200\">" +
        "<defs><linearGradient id=\"p\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">" +
        "<stop offset=\"0\" stop-color=\"#8fe39a\"/><stop offset=\"1\" stop-color=\"#3fae4f\"/></linearGradient></defs>" +
        $"<circle cx=\"50\" cy=\"50\" r=\"44\" fill=\"url(#p)\" stroke=\"{Ink}\" stroke-width=\"7\"/>" +
        $"<path d=\"M40 30 L70 50 L40 70 Z\" fill=\"#ffffff\" stroke=\"{Ink}\" stroke-width=\"5\" stroke-linejoin=\"round\"/></svg>");

    /// <summary>
    /// Square at the caller's size: 40 on the strip, 5.4 on the card.
    /// </summary>
    public static Sprite Cover(HouseAd ad, float size) =>
        new("house-ad-" + ad.Category, new SpriteSource.SvgFile(ad.CoverAsset), size, size);

    private static Sprite Svg(string name, float width, float height, string markup) =>
        new(name, new SpriteSource.SvgMarkup(name, markup), width, height);
}

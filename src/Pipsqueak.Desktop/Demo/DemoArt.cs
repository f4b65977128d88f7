/*
 * Holds the demo's pictures as SVG markup, each with a name and a viewBox but no world size.
 * DemoScene and DemoCrowd wrap them in sprites and give the width and height there. Those sizes
 * keep each viewBox's proportions, as 24 by 10 does for the 240 by 100 background.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Demo;

/// <summary>The demonstration scene's pictures, drawn in code so the scene never depends on the game's art.</summary>
internal static class DemoArt
{
    /// <summary>
    /// Single quotes let the attribute sit unescaped inside C# strings; standalone SVG needs this
    /// namespace to be recognised.
    /// </summary>
    private const string Ns = "xmlns='http://www.w3.org/2000/svg'";

    /// <summary>
    /// The hill runs down to y 104, past the viewBox's 100, so its bottom outline falls outside the
    /// picture.
    /// </summary>
    public static readonly SpriteSource Background = new SpriteSource.SvgMarkup("demo-background",
        $"<svg {Ns} viewBox='0 0 240 100'>" +
        "<defs><linearGradient id='sky' x1='0' y1='0' x2='0' y2='1'>" +
        "<stop offset='0' stop-color='#8fd3f4'/><stop offset='1' stop-color='#cdeefd'/></linearGradient></defs>" +
        "<rect width='240' height='100' fill='url(#sky)'/>" +
        "<path d='M0 78 Q 40 62 80 76 T 160 74 T 240 72 V 104 H 0 Z' fill='#8bd46e' stroke='#3a2e4a' stroke-width='1.2'/>" +
        "</svg>");

    public static readonly SpriteSource RedSquare = new SpriteSource.SvgMarkup("demo-red",
        $"<svg {Ns} viewBox='0 0 10 10'><rect width='10' height='10' fill='#e53935'/></svg>");

    /// <summary>
    /// White has no hue of its own, so the diamond's colour comes from its renderer.
    /// </summary>
    public static readonly SpriteSource WhiteSquare = new SpriteSource.SvgMarkup("demo-white",
        $"<svg {Ns} viewBox='0 0 10 10'><rect width='10' height='10' fill='#ffffff'/></svg>");

    /// <summary>Left half blue, right half yellow: a picture whose cut-out is easy to check.</summary>
    public static readonly SpriteSource Halves = new SpriteSource.SvgMarkup("demo-halves",
        $"<svg {Ns} viewBox='0 0 10 10'><rect width='5' height='10' fill='#1e88e5'/><rect x='5' width='5' height='10' fill='#fdd835'/></svg>");

    /// <summary>
    /// Touches all four edges, so as a mask 3 units wide it cuts a hole of radius 1.5.
    /// </summary>
    public static readonly SpriteSource Circle = new SpriteSource.SvgMarkup("demo-circle",
        $"<svg {Ns} viewBox='0 0 10 10'><circle cx='5' cy='5' r='5' fill='#000'/></svg>");

    /// <summary>
    /// Radius 44 plus half the 8-wide stroke reaches 48 of 50, keeping the outline inside the
    /// viewBox.
    /// </summary>
    public static readonly SpriteSource Ball = new SpriteSource.SvgMarkup("demo-ball",
        $"<svg {Ns} viewBox='0 0 100 100'><circle cx='50' cy='50' r='44' fill='#ff9800' stroke='#3a2e4a' stroke-width='8'/>" +
        "<path d='M28 40 Q 38 22 56 22' fill='none' stroke='#fff' stroke-width='8' stroke-linecap='round' opacity='0.7'/></svg>");

    public static readonly SpriteSource Button = new SpriteSource.SvgMarkup("demo-button",
        $"<svg {Ns} viewBox='0 0 200 100'><rect x='5' y='5' width='190' height='90' rx='40' fill='#66bb6a' stroke='#2e5e30' stroke-width='8'/>" +
        "<path d='M85 30 L 125 50 L 85 70 Z' fill='#fff' stroke='#2e5e30' stroke-width='6' stroke-linejoin='round'/></svg>");

    /// <summary>
    /// The viewBox is centred on 0,0, where the blades meet; each blade is the previous one turned
    /// a quarter.
    /// </summary>
    public static readonly SpriteSource Pinwheel = new SpriteSource.SvgMarkup("demo-pinwheel",
        $"<svg {Ns} viewBox='-50 -50 100 100'>" +
        "<path d='M0 0 L 0 -46 Q 30 -40 0 0 Z' fill='#ec407a'/><path d='M0 0 L 46 0 Q 40 30 0 0 Z' fill='#ffca28'/>" +
        "<path d='M0 0 L 0 46 Q -30 40 0 0 Z' fill='#42a5f5'/><path d='M0 0 L -46 0 Q -40 -30 0 0 Z' fill='#66bb6a'/>" +
        "<circle r='6' fill='#3a2e4a'/></svg>");

    public static readonly SpriteSource Spark = new SpriteSource.SvgMarkup("demo-spark",
        $"<svg {Ns} viewBox='-10 -10 20 20'><path d='M0 -10 L 2.5 -2.5 L 10 0 L 2.5 2.5 L 0 10 L -2.5 2.5 L -10 0 L -2.5 -2.5 Z' fill='#fff'/></svg>");
}

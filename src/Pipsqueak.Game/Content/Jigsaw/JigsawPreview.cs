/*
 * Turns a cut into a standalone SVG string: a background rectangle, then one path per piece in
 * list order. The paths are in frame coordinates, so the pieces land assembled without any
 * transform, and each fill depends only on the piece's index.
 */
using System.Globalization;
using System.Text;

namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>A quick look at a cut: every piece outlined and filled in its own pastel colour.</summary>
public static class JigsawPreview
{
    public static string ToSvg(JigsawCut cut)
    {
        ArgumentNullException.ThrowIfNull(cut);

        // Room around the frame so border pieces' outlines are not clipped.
        float margin = Math.Min(cut.FrameWidth, cut.FrameHeight) * 0.05f;
        // Invariant culture keeps the decimal separator a dot; a comma would split one SVG number
        // into two.
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

        var svg = new StringBuilder();
        svg.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" ")
            .Append($"viewBox=\"{F(-margin)} {F(-margin)} {F(cut.FrameWidth + 2 * margin)} {F(cut.FrameHeight + 2 * margin)}\" ")
            .Append($"width=\"{F(cut.FrameWidth + 2 * margin)}\" height=\"{F(cut.FrameHeight + 2 * margin)}\">\n");
        svg.Append($"  <rect x=\"{F(-margin)}\" y=\"{F(-margin)}\" width=\"{F(cut.FrameWidth + 2 * margin)}\" height=\"{F(cut.FrameHeight + 2 * margin)}\" fill=\"#fdfaf3\"/>\n");
        // A 300th of the shorter side, but at least 1: a side of 600 gives 2, a side of 200 gives
        // 1.
        float stroke = Math.Max(1f, Math.Min(cut.FrameWidth, cut.FrameHeight) / 300f);
        for (int i = 0; i < cut.Pieces.Count; i++)
        {
            svg.Append($"  <path d=\"{cut.Pieces[i].ToSvgPathData()}\" fill=\"{Pastel(i)}\" stroke=\"#3a2e4a\" ")
                .Append($"stroke-width=\"{F(stroke)}\" stroke-linejoin=\"round\"/>\n");
        }

        svg.Append("</svg>\n");
        return svg.ToString();
    }

    // Hues a golden angle apart, so neighbours in the grid never share a colour.
    private static string Pastel(int index)
    {
        double hue = index * 137.508 % 360;
        var (r, g, b) = HslToRgb(hue, 0.65, 0.82);
        // At this saturation and lightness each channel lies between 179 and 239, so it fits two
        // hex digits.
        return $"#{r:x2}{g:x2}{b:x2}";
    }

    private static (int R, int G, int B) HslToRgb(double hue, double saturation, double lightness)
    {
        double chroma = (1 - Math.Abs(2 * lightness - 1)) * saturation;
        double h = hue / 60;
        // The middle channel rises and falls within each 60-degree sector: hue 90 gives h = 1.5
        // and x = chroma / 2.
        double x = chroma * (1 - Math.Abs(h % 2 - 1));
        var (r, g, b) = h switch
        {
            < 1 => (chroma, x, 0.0),
            < 2 => (x, chroma, 0.0),
            < 3 => (0.0, chroma, x),
            < 4 => (0.0, x, chroma),
            < 5 => (x, 0.0, chroma),
            _ => (chroma, 0.0, x),
        };
        // Added to all three channels, this centres their range on the lightness: 0.82 with chroma
        // 0.234 gives 0.703.
        double m = lightness - chroma / 2;
        return ((int)Math.Round((r + m) * 255), (int)Math.Round((g + m) * 255), (int)Math.Round((b + m) * 255));
    }
}

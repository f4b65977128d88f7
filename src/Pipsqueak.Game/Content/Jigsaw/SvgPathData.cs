/*
 * Turns a list of outline segments into one SVG path string. Write shifts each point by the origin
 * and picks the command letter, AppendPoint writes the pair, and Number formats each coordinate.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>Writes outlines as SVG path data, culture-free so a board reads the same everywhere.</summary>
internal static class SvgPathData
{
    public static string Write(IReadOnlyList<PathSegment> path, Vector2 origin)
    {
        // The capacity is only a starting guess of 40 characters per segment; the builder grows
        // past it if needed.
        var d = new StringBuilder(path.Count * 40);
        foreach (var segment in path)
        {
            if (d.Length > 0)
            {
                d.Append(' ');
            }

            switch (segment.Kind)
            {
                case PathSegmentKind.Move:
                    d.Append('M');
                    AppendPoint(d, segment.End - origin);
                    break;
                case PathSegmentKind.Line:
                    d.Append('L');
                    AppendPoint(d, segment.End - origin);
                    break;
                case PathSegmentKind.Cubic:
                    d.Append('C');
                    AppendPoint(d, segment.Control1 - origin);
                    d.Append(' ');
                    AppendPoint(d, segment.Control2 - origin);
                    d.Append(' ');
                    AppendPoint(d, segment.End - origin);
                    break;
            }
        }

        // Z draws the closing line back to the last Move, so callers need not repeat the start
        // point.
        d.Append(" Z");
        return d.ToString();
    }

    private static void AppendPoint(StringBuilder d, Vector2 p)
    {
        d.Append(Number(p.X)).Append(',').Append(Number(p.Y));
    }

    private static string Number(float value)
    {
        // Rounding comes before the zero test, so -0.0004 becomes negative zero, matches, and is
        // written as "0".
        double rounded = Math.Round(value, 3);
        if (rounded == 0)
        {
            rounded = 0; // never write "-0"
        }

        return rounded.ToString("0.###", CultureInfo.InvariantCulture);
    }
}

using System.Numerics;

namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>
/// Plain polygon work on outlines: hit tests, areas and bounds without a rasteriser, so the
/// board can pick pieces and tests can check a cut without drawing anything.
/// </summary>
public static class JigsawGeometry
{
    public const int DefaultStepsPerCurve = 16;

    /// <summary>
    /// The closed path as a polygon (the closing vertex is not repeated). Cubics are split into
    /// equal parameter steps: the knobs are small against the piece, so 16 steps are already
    /// well under a pixel off at any size the game draws.
    /// </summary>
    public static List<Vector2> Flatten(IReadOnlyList<PathSegment> path, int stepsPerCurve = DefaultStepsPerCurve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(stepsPerCurve, 1);

        var polygon = new List<Vector2>();
        Vector2 current = Vector2.Zero;
        foreach (var segment in path)
        {
            switch (segment.Kind)
            {
                case PathSegmentKind.Move:
                case PathSegmentKind.Line:
                    polygon.Add(segment.End);
                    break;
                case PathSegmentKind.Cubic:
                    for (int i = 1; i < stepsPerCurve; i++)
                    {
                        polygon.Add(PointOnCubic(current, segment.Control1, segment.Control2, segment.End, (float)i / stepsPerCurve));
                    }

                    polygon.Add(segment.End);
                    break;
            }

            current = segment.End;
        }

        if (polygon.Count > 1 && polygon[^1] == polygon[0])
        {
            polygon.RemoveAt(polygon.Count - 1);
        }

        return polygon;
    }

    /// <summary>Even-odd rule; a point exactly on an edge may fall either way.</summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(polygon);

        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y))
            {
                float crossX = a.X + (point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (point.X < crossX)
                {
                    inside = !inside;
                }
            }
        }

        return inside;
    }

    /// <summary>Shoelace area; positive when the polygon runs clockwise on screen (y down).</summary>
    public static double SignedArea(IReadOnlyList<Vector2> polygon)
    {
        ArgumentNullException.ThrowIfNull(polygon);

        double twice = 0;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            twice += (double)polygon[j].X * polygon[i].Y - (double)polygon[i].X * polygon[j].Y;
        }

        return twice / 2;
    }

    public static double Area(IReadOnlyList<Vector2> polygon) => Math.Abs(SignedArea(polygon));

    /// <summary>The exact bounds of the path, cubics included (not just their control points).</summary>
    public static JigsawRect Bounds(IReadOnlyList<PathSegment> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count == 0)
        {
            return default;
        }

        Vector2 min = new(float.PositiveInfinity);
        Vector2 max = new(float.NegativeInfinity);
        void Include(Vector2 p)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        Vector2 current = path[0].End;
        foreach (var segment in path)
        {
            Include(segment.End);
            if (segment.Kind == PathSegmentKind.Cubic)
            {
                foreach (float t in CubicExtremes(current.X, segment.Control1.X, segment.Control2.X, segment.End.X)
                    .Concat(CubicExtremes(current.Y, segment.Control1.Y, segment.Control2.Y, segment.End.Y)))
                {
                    Include(PointOnCubic(current, segment.Control1, segment.Control2, segment.End, t));
                }
            }

            current = segment.End;
        }

        return JigsawRect.FromEdges(min.X, min.Y, max.X, max.Y);
    }

    public static Vector2 PointOnCubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1 - t;
        return (u * u * u) * p0 + (3 * u * u * t) * p1 + (3 * u * t * t) * p2 + (t * t * t) * p3;
    }

    // Parameters in (0, 1) where one coordinate of the cubic turns: roots of its derivative.
    private static IEnumerable<float> CubicExtremes(float p0, float p1, float p2, float p3)
    {
        double a = -p0 + 3.0 * p1 - 3.0 * p2 + p3;
        double b = 2.0 * (p0 - 2.0 * p1 + p2);
        double c = p1 - (double)p0;
        var roots = new List<float>(2);
        const double eps = 1e-12;
        if (Math.Abs(a) < eps)
        {
            if (Math.Abs(b) > eps)
            {
                roots.Add((float)(-c / b));
            }
        }
        else
        {
            double disc = b * b - 4 * a * c;
            if (disc >= 0)
            {
                double root = Math.Sqrt(disc);
                roots.Add((float)((-b + root) / (2 * a)));
                roots.Add((float)((-b - root) / (2 * a)));
            }
        }

        return roots.Where(t => t > 0 && t < 1);
    }
}

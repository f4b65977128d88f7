using System.Numerics;

namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>
/// One side shared by two cells (or a cell and the frame). Both pieces draw it from this one
/// object, one of them backwards, so they meet exactly: no gap, no overlap, not even rounding.
/// </summary>
internal sealed class JigsawEdge
{
    // The knob in units of the smaller cell side: a round head on a narrower neck. Its tip is at
    // most (0.14 + 0.12) x 1.0 out of the edge, about a quarter, so two knobs pushed into one cell
    // from opposite sides never meet. It spans at most 0.132 either side of its centre, and the
    // centre is at most 0.035 of the edge off the middle, so it keeps a third of the cell away
    // from each corner: clear of the quarter-deep band a knob on a neighbouring side reaches into.
    private const float HeadRadius = 0.12f;

    // Control arm of a cubic quarter circle, relative to the radius.
    private const float Kappa = 0.5523f;

    private readonly List<PathSegment> forward;

    private JigsawEdge(Vector2 start, Vector2 end, List<PathSegment> forward)
    {
        Start = start;
        End = end;
        this.forward = forward;
    }

    public Vector2 Start { get; }

    public Vector2 End { get; }

    public static JigsawEdge Straight(Vector2 start, Vector2 end) =>
        new(start, end, [PathSegment.LineTo(end)]);

    /// <param name="outward">Unit vector, square to the edge, the way the knob points.</param>
    /// <param name="unit">The smaller side of the cells, which every knob dimension scales with.</param>
    public static JigsawEdge Tabbed(Vector2 start, Vector2 end, Vector2 outward, float unit, TabShape shape)
    {
        float length = Vector2.Distance(start, end);
        Vector2 along = (end - start) / length;
        Vector2 ToFrame(Vector2 local) => start + along * local.X + outward * local.Y;

        // Built in the edge's own frame: x along the edge, y out towards the knob.
        var (foot, knob) = Knob(length * (0.5f + shape.Offset), unit * shape.Scale, shape);
        var segments = new List<PathSegment>(knob.Count + 2) { PathSegment.LineTo(ToFrame(foot)) };
        segments.AddRange(knob.Select(c => PathSegment.CubicTo(ToFrame(c.Control1), ToFrame(c.Control2), ToFrame(c.End))));
        segments.Add(PathSegment.LineTo(end));
        return new JigsawEdge(start, end, segments);
    }

    /// <summary>The edge from start to end, without the move to its start.</summary>
    public IEnumerable<PathSegment> Forward() => forward;

    /// <summary>The same curve from end to start: each cubic with its controls swapped.</summary>
    public IEnumerable<PathSegment> Backward() => Reversed(forward, Start);

    // The knob from its left foot, over the head, to its right foot; k is the scaled unit.
    private static (Vector2 Foot, List<PathSegment> Cubics) Knob(float centre, float k, TabShape shape)
    {
        Vector2 head = new(centre + shape.Lean * k, shape.HeadHeight * k);
        float radius = HeadRadius * k;
        Vector2 OnHead(float degrees) => head + radius * Direction(degrees);

        // The head is walked clockwise, from where the left neck meets it to where the right does.
        static Vector2 Heading(float degrees)
        {
            var d = Direction(degrees);
            return new Vector2(d.Y, -d.X);
        }

        float fromAngle = 180f + shape.LeftNeck.Join;
        float toAngle = -shape.RightNeck.Join;

        var (leftFoot, leftNeck) = NeckUp(centre, k, shape.LeftNeck, -1f, OnHead(fromAngle), Heading(fromAngle));
        var (rightFoot, rightNeck) = NeckUp(centre, k, shape.RightNeck, 1f, OnHead(toAngle), -Heading(toAngle));

        var cubics = new List<PathSegment>(leftNeck);

        // Four equal arcs, each a cubic close enough to a circle to look like one.
        const int arcs = 4;
        float sweep = (toAngle - fromAngle) / arcs;
        float arm = 4f / 3f * MathF.Tan(MathF.Abs(sweep) * MathF.PI / 180f / 4f) * radius;
        for (int i = 0; i < arcs; i++)
        {
            float a0 = fromAngle + sweep * i;
            float a1 = a0 + sweep;
            cubics.Add(PathSegment.CubicTo(OnHead(a0) + arm * Heading(a0), OnHead(a1) - arm * Heading(a1), OnHead(a1)));
        }

        cubics.AddRange(Reversed(rightNeck, rightFoot));
        return (leftFoot, cubics);
    }

    // One side of the neck, walked up from its foot on the edge: a near quarter circle rising to
    // the narrowest point, then a short gentle bend out into the head. side is -1 left, +1 right.
    private static (Vector2 Foot, PathSegment[] Cubics) NeckUp(
        float centre, float k, NeckSide neck, float side, Vector2 join, Vector2 joinHeading)
    {
        float halfWidth = MathF.Abs(join.X - centre) - neck.Pinch * k;
        Vector2 waist = new(centre + side * halfWidth, join.Y * 0.55f);
        Vector2 foot = new(centre + side * (halfWidth + neck.Flare * k), 0f);

        float footArm = Kappa * MathF.Abs(waist.X - foot.X);
        float riseArm = Kappa * waist.Y;
        float bendArm = Vector2.Distance(waist, join) / 3f;
        return (foot,
        [
            PathSegment.CubicTo(foot + new Vector2(-side * footArm, 0), waist - new Vector2(0, riseArm), waist),
            PathSegment.CubicTo(waist + new Vector2(0, bendArm), join - bendArm * joinHeading, join),
        ]);
    }

    private static Vector2 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static IEnumerable<PathSegment> Reversed(IReadOnlyList<PathSegment> path, Vector2 start)
    {
        for (int i = path.Count - 1; i >= 0; i--)
        {
            Vector2 target = i > 0 ? path[i - 1].End : start;
            var segment = path[i];
            yield return segment.Kind == PathSegmentKind.Cubic
                ? PathSegment.CubicTo(segment.Control2, segment.Control1, target)
                : PathSegment.LineTo(target);
        }
    }
}

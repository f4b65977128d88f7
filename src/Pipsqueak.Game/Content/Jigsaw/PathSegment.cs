using System.Numerics;

namespace Pipsqueak.Game.Content.Jigsaw;

public enum PathSegmentKind
{
    Move,
    Line,
    Cubic,
}

/// <summary>
/// One step of an outline. The start point is the previous segment's end, so a segment carries
/// only what it adds; the controls are meaningful for cubics only.
/// </summary>
public readonly record struct PathSegment(PathSegmentKind Kind, Vector2 Control1, Vector2 Control2, Vector2 End)
{
    public static PathSegment MoveTo(Vector2 point) => new(PathSegmentKind.Move, point, point, point);

    public static PathSegment LineTo(Vector2 point) => new(PathSegmentKind.Line, point, point, point);

    public static PathSegment CubicTo(Vector2 control1, Vector2 control2, Vector2 end) =>
        new(PathSegmentKind.Cubic, control1, control2, end);
}

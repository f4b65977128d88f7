using System.Numerics;

namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>
/// One piece of a cut: its place in the grid, the cell it fills when the knobs are ignored, and
/// its outline as a closed path running clockwise on screen from the cell's top-left corner.
/// </summary>
public sealed class JigsawPieceShape
{
    internal JigsawPieceShape(
        int column,
        int row,
        JigsawRect cell,
        IReadOnlyList<PathSegment> outline,
        JigsawSide top,
        JigsawSide right,
        JigsawSide bottom,
        JigsawSide left)
    {
        Column = column;
        Row = row;
        Cell = cell;
        Outline = outline;
        Bounds = JigsawGeometry.Bounds(outline);
        Top = top;
        Right = right;
        Bottom = bottom;
        Left = left;
    }

    public int Column { get; }

    public int Row { get; }

    public JigsawRect Cell { get; }

    /// <summary>Move, then lines and cubics back to the start; the close is implied.</summary>
    public IReadOnlyList<PathSegment> Outline { get; }

    /// <summary>The outline's extent, knobs included: the size a sprite of this piece needs.</summary>
    public JigsawRect Bounds { get; }

    public JigsawSide Top { get; }

    public JigsawSide Right { get; }

    public JigsawSide Bottom { get; }

    public JigsawSide Left { get; }

    /// <summary>SVG path data of the outline in frame coordinates.</summary>
    public string ToSvgPathData() => SvgPathData.Write(Outline, Vector2.Zero);

    /// <summary>SVG path data with the bounds' top-left corner as origin, for a sprite of the piece alone.</summary>
    public string ToLocalSvgPathData() => SvgPathData.Write(Outline, new Vector2(Bounds.X, Bounds.Y));

    public List<Vector2> ToPolygon(int stepsPerCurve = JigsawGeometry.DefaultStepsPerCurve) =>
        JigsawGeometry.Flatten(Outline, stepsPerCurve);
}

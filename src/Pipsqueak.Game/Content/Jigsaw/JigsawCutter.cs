using System.Numerics;

namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>
/// Cuts a frame into classic interlocking pieces. Every inner edge gets its own knob, drawn from
/// the seed, and is shared by the two pieces it separates; the frame's edges stay straight.
/// </summary>
public static class JigsawCutter
{
    public static JigsawCut Cut(int columns, int rows, float frameWidth, float frameHeight, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        if (!float.IsFinite(frameWidth) || frameWidth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameWidth), frameWidth, "The frame needs a positive, finite width.");
        }

        if (!float.IsFinite(frameHeight) || frameHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameHeight), frameHeight, "The frame needs a positive, finite height.");
        }

        // Grid lines computed once, so neighbours share corner points bit for bit.
        var xs = GridLines(columns, frameWidth);
        var ys = GridLines(rows, frameHeight);
        float unit = Math.Min(frameWidth / columns, frameHeight / rows);
        var random = new SplitMix64(unchecked((ulong)seed));

        // rowEdges[r, c] runs left to right along grid line r above cell (c, r).
        var rowEdges = new JigsawEdge[rows + 1, columns];
        var rowKnobsDown = new bool[rows + 1, columns];
        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                Vector2 start = new(xs[c], ys[r]);
                Vector2 end = new(xs[c + 1], ys[r]);
                if (r == 0 || r == rows)
                {
                    rowEdges[r, c] = JigsawEdge.Straight(start, end);
                    continue;
                }

                var shape = TabShape.Draw(random);
                rowKnobsDown[r, c] = shape.IntoLaterCell;
                rowEdges[r, c] = JigsawEdge.Tabbed(start, end, new Vector2(0, shape.IntoLaterCell ? 1 : -1), unit, shape);
            }
        }

        // columnEdges[r, c] runs top to bottom along grid line c left of cell (c, r).
        var columnEdges = new JigsawEdge[rows, columns + 1];
        var columnKnobsRight = new bool[rows, columns + 1];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c <= columns; c++)
            {
                Vector2 start = new(xs[c], ys[r]);
                Vector2 end = new(xs[c], ys[r + 1]);
                if (c == 0 || c == columns)
                {
                    columnEdges[r, c] = JigsawEdge.Straight(start, end);
                    continue;
                }

                var shape = TabShape.Draw(random);
                columnKnobsRight[r, c] = shape.IntoLaterCell;
                columnEdges[r, c] = JigsawEdge.Tabbed(start, end, new Vector2(shape.IntoLaterCell ? 1 : -1, 0), unit, shape);
            }
        }

        var pieces = new List<JigsawPieceShape>(rows * columns);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var outline = new List<PathSegment> { PathSegment.MoveTo(new Vector2(xs[c], ys[r])) };
                outline.AddRange(rowEdges[r, c].Forward());
                outline.AddRange(columnEdges[r, c + 1].Forward());
                outline.AddRange(rowEdges[r + 1, c].Backward());
                outline.AddRange(columnEdges[r, c].Backward());

                // A knob pointing away from this cell is this piece's tab; one pointing in is a blank.
                var top = Side(r == 0, knobAway: !rowKnobsDown[r, c]);
                var bottom = Side(r == rows - 1, knobAway: rowKnobsDown[r + 1, c]);
                var left = Side(c == 0, knobAway: !columnKnobsRight[r, c]);
                var right = Side(c == columns - 1, knobAway: columnKnobsRight[r, c + 1]);

                var cell = JigsawRect.FromEdges(xs[c], ys[r], xs[c + 1], ys[r + 1]);
                pieces.Add(new JigsawPieceShape(c, r, cell, outline, top, right, bottom, left));
            }
        }

        return new JigsawCut(columns, rows, frameWidth, frameHeight, seed, pieces);
    }

    private static float[] GridLines(int count, float extent)
    {
        var lines = new float[count + 1];
        for (int i = 0; i <= count; i++)
        {
            lines[i] = i == count ? extent : extent * i / count;
        }

        return lines;
    }

    private static JigsawSide Side(bool onFrame, bool knobAway) =>
        onFrame ? JigsawSide.Flat : knobAway ? JigsawSide.Tab : JigsawSide.Blank;
}

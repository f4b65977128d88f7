/*
 * Holds the result of one cut: the grid, frame size and seed it was made with, and the pieces
 * JigsawCutter lists row by row. The constructor checks nothing, so PieceAt relies on Pieces
 * holding Columns * Rows entries in that order.
 */
namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>A frame cut into a grid of interlocking pieces, listed row by row from the top-left.</summary>
public sealed class JigsawCut
{
    internal JigsawCut(int columns, int rows, float frameWidth, float frameHeight, int seed, IReadOnlyList<JigsawPieceShape> pieces)
    {
        Columns = columns;
        Rows = rows;
        FrameWidth = frameWidth;
        FrameHeight = frameHeight;
        Seed = seed;
        Pieces = pieces;
    }

    public int Columns { get; }

    public int Rows { get; }

    public float FrameWidth { get; }

    public float FrameHeight { get; }

    public int Seed { get; }

    public IReadOnlyList<JigsawPieceShape> Pieces { get; }

    public JigsawPieceShape PieceAt(int column, int row)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(column);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(column, Columns);
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(row, Rows);
        // With 3 columns, column 1 of row 2 is index 7; unchecked, column 3 of row 0 would return
        // row 1's first piece.
        return Pieces[row * Columns + column];
    }
}

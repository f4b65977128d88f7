/*
 * Pins the six grids a board can be cut into and checks, on a 1200 by 900 frame, that the cut for
 * each option lists its pieces row by row, differs from the cuts of the other options and is
 * refused for an index outside the table.
 */
using Pipsqueak.Game.Content.Jigsaw;

namespace Pipsqueak.Game.Tests.Content.Jigsaw;

public class JigsawBoardsTests
{
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 4, 3)]
    [InlineData(4, 4, 4)]
    [InlineData(5, 5, 4)]
    public void Each_option_cuts_its_grid_row_by_row(int option, int columns, int rows)
    {
        Assert.Equal((columns, rows), JigsawBoards.Options[option]);

        var cut = JigsawBoards.CutOption(option, 1200, 900);

        Assert.Equal(columns * rows, cut.Pieces.Count);
        for (int i = 0; i < cut.Pieces.Count; i++)
        {
            // The list index alone gives the place in the grid: with 3 columns, piece 4 must sit
            // in column 1 (4 % 3) of row 1 (4 / 3), so callers may index the list directly.
            var piece = cut.Pieces[i];
            Assert.Equal((i % columns, i / columns), (piece.Column, piece.Row));
            Assert.Equal(1200f / columns * piece.Column, piece.Cell.Left, 3);
            Assert.Equal(900f / rows * piece.Row, piece.Cell.Top, 3);
        }
    }

    [Fact]
    public void Every_board_has_its_own_cut()
    {
        // Same grid, so only the seed can tell the boards apart.
        var paths = Enumerable.Range(0, JigsawBoards.Options.Count)
            .Select(option => string.Join("|", JigsawBoards.CutOption(option, 1200, 900).Pieces.Select(p => p.ToSvgPathData())))
            .ToList();

        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.Equal(6, JigsawBoards.Options.Count);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(99)]
    public void An_unknown_option_is_refused(int option)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => JigsawBoards.CutOption(option, 1200, 900));
    }
}

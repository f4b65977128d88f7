/*
 * Checks the geometry of a cut: pieces tile the frame, neighbours interlock, knobs keep their
 * limits, frame sides stay straight and equal seeds give equal pieces. The tests take a cut from
 * the board options or straight from the cutter, flatten each outline to a polygon and measure
 * that polygon against the piece's cell. The private helpers hold the tolerances and a small
 * reader for path data. AssertAddsUp and AssertTiled are internal because the library test runs
 * them too, on cuts of the real picture size.
 */
using System.Numerics;
using Pipsqueak.Game.Content.Jigsaw;

namespace Pipsqueak.Game.Tests.Content.Jigsaw;

public class JigsawCutterTests
{
    private const float Width = 1200f;
    private const float Height = 900f;

    public static TheoryData<int> BoardOptions => [0, 1, 2, 3, 4, 5];

    // Boards the game does not ship, to keep the knob limits honest for other cell shapes.
    public static TheoryData<int, int, float, float> OddGrids => new()
    {
        { 1, 1, 400f, 300f },
        { 7, 2, 700f, 900f },
        { 5, 4, 1200f, 300f },
    };

    [Theory]
    [MemberData(nameof(BoardOptions))]
    public void Every_point_of_the_frame_lies_in_exactly_one_piece(int option)
    {
        AssertTiled(JigsawBoards.CutOption(option, Width, Height));
    }

    [Theory]
    [MemberData(nameof(OddGrids))]
    public void Odd_grids_tile_their_frame_too(int columns, int rows, float width, float height)
    {
        AssertTiled(JigsawCutter.Cut(columns, rows, width, height, seed: 99));
    }

    [Theory]
    [MemberData(nameof(BoardOptions))]
    public void Pieces_add_up_to_the_frame_and_every_inner_edge_is_one_tab_and_one_blank(int option)
    {
        var cut = JigsawBoards.CutOption(option, Width, Height);

        AssertAddsUp(cut);

        for (int r = 0; r < cut.Rows; r++)
        {
            for (int c = 0; c < cut.Columns; c++)
            {
                // Looking only right and down meets each shared edge once: a 4 by 3 board has 3 *
                // 3 + 4 * 2 = 17 of them. The two bounds checks leave out the frame sides, which
                // have no neighbour.
                var piece = cut.PieceAt(c, r);
                if (c + 1 < cut.Columns)
                {
                    AssertComplementary(piece.Right, cut.PieceAt(c + 1, r).Left);
                }

                if (r + 1 < cut.Rows)
                {
                    AssertComplementary(piece.Bottom, cut.PieceAt(c, r + 1).Top);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(BoardOptions))]
    public void Knobs_are_a_quarter_cell_deep_and_stay_clear_of_corners(int option)
    {
        var cut = JigsawBoards.CutOption(option, Width, Height);
        foreach (var piece in cut.Pieces)
        {
            var cell = piece.Cell;
            // Knob sizes are measured against the shorter side of the cell. On the 5 by 4 board a
            // cell is 240 by 225, so unit is 225 and knobs must keep 67.5 away from each corner.
            float unit = Math.Min(cell.Width, cell.Height);
            float clear = unit * 0.3f;
            var bounds = piece.Bounds;
            // How far the bounds reach past the cell on one side is the depth of that side's tab.
            // A blank or flat side must give zero, as a blank cuts into the piece and not out of
            // it.
            AssertDepth(piece.Top, cell.Top - bounds.Top, unit);
            AssertDepth(piece.Bottom, bounds.Bottom - cell.Bottom, unit);
            AssertDepth(piece.Left, cell.Left - bounds.Left, unit);
            AssertDepth(piece.Right, bounds.Right - cell.Right, unit);

            // Whatever sticks out of the cell is a knob in the middle of a side, well away from
            // the corners where knobs of two sides could meet.
            foreach (var p in piece.ToPolygon())
            {
                // The small margin keeps points that lie on the cell border, give or take float
                // rounding, from counting as outside.
                bool outsideX = p.X < cell.Left - 1e-3f || p.X > cell.Right + 1e-3f;
                bool outsideY = p.Y < cell.Top - 1e-3f || p.Y > cell.Bottom + 1e-3f;
                Assert.False(outsideX && outsideY, $"piece {piece.Column},{piece.Row} reaches diagonally out at {p}");
                if (outsideX)
                {
                    Assert.InRange(p.Y, cell.Top + clear, cell.Bottom - clear);
                }

                if (outsideY)
                {
                    Assert.InRange(p.X, cell.Left + clear, cell.Right - clear);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(BoardOptions))]
    public void Frame_sides_are_straight_and_inner_sides_are_not(int option)
    {
        var cut = JigsawBoards.CutOption(option, Width, Height);
        foreach (var piece in cut.Pieces)
        {
            var cell = piece.Cell;
            // Comparing two booleans checks both directions at once: a side on the frame must be
            // flat, and a side inside the board must not be.
            Assert.Equal(piece.Row == 0, piece.Top == JigsawSide.Flat);
            Assert.Equal(piece.Row == cut.Rows - 1, piece.Bottom == JigsawSide.Flat);
            Assert.Equal(piece.Column == 0, piece.Left == JigsawSide.Flat);
            Assert.Equal(piece.Column == cut.Columns - 1, piece.Right == JigsawSide.Flat);

            var polygon = piece.ToPolygon();
            // Flat sides alone would not show a neighbouring side's knob crossing the frame, so
            // every point of the outline is held inside it.
            Assert.All(polygon, p =>
            {
                Assert.InRange(p.X, 0f, Width);
                Assert.InRange(p.Y, 0f, Height);
            });

            // A flat side is one straight run from corner to corner, walked clockwise.
            Vector2 topLeft = new(cell.Left, cell.Top), topRight = new(cell.Right, cell.Top);
            Vector2 bottomRight = new(cell.Right, cell.Bottom), bottomLeft = new(cell.Left, cell.Bottom);
            if (piece.Top == JigsawSide.Flat)
            {
                // The corners are built from the cell's own floats because AssertRun looks them up
                // by exact equality. Passing them in the other order would fail, as the outline
                // runs clockwise.
                AssertRun(polygon, topLeft, topRight);
            }

            if (piece.Right == JigsawSide.Flat)
            {
                AssertRun(polygon, topRight, bottomRight);
            }

            if (piece.Bottom == JigsawSide.Flat)
            {
                AssertRun(polygon, bottomRight, bottomLeft);
            }

            if (piece.Left == JigsawSide.Flat)
            {
                AssertRun(polygon, bottomLeft, topLeft);
            }
        }
    }

    [Fact]
    public void Same_arguments_cut_the_same_pieces_and_another_seed_cuts_others()
    {
        string[] PathData(JigsawCut cut) => cut.Pieces.Select(p => p.ToSvgPathData()).ToArray();

        // Only the seed differs between these three cuts, so a difference in the path data can
        // come from nothing else.
        var first = PathData(JigsawCutter.Cut(5, 4, Width, Height, seed: 7));
        var again = PathData(JigsawCutter.Cut(5, 4, Width, Height, seed: 7));
        var other = PathData(JigsawCutter.Cut(5, 4, Width, Height, seed: 8));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        for (int option = 0; option < JigsawBoards.Options.Count; option++)
        {
            Assert.Equal(PathData(JigsawBoards.CutOption(option, Width, Height)), PathData(JigsawBoards.CutOption(option, Width, Height)));
        }
    }

    [Fact]
    public void Inner_edges_vary_in_shape_and_direction()
    {
        var cut = JigsawBoards.CutOption(5, Width, Height);
        // The grid is even, so the first cell's size stands for the whole board.
        float unit = Math.Min(cut.Pieces[0].Cell.Width, cut.Pieces[0].Cell.Height);

        // Depth of each right-hand tab and where its tip sits along the side.
        var tabs = new List<(float Depth, float Tip)>();
        int blanks = 0;
        // The last column is left out because its right sides lie on the frame and are flat.
        foreach (var piece in cut.Pieces.Where(p => p.Column < cut.Columns - 1))
        {
            // A blank has no point beyond the cell to measure, so it is only counted. With the
            // last column gone, whatever is not a blank is taken for a tab.
            if (piece.Right == JigsawSide.Blank)
            {
                blanks++;
                continue;
            }

            // A right-hand tab is the only part of a piece beyond its right cell edge, so the
            // point with the largest X is the knob's tip. Its offset is taken from the middle of
            // the side, which makes tabs in different rows comparable.
            var tip = piece.ToPolygon().MaxBy(p => p.X);
            tabs.Add((tip.X - piece.Cell.Right, tip.Y - (piece.Cell.Top + piece.Cell.Height / 2)));
        }

        // This has to come first: one tab alone would always show zero spread, and Max on an empty
        // list throws. Needing a blank as well shows that the direction varies.
        Assert.True(tabs.Count > 1 && blanks > 0, $"{tabs.Count} tabs, {blanks} blanks on the right sides");
        // The spreads are relative to the cell: with a unit of 225, depths must differ by more
        // than 2.25 and tip positions by more than 4.5.
        Assert.True(tabs.Max(t => t.Depth) - tabs.Min(t => t.Depth) > 0.01f * unit, "every knob has the same depth");
        Assert.True(tabs.Max(t => t.Tip) - tabs.Min(t => t.Tip) > 0.02f * unit, "every knob sits in the same place");
    }

    [Fact]
    public void Path_data_reads_back_as_the_outline_in_frame_and_in_local_coordinates()
    {
        var cut = JigsawBoards.CutOption(2, Width, Height);
        foreach (var piece in cut.Pieces)
        {
            // Only where each segment ends is compared; the control points of the curves are not
            // checked here.
            var ends = piece.Outline.Select(s => s.End).ToList();
            var origin = new Vector2(piece.Bounds.X, piece.Bounds.Y);

            // The frame version must match the outline as it stands, while the local version must
            // be shifted by the top left of the piece's bounds. That corner can lie outside the
            // cell when a tab sticks out up or left.
            AssertPathData(piece.ToSvgPathData(), ends, Vector2.Zero);
            AssertPathData(piece.ToLocalSvgPathData(), ends, origin);
        }

        // Option 2 is a 3 by 3 board, so piece 1,1 is the one with no side on the frame and must
        // have curves in its path.
        Assert.Contains("C", cut.PieceAt(1, 1).ToSvgPathData());
    }

    [Theory]
    [InlineData(0, 2, 100f, 100f)]
    [InlineData(2, 0, 100f, 100f)]
    [InlineData(2, 2, 0f, 100f)]
    [InlineData(2, 2, 100f, -1f)]
    [InlineData(2, 2, float.NaN, 100f)]
    [InlineData(2, 2, 100f, float.PositiveInfinity)]
    public void Refuses_a_grid_or_frame_that_cannot_be_cut(int columns, int rows, float width, float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => JigsawCutter.Cut(columns, rows, width, height, 1));
    }

    /// <summary>Every piece has an area of its own, and together they have the frame's.</summary>
    internal static void AssertAddsUp(JigsawCut cut)
    {
        // Signed, so a piece walked the wrong way round could not hide in the sum.
        var areas = cut.Pieces.Select(p => JigsawGeometry.SignedArea(p.ToPolygon())).ToList();
        // With Y pointing down the screen, a positive signed area means the outline is walked
        // clockwise.
        Assert.All(areas, a => Assert.True(a > 0, "outline runs anticlockwise"));
        // The tolerance grows with the frame: 1200 by 900 allows 10.8 square units of rounding.
        // Equal sums do not rule out a gap balanced by an overlap, which is what AssertTiled looks
        // for.
        Assert.Equal(cut.FrameWidth * cut.FrameHeight, areas.Sum(), cut.FrameWidth * cut.FrameHeight * 1e-5);
    }

    /// <summary>Every point of the frame lies in exactly one piece: no gap, no overlap.</summary>
    internal static void AssertTiled(JigsawCut cut)
    {
        var pieces = cut.Pieces.Select(p => (p.Bounds, Polygon: p.ToPolygon())).ToList();
        // That makes 10,800 samples, each tested against all pieces, which is why the polygons are
        // flattened once beforehand.
        const int across = 120, down = 90;

        // Half a step in, nudged off the grid lines so no sample sits exactly on a cut.
        float stepX = cut.FrameWidth / across, stepY = cut.FrameHeight / down;
        var faults = new List<string>();
        for (int j = 0; j < down; j++)
        {
            for (int i = 0; i < across; i++)
            {
                // On a 1200 by 900 frame both steps are 10, so the first sample is at 5.123,
                // 5.071.
                Vector2 point = new((i + 0.5f) * stepX + 0.0123f * stepX, (j + 0.5f) * stepY + 0.0071f * stepY);
                // The bounds check is there for speed, sparing most pieces the walk round their
                // polygon. Counting instead of stopping at the first hit tells a gap (0) from an
                // overlap (2 or more).
                int hits = pieces.Count(p =>
                    point.X >= p.Bounds.Left && point.X <= p.Bounds.Right &&
                    point.Y >= p.Bounds.Top && point.Y <= p.Bounds.Bottom &&
                    JigsawGeometry.Contains(p.Polygon, point));
                if (hits != 1)
                {
                    faults.Add($"{point} in {hits} pieces");
                }
            }
        }

        // Faults are gathered first so that the message shows how widespread they are, with at
        // most five of them spelled out.
        Assert.True(faults.Count == 0, $"{faults.Count} bad points, first: {string.Join("; ", faults.Take(5))}");
    }

    /// <summary>
    /// Two tabs, two blanks and any pair with a flat side all fail, since only the two mixed pairs
    /// match.
    /// </summary>
    private static void AssertComplementary(JigsawSide one, JigsawSide other)
    {
        Assert.True(
            (one, other) is (JigsawSide.Tab, JigsawSide.Blank) or (JigsawSide.Blank, JigsawSide.Tab),
            $"shared edge is {one} against {other}");
    }

    private static void AssertDepth(JigsawSide side, float overshoot, float unit)
    {
        if (side == JigsawSide.Tab)
        {
            // For a unit of 225 the knob may stick out between 45 and 58.5.
            Assert.InRange(overshoot / unit, 0.2f, 0.26f);
        }
        else
        {
            Assert.InRange(overshoot, -1e-3f, 1e-3f);
        }
    }

    private static void AssertRun(List<Vector2> polygon, Vector2 from, Vector2 to)
    {
        // IndexOf compares floats exactly, so corners must come through flattening unchanged and
        // not merely close.
        int at = polygon.IndexOf(from);
        Assert.True(at >= 0, $"corner {from} missing");
        // The polygon does not repeat its first point at the end, so a side that closes the
        // outline wraps from the last index back to 0. Demanding the very next point rules out any
        // extra point along a flat side.
        Assert.Equal(to, polygon[(at + 1) % polygon.Count]);
    }

    // Reads the path data back and checks each command lands on the outline's next point.
    private static void AssertPathData(string d, List<Vector2> ends, Vector2 origin)
    {
        Assert.StartsWith("M", d);
        Assert.EndsWith("Z", d);
        var points = ParsePoints(d);
        var expected = ends.Select(e => e - origin).ToList();
        // The counts must agree before the loop, which indexes both lists with the same i.
        Assert.Equal(expected.Count, points.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            // Coordinates go through text and back, and the local ones are shifted as well, so
            // points are compared by distance and not for equality.
            Assert.True(Vector2.Distance(expected[i], points[i]) < 2e-3f, $"point {i}: {points[i]} vs {expected[i]}");
        }
    }

    /// <summary>
    /// Returns one end point per drawing command, in path order, so the list lines up with the
    /// outline's segments. It understands only M, L, C and a closing Z, with commands separated by
    /// single spaces; an empty token would throw at token[0].
    /// </summary>
    private static List<Vector2> ParsePoints(string d)
    {
        var ends = new List<Vector2>();
        // A fixed culture keeps the decimal point a point on machines whose own culture uses a
        // comma.
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Vector2 Point(string xy)
        {
            var parts = xy.Split(',');
            return new Vector2(float.Parse(parts[0], culture), float.Parse(parts[1], culture));
        }

        var tokens = d.Split(' ');
        for (int i = 0; i < tokens.Length; i++)
        {
            string token = tokens[i];
            switch (token[0])
            {
                case 'M' or 'L':
                    ends.Add(Point(token[1..]));
                    break;
                case 'C':
                    // A curve spans three tokens, such as "C1,2 3,4 5,6". The first two are
                    // control points and the third is the end; skipping two here and one in the
                    // loop header lands on the next command.
                    ends.Add(Point(tokens[i + 2]));
                    i += 2;
                    break;
                case 'Z':
                    // Z is accepted only as the last token, so a path made of several closed
                    // shapes fails.
                    Assert.Equal(tokens.Length - 1, i);
                    break;
                default:
                    Assert.Fail($"unexpected token '{token}'");
                    break;
            }
        }

        return ends;
    }
}

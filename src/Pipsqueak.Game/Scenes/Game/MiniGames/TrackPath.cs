using System.Numerics;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// A road or a railway laid on a grid of square tiles, as the list of cells it passes in order.
/// Both kinds of art share one convention: a straight tile runs west to east at 0 degrees, a corner
/// tile joins west and south at 0 degrees; quarter turns are counter-clockwise.
/// </summary>
internal sealed class TrackPath
{
    public enum Side
    {
        East,
        North,
        West,
        South,
    }

    public readonly record struct Tile(int Column, int Row, bool IsCorner, float Rotation, Side In, Side Out);

    private readonly List<Tile> _tiles = new();

    public TrackPath(float tileSize, Vector2 origin, params (int Column, int Row)[] cells)
    {
        if (cells.Length < 2)
        {
            throw new ArgumentException("A track needs at least two cells.", nameof(cells));
        }
        TileSize = tileSize;
        Origin = origin;
        for (var i = 0; i < cells.Length; i++)
        {
            var here = cells[i];
            // The ends run straight on: the way in of the first cell is opposite its way out, and so on.
            var outSide = i + 1 < cells.Length ? Toward(here, cells[i + 1]) : Opposite(Toward(here, cells[i - 1]));
            var inSide = i > 0 ? Toward(here, cells[i - 1]) : Opposite(outSide);
            _tiles.Add(Describe(here, inSide, outSide));
        }
    }

    public float TileSize { get; }

    /// <summary>Centre of the cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public IReadOnlyList<Tile> Tiles => _tiles;

    public Vector2 Center(Tile tile) => Origin + new Vector2(tile.Column, tile.Row) * TileSize;

    /// <summary>The midpoint of one side of a tile.</summary>
    public Vector2 Edge(Tile tile, Side side) => Center(tile) + Unit(side) * (TileSize / 2);

    /// <summary>Points along the quarter circle a corner tile's track follows, from its way in to its way out.</summary>
    public IEnumerable<Vector2> Arc(Tile tile, params float[] fractions)
    {
        var pivot = Center(tile) + (Unit(tile.In) + Unit(tile.Out)) * (TileSize / 2);
        var from = Edge(tile, tile.In) - pivot;
        var to = Edge(tile, tile.Out) - pivot;
        var a0 = MathF.Atan2(from.Y, from.X);
        var a1 = MathF.Atan2(to.Y, to.X);
        var sweep = ((a1 - a0) % MathF.Tau + 3 * MathF.PI) % MathF.Tau - MathF.PI;
        var radius = TileSize / 2;
        foreach (var f in fractions)
        {
            var a = a0 + sweep * f;
            yield return pivot + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    /// <summary>Centres of the cells where the track turns, with both ends: the straight stretches between them.</summary>
    public List<Vector2> Bends()
    {
        var points = new List<Vector2> { Center(_tiles[0]) };
        for (var i = 1; i < _tiles.Count - 1; i++)
        {
            if (_tiles[i].IsCorner)
            {
                points.Add(Center(_tiles[i]));
            }
        }
        points.Add(Center(_tiles[^1]));
        return points;
    }

    private static Tile Describe((int Column, int Row) cell, Side inSide, Side outSide)
    {
        if (inSide == Opposite(outSide))
        {
            var vertical = inSide is Side.North or Side.South;
            return new Tile(cell.Column, cell.Row, false, vertical ? 90f : 0f, inSide, outSide);
        }
        // A corner at 0 degrees joins west and south; each quarter turn moves both sides on by one.
        var turns = 0;
        while (!Joins(Rotate(Side.West, turns), Rotate(Side.South, turns), inSide, outSide))
        {
            turns++;
        }
        return new Tile(cell.Column, cell.Row, true, 90f * turns, inSide, outSide);
    }

    private static bool Joins(Side a, Side b, Side x, Side y) => (a == x && b == y) || (a == y && b == x);

    private static Side Rotate(Side side, int quarterTurns) => (Side)(((int)side + quarterTurns) % 4);

    private static Side Opposite(Side side) => Rotate(side, 2);

    private static Side Toward((int Column, int Row) from, (int Column, int Row) to)
    {
        var dx = to.Column - from.Column;
        var dy = to.Row - from.Row;
        if (System.Math.Abs(dx) + System.Math.Abs(dy) != 1)
        {
            throw new ArgumentException($"Cells ({from.Column}, {from.Row}) and ({to.Column}, {to.Row}) are not neighbours.");
        }
        return dx > 0 ? Side.East : dx < 0 ? Side.West : dy > 0 ? Side.North : Side.South;
    }

    private static Vector2 Unit(Side side) => side switch
    {
        Side.East => Vector2.UnitX,
        Side.North => Vector2.UnitY,
        Side.West => -Vector2.UnitX,
        _ => -Vector2.UnitY,
    };
}

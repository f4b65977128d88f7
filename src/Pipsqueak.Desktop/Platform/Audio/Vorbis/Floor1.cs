/*
 * Reads a floor's layout from the setup header, then draws a curve from it for each channel that
 * has one. The constructor fixes the points' x positions and works out each point's neighbours and
 * the left-to-right order. For a packet, Decode fills the caller's y with coded values, and only
 * after it returns true can Apply turn them into heights and scale the residue. Apply overwrites
 * y, so each Decode serves one Apply. Both arrays need at least Values slots.
 */
namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>
/// A floor of type 1: a line graph of the spectrum's envelope, read as points per packet and drawn
/// (in steps of the inverse-dB table) onto the channel's residue.
/// </summary>
public sealed class Floor1
{
    private readonly int[] _partitionClass;
    private readonly int[] _classDimensions, _classSubclasses, _classMasterbook;
    /// <summary>
    /// For each class, the book for each subclass, as an index into _books; -1 means no book, and
    /// the point's value is then 0 without reading a bit.
    /// </summary>
    private readonly int[][] _subclassBooks;
    private readonly int[] _x;
    /// <summary>
    /// Point indexes: _sorted goes by rising x, while _low and _high give the nearest points left
    /// and right among those that come earlier in _x.
    /// </summary>
    private readonly int[] _sorted, _low, _high;
    private readonly int _multiplier, _range, _yBits;
    private readonly Codebook[] _books;

    public int Values => _x.Length;

    public Floor1(BitReader bits, Codebook[] books)
    {
        _books = books;
        int partitions = (int)bits.Read(5);
        _partitionClass = new int[partitions];
        // Starting at -1 gives no classes when there are no partitions. Classes up to the highest
        // number used are all in the header, even ones no partition names.
        int maxClass = -1;
        for (int i = 0; i < partitions; i++) maxClass = Math.Max(maxClass, _partitionClass[i] = (int)bits.Read(4));
        int classes = maxClass + 1;
        _classDimensions = new int[classes];
        _classSubclasses = new int[classes];
        _classMasterbook = new int[classes];
        _subclassBooks = new int[classes][];
        for (int c = 0; c < classes; c++)
        {
            _classDimensions[c] = (int)bits.Read(3) + 1;
            _classSubclasses[c] = (int)bits.Read(2);
            if (_classSubclasses[c] != 0) _classMasterbook[c] = CheckBook((int)bits.Read(8));
            _subclassBooks[c] = new int[1 << _classSubclasses[c]];
            for (int j = 0; j < _subclassBooks[c].Length; j++)
            {
                int book = (int)bits.Read(8) - 1;
                _subclassBooks[c][j] = book < 0 ? -1 : CheckBook(book);
            }
        }
        _multiplier = (int)bits.Read(2) + 1;
        // The range counts heights before the multiplier. The top one scaled, such as 85 * 3 =
        // 255, stays within the 256 steps RenderLine looks up.
        _range = _multiplier switch { 1 => 256, 2 => 128, 3 => 86, _ => 64 };
        _yBits = Codebook.Ilog(_range - 1);
        int rangeBits = (int)bits.Read(4);
        // The two edges come first and are not in the stream; each point read falls between them.
        var x = new List<int> { 0, 1 << rangeBits };
        foreach (int c in _partitionClass)
            for (int j = 0; j < _classDimensions[c]; j++) x.Add((int)bits.Read(rangeBits));
        if (bits.EndOfPacket) throw new InvalidDataException("the setup header is cut off");
        if (x.Count > 65) throw new InvalidDataException("a floor has too many points");
        _x = x.ToArray();
        // Distinct positions keep adx above zero in RenderPoint and RenderLine, which divide by
        // it.
        if (_x.Distinct().Count() != _x.Length) throw new InvalidDataException("a floor has two points at one place");
        _sorted = Enumerable.Range(0, _x.Length).OrderBy(i => _x[i]).ToArray();
        _low = new int[_x.Length];
        _high = new int[_x.Length];
        for (int i = 2; i < _x.Length; i++)
        {
            int low = 0, high = 1;
            // Only earlier points are searched, since Apply settles heights in index order. With x
            // of 0, 128, 64, 32, point 3 lies between points 0 and 2.
            for (int j = 0; j < i; j++)
            {
                if (_x[j] < _x[i] && _x[j] > _x[low]) low = j;
                if (_x[j] > _x[i] && _x[j] < _x[high]) high = j;
            }
            _low[i] = low;
            _high[i] = high;
        }

        int CheckBook(int book) => book < books.Length ? book : throw new InvalidDataException("a floor names a codebook that is not there");
    }

    /// <summary>Reads one channel's points into y; false when the channel is silent in this packet.</summary>
    public bool Decode(BitReader bits, int[] y)
    {
        if (!bits.ReadBit()) return false;
        y[0] = (int)bits.Read(_yBits);
        y[1] = (int)bits.Read(_yBits);
        int offset = 2;
        foreach (int c in _partitionClass)
        {
            int dimensions = _classDimensions[c];
            int subclassBits = _classSubclasses[c];
            int mask = (1 << subclassBits) - 1;
            int value = 0;
            if (subclassBits > 0)
            {
                // One master value packs the subclasses of the whole partition, lowest bits first.
                // With 2 bits each, 9 gives subclass 1, then 2.
                value = _books[_classMasterbook[c]].Decode(bits);
                if (value < 0) return false;
            }
            for (int j = 0; j < dimensions; j++)
            {
                int book = _subclassBooks[c][value & mask];
                value >>= subclassBits;
                if (book >= 0)
                {
                    int v = _books[book].Decode(bits);
                    if (v < 0) return false;
                    y[offset + j] = v;
                }
                else
                {
                    y[offset + j] = 0;
                }
            }
            offset += dimensions;
        }
        // A packet that ran out on the way leaves y partly meaningless, so it counts as silent.
        return !bits.EndOfPacket;
    }

    /// <summary>Works out the curve from the points read and multiplies it into the residue.</summary>
    /// <param name="y">The points read; replaced by the final heights.</param>
    /// <param name="used">Scratch, one flag a point.</param>
    public void Apply(int[] y, bool[] used, float[] residue, int n, float[] inverseDb)
    {
        used[0] = used[1] = true;
        // Index order matters: y[low] and y[high] must already be final heights, not coded values,
        // when a point is predicted from them.
        for (int i = 2; i < _x.Length; i++)
        {
            int low = _low[i], high = _high[i];
            int predicted = RenderPoint(_x[low], y[low], _x[high], y[high], _x[i]);
            int value = y[i];
            int highRoom = _range - predicted, lowRoom = predicted;
            int room = Math.Min(highRoom, lowRoom) * 2;
            if (value != 0)
            {
                // Neighbours become corners too, even if their own value was zero, because this
                // point's offset is measured from the line between them.
                used[low] = used[high] = used[i] = true;
                // Below room, odd values go down and even ones up: from 100 in a range of 256, 3
                // gives 98 and 4 gives 102. From room (200) on, one side is used up and values run
                // on along the other, so 250 gives 250.
                if (value >= room) y[i] = highRoom > lowRoom ? value - lowRoom + predicted : predicted - value + highRoom - 1;
                else y[i] = (value & 1) != 0 ? predicted - (value + 1) / 2 : predicted + value / 2;
            }
            else
            {
                used[i] = false;
                // Not drawn as a corner, but later points may still be predicted from this height.
                y[i] = predicted;
            }
        }

        int lx = 0, ly = y[_sorted[0]] * _multiplier, hx = 0, hy = ly;
        for (int s = 1; s < _sorted.Length; s++)
        {
            int i = _sorted[s];
            if (!used[i]) continue;
            hx = _x[i];
            hy = y[i] * _multiplier;
            RenderLine(lx, ly, hx, hy, residue, n, inverseDb);
            lx = hx;
            ly = hy;
        }
        // Past the last point the curve stays level up to n.
        if (hx < n) RenderLine(hx, hy, n, hy, residue, n, inverseDb);
    }

    private static int RenderPoint(int x0, int y0, int x1, int y1, int x)
    {
        int dy = y1 - y0, adx = x1 - x0;
        // Divides the size of the rise and puts the sign back after, so rounding goes towards y0
        // both ways: from 10 to 5 over 8, x = 4 gives 10 - 2 = 8.
        int off = Math.Abs(dy) * (x - x0) / adx;
        return dy < 0 ? y0 - off : y0 + off;
    }

    /// <summary>
    /// An integer line from x0 up to but not including x1, so a corner shared by two lines is
    /// multiplied just once.
    /// </summary>
    private static void RenderLine(int x0, int y0, int x1, int y1, float[] v, int n, float[] inverseDb)
    {
        int dy = y1 - y0, adx = x1 - x0;
        int ady = Math.Abs(dy);
        int b = dy / adx;
        // Each step moves by b, or by sy once the remainder adds up to a whole. A rise of 7 over 3
        // has b = 2, sy = 3 and remainder 1, giving 0, 2, 4 and then 7 where the next line starts.
        int sy = dy < 0 ? b - 1 : b + 1;
        int x = x0, y = y0, err = 0;
        ady -= Math.Abs(b) * adx;
        int end = Math.Min(x1, n);
        // A point may lie at or beyond n, in which case nothing is drawn.
        if (x < end) v[x] *= inverseDb[Math.Clamp(y, 0, 255)];
        while (++x < end)
        {
            err += ady;
            if (err >= adx)
            {
                err -= adx;
                y += sy;
            }
            else
            {
                y += b;
            }

            v[x] *= inverseDb[Math.Clamp(y, 0, 255)];
        }
    }
}

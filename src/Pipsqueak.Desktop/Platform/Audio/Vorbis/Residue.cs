/*
 * Decodes the spectrum's fine detail into the caller's vectors. The constructor reads the layout
 * from the setup header and builds a table of which codebook each class uses in each pass. Decode
 * reads the partitions' classes during the first pass, keeps them in the caller's arrays, and in
 * each pass adds codebook vectors through DecodeSpread or DecodeRun. The caller sizes the class
 * arrays with ClassSlots before the first Decode.
 */
namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>
/// A residue of type 0, 1 or 2: the fine detail of the spectrum, read in partitions, each
/// classified and then filled from up to eight passes of vector codebooks.
/// </summary>
public sealed class Residue
{
    private readonly int _type, _begin, _end, _partitionSize, _classifications;
    private readonly Codebook _classbook;
    private readonly Codebook?[] _books;
    private readonly Codebook[] _allBooks;

    public Residue(int type, BitReader bits, Codebook[] books)
    {
        _type = type;
        // Set before the first call to Book, which looks codebooks up here.
        _allBooks = books;
        _begin = (int)bits.Read(24);
        _end = (int)bits.Read(24);
        _partitionSize = (int)bits.Read(24) + 1;
        _classifications = (int)bits.Read(6) + 1;
        _classbook = Book((int)bits.Read(8));
        var cascade = new int[_classifications];
        for (int i = 0; i < _classifications; i++)
        {
            int low = (int)bits.Read(3);
            int high = bits.ReadBit() ? (int)bits.Read(5) : 0;
            // Makes an 8-bit mask with one bit per pass: low 5 and high 2 give 21, so the class
            // has books in passes 0, 2 and 4.
            cascade[i] = high << 3 | low;
        }
        // Indexed by class * 8 + pass; null means that class adds nothing in that pass.
        _books = new Codebook?[_classifications * 8];
        for (int i = 0; i < _classifications; i++)
        {
            for (int pass = 0; pass < 8; pass++)
            {
                if ((cascade[i] & 1 << pass) != 0)
                {
                    var book = Book((int)bits.Read(8));
                    // Refused here because both decode methods use Vectors without a null check.
                    if (book.Vectors == null) throw new InvalidDataException("a residue names a codebook without vectors");
                    _books[i * 8 + pass] = book;
                }
            }
        }

        if (bits.EndOfPacket) throw new InvalidDataException("the setup header is cut off");
        if (_classbook.Dimensions > 64) throw new InvalidDataException("a residue's class book is too wide");
    }

    public int Type => _type;

    /// <summary>How many classification slots one channel needs for a block of this half size.</summary>
    public int ClassSlots(int halfSize, int channels)
    {
        int size = _type == 2 ? halfSize * channels : halfSize;
        int read = Math.Max(0, Math.Min(_end, size) - Math.Min(_begin, size));
        // The extra slots take the overrun of the last class word: 65 partitions at 4 per word
        // write up to slot 67, and 69 are given.
        return read / _partitionSize + _classbook.Dimensions;
    }

    private Codebook Book(int index) => index < _allBooks.Length ? _allBooks[index] : throw new InvalidDataException("a residue names a codebook that is not there");

    /// <summary>
    /// Decodes into the vectors (already zeroed, halfSize long; for type 2 one interleaved vector
    /// of halfSize times the channel count). Stops quietly at the packet's end.
    /// </summary>
    public void Decode(BitReader bits, float[][] vectors, bool[] skip, int count, int size, int[][] classes)
    {
        // The header's range may reach past a short block, so it is clamped to this vector.
        int limitBegin = Math.Min(_begin, size), limitEnd = Math.Min(_end, size);
        int partitions = (limitEnd - limitBegin) / _partitionSize;
        if (partitions == 0) return;
        int perWord = _classbook.Dimensions;
        // Passes are the outer loop because the packet stores one pass over the partitions before
        // the next, each refining the sum so far.
        for (int pass = 0; pass < 8; pass++)
        {
            int partition = 0;
            while (partition < partitions)
            {
                // Classes are in the packet just once, ahead of the group of partitions they
                // cover; later passes reuse the stored ones.
                if (pass == 0)
                {
                    for (int ch = 0; ch < count; ch++)
                    {
                        if (skip[ch]) continue;
                        int word = _classbook.Decode(bits);
                        if (word < 0) return;
                        var cls = classes[ch];
                        // The word holds one base-_classifications digit per partition, the last
                        // one lowest: with 3 classes and 2 per word, 7 gives class 2 then class 1.
                        for (int i = perWord - 1; i >= 0; i--)
                        {
                            cls[partition + i] = word % _classifications;
                            word /= _classifications;
                        }
                    }
                }
                for (int i = 0; i < perWord && partition < partitions; i++, partition++)
                {
                    for (int ch = 0; ch < count; ch++)
                    {
                        if (skip[ch]) continue;
                        var book = _books[classes[ch][partition] * 8 + pass];
                        if (book == null) continue;
                        int offset = limitBegin + partition * _partitionSize;
                        // A failed read ends the whole decode, and what was already added stays in
                        // the vectors.
                        if (!(_type == 0 ? DecodeSpread(bits, book, vectors[ch], offset) : DecodeRun(bits, book, vectors[ch], offset))) return;
                    }
                }
            }
        }
    }

    // Type 0: the book's values are spread over the partition, one every `step` samples.
    private bool DecodeSpread(BitReader bits, Codebook book, float[] v, int offset)
    {
        int dims = book.Dimensions;
        // With a partition of 16 and 4 dimensions the step is 4: the first entry fills offsets 0,
        // 4, 8, 12 and the second 1, 5, 9, 13.
        int step = _partitionSize / dims;
        var vectors = book.Vectors!;
        for (int j = 0; j < step; j++)
        {
            int entry = book.Decode(bits);
            if (entry < 0) return false;
            int at = entry * dims;
            for (int k = 0; k < dims; k++) v[offset + j + k * step] += vectors[at + k];
        }
        return true;
    }

    // Types 1 and 2: the values follow one another.
    private bool DecodeRun(BitReader bits, Codebook book, float[] v, int offset)
    {
        int dims = book.Dimensions;
        var vectors = book.Vectors!;
        int i = 0;
        while (i < _partitionSize)
        {
            int entry = book.Decode(bits);
            if (entry < 0) return false;
            int at = entry * dims;
            // The second bound drops the rest of a vector that would run over the partition's end.
            for (int k = 0; k < dims && i < _partitionSize; k++, i++) v[offset + i] += vectors[at + k];
        }
        return true;
    }
}

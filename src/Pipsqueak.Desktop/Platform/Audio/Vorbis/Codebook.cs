/*
 * Reads one codebook from the setup header's bits and afterwards turns packet bits into entry
 * numbers. The constructor takes the fields in stream order: a code length for each entry, then
 * the optional vectors, and last BuildCode makes the lookup table and the tree from those lengths.
 * Decode tries the table first and walks the tree from its root when the table has no answer.
 * Decode writes none of the book's fields; the position in the packet lives in the BitReader it is
 * given.
 */
namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>
/// One of the setup header's codebooks: a Huffman code over its entries and, for books that carry
/// vectors, each entry's vector worked out once when the stream opens.
/// </summary>
public sealed class Codebook
{
    // Short enough that a book's table stays small (voice lines open several dozen books).
    private const int FastBits = 8;

    /// <summary>
    /// Indexed by the next _fastBits bits, the first bit read lowest. A slot holds entry &lt;&lt; 6
    /// | length, or -1 when no code short enough for the table matches.
    /// </summary>
    private readonly int[] _fast;
    private readonly int _fastBits;
    // Binary tree for codes longer than the fast table: children in pairs; a negative child is
    // an entry (-entry - 1), zero is no code at all.
    private readonly int[] _tree;

    public int Dimensions { get; }
    public int Entries { get; }
    /// <summary>Entry vectors, Dimensions floats each; null for books without vectors.</summary>
    public float[]? Vectors { get; }

    public Codebook(BitReader bits)
    {
        if (bits.Read(24) != 0x564342) throw new InvalidDataException("a codebook has no sync pattern");
        Dimensions = (int)bits.Read(16);
        Entries = (int)bits.Read(24);
        // BitReader gives zeros past the end, so a header cut off before the entry count also
        // stops here.
        if (Entries == 0 || Dimensions == 0) throw new InvalidDataException("a codebook is empty");
        var lengths = new byte[Entries];
        if (bits.ReadBit())
        {
            // Ordered form: runs of entries whose lengths rise by one. Each run's count is just
            // wide enough for the entries left, so 8 left takes Ilog(8) = 4 bits. A count of zero
            // only moves on to the next length, and the limit of 32 ends a chain of those.
            int entry = 0, length = (int)bits.Read(5) + 1;
            while (entry < Entries)
            {
                int count = (int)bits.Read(Ilog(Entries - entry));
                if (entry + count > Entries || length > 32) throw new InvalidDataException("a codebook's lengths run past its entries");
                Array.Fill(lengths, (byte)length, entry, count);
                entry += count;
                length++;
                if (bits.EndOfPacket) throw new InvalidDataException("the setup header is cut off");
            }
        }
        else
        {
            // In a sparse book a flag bit precedes each entry; a clear flag leaves length 0, which
            // BuildCode takes as an entry without a code.
            bool sparse = bits.ReadBit();
            for (int i = 0; i < Entries; i++)
                lengths[i] = !sparse || bits.ReadBit() ? (byte)(bits.Read(5) + 1) : (byte)0;
        }

        int lookup = (int)bits.Read(4);
        if (lookup is 1 or 2)
        {
            float minimum = Float32Unpack(bits.Read(32));
            float delta = Float32Unpack(bits.Read(32));
            int valueBits = (int)bits.Read(4) + 1;
            bool sequence = bits.ReadBit();
            // Lookup 1 stores a few values that all dimensions share; lookup 2 stores one for each
            // dimension of each entry.
            long count = lookup == 1 ? Lookup1Values(Entries, Dimensions) : (long)Entries * Dimensions;
            // Compared with the bits left before multiplicands is allocated, so an impossible
            // count ends as a format error.
            if (count * valueBits > bits.Remaining) throw new InvalidDataException("the setup header is cut off");
            var multiplicands = new int[count];
            for (int i = 0; i < count; i++) multiplicands[i] = (int)bits.Read(valueBits);
            Vectors = new float[(long)Entries * Dimensions];
            for (int entry = 0; entry < Entries; entry++)
            {
                float last = 0;
                long divisor = 1;
                for (int d = 0; d < Dimensions; d++)
                {
                    // For lookup 1 the entry number is read as digits in base count, lowest first.
                    // With count 3 and 2 dimensions, entry 5 takes multiplicands 2 (5 % 3) and 1
                    // (5 / 3 % 3).
                    long offset = lookup == 1 ? entry / divisor % count : (long)entry * Dimensions + d;
                    float value = multiplicands[offset] * delta + minimum + last;
                    Vectors[entry * Dimensions + d] = value;
                    // In a sequence book each value is a step from the dimension before; last
                    // starts again at zero for the next entry.
                    if (sequence) last = value;
                    divisor *= count;
                }
            }
        }
        else if (lookup != 0)
        {
            throw new InvalidDataException($"a codebook has lookup type {lookup}");
        }

        if (bits.EndOfPacket) throw new InvalidDataException("the setup header is cut off");

        (_fast, _fastBits, _tree) = BuildCode(lengths);
    }

    /// <summary>Reads one entry number; -1 at the packet's end or on a code that means nothing.</summary>
    public int Decode(BitReader bits)
    {
        // Peek takes nothing, so the tree walk below can begin again at the code's first bit.
        int fast = _fast[bits.Peek(_fastBits)];
        if (fast >= 0)
        {
            int length = fast & 63;
            // The match may rest on the zeros after the packet's end; such a code counts as the
            // end, not as an entry.
            if (bits.Remaining < length)
            {
                bits.MarkEnd();
                return -1;
            }
            bits.Skip(length);
            return fast >> 6;
        }
        int node = 0;
        while (true)
        {
            uint bit = bits.Read(1);
            if (bits.EndOfPacket) return -1;
            int next = _tree[node * 2 + (int)bit];
            // Undoes the -entry - 1 form: -1 is entry 0, -6 is entry 5.
            if (next < 0) return -next - 1;
            if (next == 0) return -1;
            node = next;
        }
    }

    private static (int[] Fast, int FastBits, int[] Tree) BuildCode(byte[] lengths)
    {
        int used = 0, maxLength = 0, single = -1;
        for (int i = 0; i < lengths.Length; i++)
        {
            if (lengths[i] == 0) continue;
            used++;
            single = i;
            maxLength = Math.Max(maxLength, lengths[i]);
        }
        // With no codes the table is one empty slot reached with zero bits, and the root has no
        // children, so Decode gives -1.
        if (used == 0) return ([-1], 0, [0, 0]);
        int fastBits = Math.Min(FastBits, maxLength);
        var fast = new int[1 << fastBits];
        Array.Fill(fast, -1);
        // A full code of n entries has n - 1 branch points; a code with gaps may need more.
        var tree = new int[Math.Max(2, used * 2)];
        // Node 0 is the root and never anybody's child, which leaves 0 free to mean no code.
        int nodes = 1;
        if (used == 1)
        {
            // One entry alone takes its length in bits, whatever they are.
            int length = lengths[single];
            if (length <= fastBits)
            {
                Array.Fill(fast, single << 6 | length);
            }
            else
            {
                // Too long for the table: a chain of nodes with both children alike, so the bits'
                // values don't matter, only their number.
                int node = 0;
                for (int depth = 1; depth <= length; depth++)
                {
                    int child = depth == length ? -single - 1 : nodes;
                    if (depth < length) Grow(ref tree, ++nodes);
                    tree[node * 2] = tree[node * 2 + 1] = child;
                    if (depth < length) node = child;
                }
            }
            return (fast, fastBits, tree);
        }

        // Each entry in turn takes the lowest free code of its length.
        var marker = new uint[33];
        // marker[j] is the next free code of length j. Lengths 1, 2, 2 get codes 0, 10 and 11; a
        // further length 2 would find marker[2] at 4, which needs three bits, and is refused.
        for (int entry = 0; entry < lengths.Length; entry++)
        {
            int length = lengths[entry];
            if (length == 0) continue;
            uint word = marker[length];
            // Length 32 is left out because C# takes a uint's shift count modulo 32, so the shift
            // would give word itself.
            if (length < 32 && word >> length != 0) throw new InvalidDataException("a codebook has more codes than fit");
            // Moves on the markers at this length and shorter ones. An even marker steps to its
            // sibling; an odd one has used up its pair and jumps to the branch under the next
            // shorter marker, where the walk can stop.
            for (int j = length; j > 0; j--)
            {
                if ((marker[j] & 1) != 0)
                {
                    marker[j] = j == 1 ? marker[1] + 1 : marker[j - 1] << 1;
                    break;
                }
                marker[j]++;
            }
            uint pruned = word;
            // Longer markers that lay beneath the code just taken move to the new free branch; the
            // first one that lies elsewhere ends the chain.
            for (int j = length + 1; j < 33; j++)
            {
                if (marker[j] >> 1 != pruned) break;
                pruned = marker[j];
                marker[j] = marker[j - 1] << 1;
            }

            if (length <= fastBits)
            {
                // Codes are built with their first bit highest, but the table's index has it
                // lowest. Code 10 reversed is 01, so in a 3-bit table it fills slots 1 and 5,
                // whatever the bit after it.
                uint reversed = Reverse(word, length);
                for (uint fill = reversed; fill < fast.Length; fill += 1u << length) fast[fill] = entry << 6 | length;
            }
            int node = 0;
            for (int depth = length - 1; depth >= 0; depth--)
            {
                int bit = (int)(word >> depth) & 1;
                if (depth == 0)
                {
                    tree[node * 2 + bit] = -entry - 1;
                    break;
                }
                int next = tree[node * 2 + bit];
                if (next <= 0)
                {
                    next = nodes++;
                    Grow(ref tree, nodes);
                    tree[node * 2 + bit] = next;
                }
                node = next;
            }
        }
        return (fast, fastBits, tree);
    }

    private static void Grow(ref int[] tree, int nodes)
    {
        // New slots are zero, which already reads as no code.
        if (nodes * 2 > tree.Length) Array.Resize(ref tree, Math.Max(nodes * 2, tree.Length * 2));
    }

    /// <summary>
    /// Mirrors the low length bits: 110 becomes 011.
    /// </summary>
    private static uint Reverse(uint word, int length)
    {
        uint r = 0;
        for (int i = 0; i < length; i++) r |= ((word >> i) & 1) << (length - 1 - i);
        return r;
    }

    /// <summary>
    /// How many bits the value needs: 0 gives 0, 7 gives 3, 8 gives 4.
    /// </summary>
    public static int Ilog(long value)
    {
        int bits = 0;
        while (value > 0) { bits++; value >>= 1; }
        return bits;
    }

    /// <summary>
    /// Vorbis's own float layout, not IEEE, so the bits can't simply be reinterpreted: a 21-bit
    /// whole mantissa, a 10-bit exponent biased by 788 and a sign on top. Mantissa 1 with exponent
    /// 788 is 1.0.
    /// </summary>
    private static float Float32Unpack(uint x)
    {
        double mantissa = x & 0x1fffff;
        int exponent = (int)((x & 0x7fe00000) >> 21);
        if ((x & 0x80000000) != 0) mantissa = -mantissa;
        return (float)(mantissa * Math.Pow(2, exponent - 788));
    }

    private static long Lookup1Values(int entries, int dimensions)
    {
        // Finds the largest r whose power of dimensions fits in entries (81 entries in 4
        // dimensions give 3). The logarithm is only a guess that rounding can put off by one, so
        // the loops after it correct it both ways.
        long r = (long)Math.Floor(Math.Exp(Math.Log(entries) / dimensions));
        while (Math.Pow(r + 1, dimensions) <= entries) r++;
        while (r > 0 && Math.Pow(r, dimensions) > entries) r--;
        return r;
    }
}

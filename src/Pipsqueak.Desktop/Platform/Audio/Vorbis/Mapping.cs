/*
 * Parses one mapping from the setup header and checks its indexes against the counts the caller
 * passes in. The decoder later uses Mux to go from channel to submap, and the submap arrays to
 * reach a floor and a residue, without checking again.
 */
namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>A mapping of type 0: which channels are coupled, and each submap's floor and residue.</summary>
public sealed class Mapping
{
    public int[] Magnitude { get; }
    public int[] Angle { get; }
    public int[] Mux { get; }
    public int[] SubmapFloor { get; }
    public int[] SubmapResidue { get; }

    public Mapping(BitReader bits, int channels, int floors, int residues)
    {
        if (bits.Read(16) != 0) throw new InvalidDataException("a mapping of an unknown type");
        int submaps = bits.ReadBit() ? (int)bits.Read(4) + 1 : 1;
        int steps = bits.ReadBit() ? (int)bits.Read(8) + 1 : 0;
        Magnitude = new int[steps];
        Angle = new int[steps];
        // Just enough bits for the highest channel number. A mono stream cannot pass the check
        // below with a coupling step, since two different channels are needed.
        int channelBits = Codebook.Ilog(channels - 1);
        for (int i = 0; i < steps; i++)
        {
            Magnitude[i] = (int)bits.Read(channelBits);
            Angle[i] = (int)bits.Read(channelBits);
            if (Magnitude[i] == Angle[i] || Magnitude[i] >= channels || Angle[i] >= channels)
                throw new InvalidDataException("a mapping couples channels that are not there");
        }
        if (bits.Read(2) != 0) throw new InvalidDataException("a mapping's reserved bits are set");
        // With a single submap nothing is read here, and the zeros put each channel in submap 0.
        Mux = new int[channels];
        if (submaps > 1)
        {
            for (int ch = 0; ch < channels; ch++)
                if ((Mux[ch] = (int)bits.Read(4)) >= submaps) throw new InvalidDataException("a mapping names a submap that is not there");
        }

        SubmapFloor = new int[submaps];
        SubmapResidue = new int[submaps];
        for (int i = 0; i < submaps; i++)
        {
            // These 8 bits are not used, but must be read to reach the floor number.
            bits.Read(8);
            SubmapFloor[i] = (int)bits.Read(8);
            SubmapResidue[i] = (int)bits.Read(8);
            if (SubmapFloor[i] >= floors || SubmapResidue[i] >= residues) throw new InvalidDataException("a mapping names a floor or residue that is not there");
        }
        if (bits.EndOfPacket) throw new InvalidDataException("the setup header is cut off");
    }
}

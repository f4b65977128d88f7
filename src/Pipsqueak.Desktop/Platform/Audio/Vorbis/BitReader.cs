namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>
/// Reads a packet's bits least significant first. Reading past the packet's end sets
/// <see cref="EndOfPacket"/> and gives zeros, which is how a short audio packet ends early.
/// </summary>
public sealed class BitReader
{
    private byte[] _data = [];
    private long _bit, _bits;

    public bool EndOfPacket { get; private set; }

    /// <summary>The data must have <see cref="OggPacketReader.Slack"/> readable bytes after its end.</summary>
    public void Start(byte[] data, int length)
    {
        _data = data;
        _bit = 0;
        _bits = (long)length * 8;
        EndOfPacket = false;
    }

    public uint Read(int count)
    {
        if (count == 0) return 0;
        if (count > 24)
        {
            uint low = Read(16);
            return low | Read(count - 16) << 16;
        }
        if (_bit + count > _bits)
        {
            EndOfPacket = true;
            _bit = _bits;
            return 0;
        }
        uint value = Peek(count);
        _bit += count;
        return value;
    }

    public bool ReadBit() => Read(1) != 0;

    /// <summary>The next bits without taking them (zeros past the end); at most 24.</summary>
    public uint Peek(int count)
    {
        int at = (int)(_bit >> 3);
        int shift = (int)(_bit & 7);
        uint word = _data[at] | (uint)_data[at + 1] << 8 | (uint)_data[at + 2] << 16 | (uint)_data[at + 3] << 24;
        return (word >> shift) & ((1u << count) - 1);
    }

    public long Remaining => _bits - _bit;

    public void Skip(int count)
    {
        if (_bit + count > _bits)
        {
            EndOfPacket = true;
            _bit = _bits;
            return;
        }
        _bit += count;
    }

    public void MarkEnd() => EndOfPacket = true;
}

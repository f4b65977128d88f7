namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>
/// Reads the packets of the first logical stream in an Ogg file, one at a time, into one reused
/// buffer. Every page's checksum is checked; a damaged or cut-off page ends the stream and says why
/// in <see cref="Problem"/>, so a bad file plays up to the damage and then stops.
/// </summary>
public sealed class OggPacketReader
{
    private const int HeaderSize = 27;
    private const int MaxPageSize = HeaderSize + 255 + 255 * 255;
    // Packets are read with a little zeroed slack after their end, so bit readers may look ahead.
    public const int Slack = 8;

    private readonly Stream _stream;
    private readonly long _start;
    // Both grow to what the file needs (pages can be 64 KB, but the game's are a few KB); after
    // the first pages they stay the size they reached.
    private byte[] _page = new byte[8 * 1024];
    private readonly uint[] _crcTable = MakeCrcTable();
    private byte[] _packet = new byte[8 * 1024];
    private int _segmentCount, _segment, _dataAt;
    private long _pageGranule;
    private bool _pageIsLast, _ended;
    private uint _serial;
    private bool _haveSerial;
    private int _pages;

    public OggPacketReader(Stream stream)
    {
        _stream = stream;
        _start = stream.Position;
    }

    public byte[] Packet => _packet;
    public int PacketLength { get; private set; }
    /// <summary>The granule position of the page the packet ended on, when no later packet ends on it; else -1.</summary>
    public long PacketGranule { get; private set; }
    /// <summary>True when the packet is the last one of the stream.</summary>
    public bool PacketIsLast { get; private set; }
    /// <summary>Why the stream ended before its last page, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Back to the first packet.</summary>
    public void Restart()
    {
        _stream.Position = _start;
        _segmentCount = _segment = 0;
        _ended = false;
        _pageIsLast = false;
        _haveSerial = false;
        _pages = 0;
        Problem = null;
    }

    /// <summary>Reads the next whole packet; false at the end of the stream (or its damage).</summary>
    public bool Next()
    {
        int length = 0;
        while (true)
        {
            if (_segment >= _segmentCount)
            {
                if (_ended || _pageIsLast || !ReadPage())
                {
                    _ended = true;
                    if (length > 0 && Problem == null) Problem = "the last packet is cut off";
                    return false;
                }
                continue;
            }
            int size = _page[HeaderSize + _segment++];
            if (length + size + Slack > _packet.Length) Array.Resize(ref _packet, Math.Max(_packet.Length * 2, length + size + Slack));
            Buffer.BlockCopy(_page, _dataAt, _packet, length, size);
            _dataAt += size;
            length += size;
            if (size < 255) break;
        }
        Array.Clear(_packet, length, Slack);
        PacketLength = length;
        bool lastOnPage = true;
        for (int s = _segment; s < _segmentCount; s++)
            if (_page[HeaderSize + s] < 255) lastOnPage = false;
        PacketGranule = lastOnPage ? _pageGranule : -1;
        PacketIsLast = lastOnPage && _pageIsLast;
        return true;
    }

    private bool ReadPage()
    {
        while (true)
        {
            int got = _stream.ReadAtLeast(_page.AsSpan(0, HeaderSize), HeaderSize, throwOnEndOfStream: false);
            if (got == 0 && _pages > 0)
            {
                // A stream without its last-page mark simply ends here.
                return false;
            }
            if (got < HeaderSize) return Fail("a page is cut off");
            if (!_page.AsSpan(0, 4).SequenceEqual("OggS"u8) || _page[4] != 0) return Fail($"page {_pages + 1} is not an Ogg page");
            int segments = _page[26];
            if (_stream.ReadAtLeast(_page.AsSpan(HeaderSize, segments), segments, throwOnEndOfStream: false) < segments) return Fail("a page is cut off");
            int body = 0;
            for (int s = 0; s < segments; s++) body += _page[HeaderSize + s];
            int dataAt = HeaderSize + segments;
            if (dataAt + body > _page.Length) Array.Resize(ref _page, Math.Min(MaxPageSize, Math.Max(_page.Length * 2, dataAt + body)));
            if (_stream.ReadAtLeast(_page.AsSpan(dataAt, body), body, throwOnEndOfStream: false) < body) return Fail("a page is cut off");
            uint stored = BitConverter.ToUInt32(_page, 22);
            if (Crc(dataAt + body) != stored) return Fail($"page {_pages + 1} is damaged (its checksum does not match)");
            _pages++;
            uint serial = BitConverter.ToUInt32(_page, 14);
            if (!_haveSerial)
            {
                _serial = serial;
                _haveSerial = true;
            }
            else if (serial != _serial)
            {
                continue;
            }

            _segmentCount = segments;
            _segment = 0;
            _dataAt = dataAt;
            _pageGranule = BitConverter.ToInt64(_page, 6);
            _pageIsLast = (_page[5] & 4) != 0;
            return true;
        }
    }

    private bool Fail(string why)
    {
        Problem = why;
        return false;
    }

    private uint Crc(int length)
    {
        uint crc = 0;
        for (int i = 0; i < length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : _page[i];
            crc = (crc << 8) ^ _crcTable[(byte)(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int j = 0; j < 8; j++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}

/*
 * Turns a Vorbis stream into interleaved float samples on demand. The constructor parses three
 * header packets in order, builds the tables and buffers from them, and rewinds to the first audio
 * packet. Read hands out frames from _output and, when it is empty, has DecodePacket fetch packets
 * until DecodeAudio yields some. Each block is overlapped with the one before, so _tail and
 * _previousSize carry over between packets and Rewind must reset that link. The stream position,
 * bit reader and buffers are shared by the methods, so calls must not run at the same time.
 */
namespace Pipsqueak.Desktop.Platform.Audio.Vorbis;

/// <summary>
/// Our own Vorbis decoder, made so music can play without making garbage: every buffer is made
/// when the stream opens and reused for each packet after. It reads floor type 1 only; a stream
/// with anything it does not read is refused with <see cref="NotSupportedException"/> when opened
/// (the caller falls back to NVorbis). Damage in the file ends the sound early, with the reason
/// in <see cref="Problem"/>.
/// </summary>
public sealed class VorbisDecoder : IAudioSampleSource
{
    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly OggPacketReader _ogg;
    private readonly BitReader _bits = new();
    private readonly int _shortSize, _longSize;
    private readonly Codebook[] _books;
    private readonly Floor1[] _floors;
    private readonly Residue[] _residues;
    private readonly Mapping[] _mappings;
    private readonly Mode[] _modes;
    private readonly int _modeBits;
    private readonly Imdct _shortImdct, _longImdct;
    private readonly float[] _shortSlope, _longSlope;
    private readonly float[] _inverseDb = new float[256];

    // Per channel, all made once.
    private readonly float[][] _spectrum, _block, _tail, _output;
    private readonly int[][] _floorY;
    private readonly bool[] _floorUsed;
    // Whether a channel's floor was read this packet (else it is silent), and whether its
    // residue is left unread (silent and not coupled to a channel with sound).
    private readonly bool[] _hasFloor, _noResidue;
    /// <summary>
    /// One vector for residue type 2, which codes a submap's channels as a single run; sized for
    /// the longest block with every channel in it.
    /// </summary>
    private readonly float[] _interleaved;
    /// <summary>
    /// Holds references to the _spectrum arrays of the submap at hand, so decoding into them fills
    /// the spectra directly.
    /// </summary>
    private readonly float[][] _submapVectors;
    private readonly bool[] _submapSkip;
    private readonly int[][] _classes;
    private readonly float[][] _one = new float[1][];
    private readonly bool[] _oneSkip = new bool[1];

    /// <summary>
    /// Size of the block whose right half is in _tail; 0 means there is none, so the next block
    /// yields no sound.
    /// </summary>
    private int _previousSize;
    /// <summary>
    /// The frames still to be handed out are _output[ch][_outputAt.._outputCount].
    /// </summary>
    private int _outputAt, _outputCount;
    /// <summary>
    /// Frames produced since the last rewind, needed to cut the final block to the stream's stated
    /// length.
    /// </summary>
    private long _framesOut;
    private bool _ended;
    private long? _frames;
    private string? _problem;

    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Why the sound ended before its end (damage in the file), or null.</summary>
    public string? Problem => _problem ?? _ogg.Problem;

    // Unbuffered: pages are read whole into our own buffer, and a buffered file stream would make
    // its buffer anew after each rewind.
    public VorbisDecoder(string path) : this(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0), ownsStream: true) { }

    public VorbisDecoder(Stream stream, bool ownsStream)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        try
        {
            _ogg = new OggPacketReader(stream);
            var bits = _bits;

            // Each Header call moves _bits to a new packet, so a header must be fully parsed
            // before the next call.
            Header(1, "the identification header");
            if (bits.Read(32) != 0) throw new NotSupportedException("a Vorbis version other than 1");
            Channels = (int)bits.Read(8);
            SampleRate = (int)bits.Read(32);
            // The three bit rates are not needed, but must be read to reach the block sizes.
            bits.Read(32);
            bits.Read(32);
            bits.Read(32);
            // Sizes are stored as powers of two: 8 means 256 samples and 11 means 2048.
            _shortSize = 1 << (int)bits.Read(4);
            _longSize = 1 << (int)bits.Read(4);
            if (!bits.ReadBit() || bits.EndOfPacket) throw new InvalidDataException("the identification header is cut off");
            if (Channels == 0 || SampleRate == 0) throw new InvalidDataException("no channels or no sample rate");
            if (_shortSize < 64 || _longSize > 8192 || _shortSize > _longSize) throw new InvalidDataException("block sizes out of range");

            // Just the signature is checked; the comments themselves are left unread.
            Header(3, "the comment header");
            Header(5, "the setup header");
            _books = new Codebook[bits.Read(8) + 1];
            for (int i = 0; i < _books.Length; i++) _books[i] = new Codebook(bits);
            int times = (int)bits.Read(6) + 1;
            for (int i = 0; i < times; i++)
                if (bits.Read(16) != 0) throw new InvalidDataException("a time-domain transform that is not empty");
            _floors = new Floor1[bits.Read(6) + 1];
            for (int i = 0; i < _floors.Length; i++)
            {
                int type = (int)bits.Read(16);
                if (type == 0) throw new NotSupportedException("floor type 0");
                if (type != 1) throw new InvalidDataException($"floor type {type}");
                _floors[i] = new Floor1(bits, _books);
            }
            _residues = new Residue[bits.Read(6) + 1];
            for (int i = 0; i < _residues.Length; i++)
            {
                int type = (int)bits.Read(16);
                if (type > 2) throw new InvalidDataException($"residue type {type}");
                _residues[i] = new Residue(type, bits, _books);
            }
            _mappings = new Mapping[bits.Read(6) + 1];
            for (int i = 0; i < _mappings.Length; i++) _mappings[i] = new Mapping(bits, Channels, _floors.Length, _residues.Length);
            _modes = new Mode[bits.Read(6) + 1];
            for (int i = 0; i < _modes.Length; i++)
            {
                bool longBlock = bits.ReadBit();
                if (bits.Read(16) != 0 || bits.Read(16) != 0) throw new InvalidDataException("a mode with an unknown window or transform");
                int mapping = (int)bits.Read(8);
                if (mapping >= _mappings.Length) throw new InvalidDataException("a mode names a mapping that is not there");
                _modes[i] = new Mode(longBlock, mapping);
            }
            if (!bits.ReadBit() || bits.EndOfPacket) throw new InvalidDataException("the setup header is cut off");
            // Enough bits for the highest mode number, so two modes take one bit in each audio
            // packet.
            _modeBits = Codebook.Ilog(_modes.Length - 1);

            _shortImdct = new Imdct(_shortSize);
            _longImdct = _longSize == _shortSize ? _shortImdct : new Imdct(_longSize);
            _shortSlope = Slope(_shortSize / 2);
            _longSlope = Slope(_longSize / 2);
            // The floor's amplitudes: 256 steps from 1.0649863e-7 up to 1.
            double low = Math.Log(1.0649863e-07);
            for (int i = 0; i < 256; i++) _inverseDb[i] = (float)Math.Exp(low * (255 - i) / 255.0);

            // Half the longest block is enough for output too: two long blocks of 2048 overlap to
            // give 512 + 512 = 1024 frames.
            int half = _longSize / 2;
            _spectrum = Make(Channels, half);
            _block = Make(Channels, _longSize);
            _tail = Make(Channels, half);
            _output = Make(Channels, half);
            _floorY = Make<int>(Channels, 65);
            _floorUsed = new bool[65];
            _hasFloor = new bool[Channels];
            _noResidue = new bool[Channels];
            _interleaved = new float[half * Channels];
            _submapVectors = new float[Channels][];
            _submapSkip = new bool[Channels];
            // The largest need among the residues, at the longest block, so the same class arrays
            // serve them all.
            int slots = _residues.Max(r => r.ClassSlots(half, Channels));
            _classes = Make<int>(Channels, slots);
        }
        catch
        {
            // When the constructor throws, the caller gets no object to dispose, so an owned
            // stream is closed here.
            if (ownsStream) stream.Dispose();
            throw;
        }
        // Parsing has moved the reader past the headers; this starts over and leaves it at the
        // first audio packet, by the same path as later rewinds.
        Rewind();

        void Header(int type, string what)
        {
            if (!_ogg.Next()) throw new InvalidDataException($"{what} is missing ({_ogg.Problem ?? "the file ends"})");
            _bits.Start(_ogg.Packet, _ogg.PacketLength);
            if (_bits.Read(8) != type || _bits.Read(8) != 'v' || _bits.Read(8) != 'o' || _bits.Read(8) != 'r'
                || _bits.Read(8) != 'b' || _bits.Read(8) != 'i' || _bits.Read(8) != 's')
            {
                throw new InvalidDataException($"{what} is not a Vorbis header");
            }
        }
    }

    /// <summary>The length in seconds from the last page's position, read once on first ask.</summary>
    public double LengthSeconds => (double)Frames / SampleRate;

    /// <summary>The length in frames the last page gives (0 when it cannot be found), read once on first ask.</summary>
    public long Frames => _frames ??= FindFrames();

    /// <summary>
    /// Returns the number of floats written, not frames. It is less than asked when the sound ends,
    /// or when the buffer is no whole number of frames: 1001 floats in stereo give 1000.
    /// </summary>
    public int Read(Span<float> buffer)
    {
        int channels = Channels;
        int frames = buffer.Length / channels, written = 0;
        while (written < frames)
        {
            if (_outputAt >= _outputCount)
            {
                if (_ended || !DecodePacket()) break;
                continue;
            }
            // Limited by both the room left and the frames decoded, so a block may be spread over
            // several calls.
            int take = Math.Min(frames - written, _outputCount - _outputAt);
            for (int ch = 0; ch < channels; ch++)
            {
                var source = _output[ch];
                for (int i = 0; i < take; i++) buffer[(written + i) * channels + ch] = source[_outputAt + i];
            }
            written += take;
            _outputAt += take;
        }
        return written * channels;
    }

    /// <summary>Back to the first sample; a file that can no longer be read just stays at its end.</summary>
    public void Rewind()
    {
        // Without this the first block would be mixed with the tail from before the rewind.
        _previousSize = 0;
        _outputAt = _outputCount = 0;
        _framesOut = 0;
        _ended = false;
        _problem = null;
        try
        {
            _ogg.Restart();
            // Skips the three headers; their tables from the constructor stay in use.
            for (int i = 0; i < 3 && !_ended; i++)
                if (!_ogg.Next()) Stop("its headers can no longer be read");
        }
        catch (IOException e)
        {
            Stop($"it can no longer be read ({e.Message})");
        }

        void Stop(string why)
        {
            _problem = why;
            _ended = true;
        }
    }

    public void Dispose()
    {
        if (_ownsStream) _stream.Dispose();
    }

    private bool DecodePacket()
    {
        try
        {
            while (true)
            {
                // Also false for a damaged page; the reader then holds the reason, which Problem
                // passes on.
                if (!_ogg.Next())
                {
                    _ended = true;
                    return false;
                }
                // A packet may give no frames, as the first one after a rewind does, so the loop
                // goes on to the next.
                if (DecodeAudio()) return true;
            }
        }
        catch (Exception e) when (e is IOException or IndexOutOfRangeException or InvalidDataException)
        {
            // A packet that makes no sense (or a file that cannot be read on) ends the sound here.
            _problem = $"the sound could not be read on ({e.Message})";
            _ended = true;
            return false;
        }
    }

    // Decodes one audio packet into the output; false for a packet that gives nothing.
    private bool DecodeAudio()
    {
        // The order matters: floors come before residues in the packet, coupling is undone on the
        // residues, and only then are the floors applied and the spectra transformed.
        var bits = _bits;
        bits.Start(_ogg.Packet, _ogg.PacketLength);
        // A set first bit marks a packet that is not audio; it is skipped, not treated as damage.
        if (bits.ReadBit() || bits.EndOfPacket) return false;
        int modeIndex = (int)bits.Read(_modeBits);
        if (modeIndex >= _modes.Length) return false;
        var mode = _modes[modeIndex];
        int n = mode.LongBlock ? _longSize : _shortSize;
        // The sizes that shape each side's slope. A short block has short slopes on both sides; a
        // long one reads two flags, as its neighbours may be short.
        int left = n, right = n;
        if (mode.LongBlock)
        {
            left = bits.ReadBit() ? _longSize : _shortSize;
            right = bits.ReadBit() ? _longSize : _shortSize;
        }
        if (bits.EndOfPacket) return false;
        var mapping = _mappings[mode.Mapping];
        int half = n / 2;
        int channels = Channels;

        for (int ch = 0; ch < channels; ch++)
        {
            var floor = _floors[mapping.SubmapFloor[mapping.Mux[ch]]];
            _hasFloor[ch] = floor.Decode(bits, _floorY[ch]);
            _noResidue[ch] = !_hasFloor[ch];
            Array.Clear(_spectrum[ch], 0, half);
        }
        // A channel coupled to one with sound is decoded too.
        for (int i = 0; i < mapping.Magnitude.Length; i++)
        {
            int m = mapping.Magnitude[i], a = mapping.Angle[i];
            // Undoing the coupling needs both vectors, so sound in either channel means both
            // residues are read.
            if (!_noResidue[m] || !_noResidue[a]) _noResidue[m] = _noResidue[a] = false;
        }
        for (int submap = 0; submap < mapping.SubmapFloor.Length; submap++)
        {
            int count = 0;
            for (int ch = 0; ch < channels; ch++)
            {
                // Packs the submap's channels to the front in channel order, which is also the
                // order they are interleaved in.
                if (mapping.Mux[ch] != submap) continue;
                _submapVectors[count] = _spectrum[ch];
                _submapSkip[count] = _noResidue[ch];
                count++;
            }
            var residue = _residues[mapping.SubmapResidue[submap]];
            if (residue.Type == 2)
            {
                bool any = false;
                for (int c = 0; c < count; c++) any |= !_submapSkip[c];
                // With every channel silent the packet holds no residue for this submap, so
                // reading one would take bits that belong to the next.
                if (!any) continue;
                int size = half * count;
                Array.Clear(_interleaved, 0, size);
                _one[0] = _interleaved;
                _oneSkip[0] = false;
                residue.Decode(bits, _one, _oneSkip, 1, size, _classes);
                for (int c = 0; c < count; c++)
                {
                    var v = _submapVectors[c];
                    // Takes every count-th value: with two channels, the second gets 1, 3, 5 and
                    // so on.
                    for (int i = 0, at = c; i < half; i++, at += count) v[i] = _interleaved[at];
                }
            }
            else
            {
                residue.Decode(bits, _submapVectors, _submapSkip, count, half, _classes);
            }
        }

        // Steps are undone last first, since a channel may take part in several and each builds on
        // the one before.
        for (int i = mapping.Magnitude.Length - 1; i >= 0; i--)
        {
            var magnitude = _spectrum[mapping.Magnitude[i]];
            var angle = _spectrum[mapping.Angle[i]];
            for (int j = 0; j < half; j++)
            {
                // Both are copied because the branches overwrite them. Magnitude 5 with angle 2
                // gives 5 and 3; 5 with -2 gives 3 and 5; -5 with 2 gives -5 and -3.
                float m = magnitude[j], a = angle[j];
                if (m > 0)
                {
                    if (a > 0)
                    {
                        angle[j] = m - a;
                    }
                    else
                    {
                        angle[j] = m;
                        magnitude[j] = m + a;
                    }
                }
                else if (a > 0)
                {
                    angle[j] = m + a;
                }
                else
                {
                    angle[j] = m;
                    magnitude[j] = m - a;
                }
            }
        }

        for (int ch = 0; ch < channels; ch++)
        {
            var spectrum = _spectrum[ch];
            // A silent channel may have picked up values from its coupled partner, so it is
            // cleared after the coupling is undone.
            if (!_hasFloor[ch]) Array.Clear(spectrum, 0, half);
            else _floors[mapping.SubmapFloor[mapping.Mux[ch]]].Apply(_floorY[ch], _floorUsed, spectrum, half, _inverseDb);
            var block = _block[ch];
            (n == _longSize ? _longImdct : _shortImdct).Inverse(spectrum, block);
            Window(block, n, left, right);
        }

        int produced = 0;
        if (_previousSize > 0)
        {
            int p = _previousSize;
            // The distance between the two blocks' centres. From 2048 to 256 it is 512 + 64 = 576
            // frames.
            produced = p / 4 + n / 4;
            // Lines the new block up with the old tail. From 2048 to 256 it is -448, so the first
            // 448 frames are tail alone; from 256 to 2048 it is 448, and the new block is read
            // from there.
            int shift = n / 4 - p / 4;
            for (int ch = 0; ch < channels; ch++)
            {
                var output = _output[ch];
                var tail = _tail[ch];
                var block = _block[ch];
                for (int k = 0; k < produced; k++)
                {
                    int c = k + shift;
                    output[k] = (k < p / 2 ? tail[k] : 0f) + (c >= 0 ? block[c] : 0f);
                }
            }
        }
        // Saved only after the mix above, which still needed the previous tail.
        for (int ch = 0; ch < channels; ch++) Array.Copy(_block[ch], half, _tail[ch], 0, half);
        _previousSize = n;

        // The last page says how many samples the stream really has; the last block is cut to it.
        if (_ogg.PacketIsLast && _ogg.PacketGranule >= 0)
            produced = (int)Math.Clamp(_ogg.PacketGranule - _framesOut, 0, produced);
        // Counts what is left after the cut, so it stays comparable with the granule position.
        _framesOut += produced;
        _outputAt = 0;
        _outputCount = produced;
        return produced > 0;
    }

    /// <summary>
    /// Shapes the block so its edges fade into its neighbours. For n = 2048 with a short left side
    /// of 256, samples 0 to 447 are cleared, 448 to 575 rise, and those after stay whole until the
    /// right slope.
    /// </summary>
    private void Window(float[] block, int n, int left, int right)
    {
        int leftStart = n / 4 - left / 4, leftLength = left / 2;
        var leftSlope = left == _longSize ? _longSlope : _shortSlope;
        Array.Clear(block, 0, leftStart);
        for (int i = 0; i < leftLength; i++) block[leftStart + i] *= leftSlope[i];
        int rightStart = n * 3 / 4 - right / 4, rightLength = right / 2;
        var rightSlope = right == _longSize ? _longSlope : _shortSlope;
        // The right side is the same slope read backwards.
        for (int i = 0; i < rightLength; i++) block[rightStart + i] *= rightSlope[rightLength - 1 - i];
        Array.Clear(block, rightStart + rightLength, n - rightStart - rightLength);
    }

    /// <summary>
    /// The rising half of the Vorbis window. The squares of a value and its mirror image add up to
    /// 1, so windows that overlap keep the level even.
    /// </summary>
    private static float[] Slope(int length)
    {
        var slope = new float[length];
        for (int i = 0; i < length; i++)
        {
            double s = Math.Sin((i + 0.5) / length * Math.PI / 2);
            slope[i] = (float)Math.Sin(Math.PI / 2 * s * s);
        }
        return slope;
    }

    private long FindFrames()
    {
        // Playback may be under way on this stream, so its position is kept and put back in the
        // finally block, also on an early return.
        long position = _stream.Position;
        try
        {
            // The last page's granule position is the length in frames.
            long size = _stream.Length;
            // The last page is usually small; a whole page's worth is read only when it is not.
            foreach (int want in (int[])[8 * 1024, 66 * 1024])
            {
                int look = (int)Math.Min(size, want);
                var tail = new byte[look];
                _stream.Position = size - look;
                _stream.ReadExactly(tail);
                // Searches backwards so the last page is met first. Starting 27 bytes from the end
                // leaves room for a whole page header; a shorter file skips the loop.
                for (int i = look - 27; i >= 0; i--)
                {
                    if (tail[i] == 'O' && tail[i + 1] == 'g' && tail[i + 2] == 'g' && tail[i + 3] == 'S')
                    {
                        long granule = BitConverter.ToInt64(tail, i + 6);
                        // A page on which no packet ends carries -1, so the search goes on to an
                        // earlier page.
                        if (granule > 0) return granule;
                    }
                }
                // The whole file has been searched, so a larger read would find nothing new.
                if (look == size) break;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            return 0;
        }
        finally
        {
            _stream.Position = position;
        }
    }

    private static T[][] Make<T>(int count, int length)
    {
        var arrays = new T[count][];
        for (int i = 0; i < count; i++) arrays[i] = new T[length];
        return arrays;
    }

    private static float[][] Make(int count, int length) => Make<float>(count, length);

    /// <summary>
    /// Mapping is an index into _mappings, checked when the modes are read.
    /// </summary>
    private sealed record Mode(bool LongBlock, int Mapping);
}

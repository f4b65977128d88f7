/*
 * Checks WavReader on small wave files built in memory. Wav writes the header and chunks byte by
 * byte, with options for the extensible format and for an extra chunk before the format one, and
 * the tests pass the result to WavReader.Read. They cover sample scaling, chunk padding, half
 * frames, cut data and headers that must be refused with InvalidDataException.
 */
using System.Buffers.Binary;
using Pipsqueak.Desktop.Platform.Audio;

namespace Pipsqueak.Desktop.Tests;

public sealed class WavReaderTests
{
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, byte[]? extraChunk = null)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // The RIFF size is not known yet; it is filled in at the end.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk != null)
        {
            w.Write("LIST"u8);
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // Chunks start on even offsets. The pad byte is not counted in the chunk's length, so
            // a reader has to skip it separately.
            if (extraChunk.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            // The 40-byte format chunk is the plain 16, this 2-byte size and 22 more: valid bits
            // (2), channel mask (4) and a 16-byte subformat whose first two bytes hold the real
            // format code.
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        var bytes = s.ToArray();
        // The size leaves out the 8 bytes of the RIFF tag and the size itself: a 50-byte file
        // stores 42.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Samples of 8 bits are unsigned around 128, so 255 gives 127/128; wider integers are signed
    /// and little-endian, so 00 00 40 is 0x400000 of 0x800000, or 0.5.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> Encodings => new()
    {
        { 1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127 / 128f } },
        { 1, 16, new byte[] { 0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F }, new[] { -1f, 0f, 32767 / 32768f } },
        { 1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40 }, new[] { -1f, 0.5f } },
        { 3, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.5f)).ToArray(), new[] { 0.25f, -0.5f } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Reads_integer_and_float_samples(ushort format, ushort bits, byte[] data, float[] expected)
    {
        foreach (var extensible in new[] { false, true })
        {
            var clip = WavReader.Read(Wav(format, 1, 22050, bits, data, extensible));
            Assert.Equal(22050, clip.SampleRate);
            Assert.Equal(expected, clip.Samples.ToArray(), (a, b) => Math.Abs(a - b) < 1e-4f);
        }
    }

    [Fact]
    public void Skips_other_chunks_with_their_padding_and_keeps_channels_aligned()
    {
        // Three 16-bit samples in stereo: the last, half a frame, is dropped.
        var data = new byte[] { 1, 0, 2, 0, 3, 0 };
        // A chunk of three bytes needs padding; a reader that ignored it would look for the next
        // chunk one byte early.
        var clip = WavReader.Read(Wav(1, 2, 44100, 16, data, extraChunk: new byte[] { 1, 2, 3 }));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Samples.Length);
        Assert.Equal(1, clip.Frames);
    }

    [Fact]
    public void Truncated_data_keeps_what_is_there()
    {
        var full = Wav(1, 1, 8000, 16, new byte[] { 0, 0, 0, 0x40, 0, 0x20 });
        // The data chunk still claims 6 bytes but only 4 remain, which makes two samples.
        var cut = full.AsSpan(0, full.Length - 2).ToArray();
        Assert.Equal(2, WavReader.Read(cut).Samples.Length);
    }

    /// <summary>
    /// The second text has the right signature but no chunks after it.
    /// </summary>
    [Theory]
    [InlineData("not a wave file at all")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void Refuses_what_is_not_a_wave_file(string text)
    {
        Assert.Throws<InvalidDataException>(() => WavReader.Read(System.Text.Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Refuses_unknown_encodings_and_silly_headers()
    {
        Assert.Throws<InvalidDataException>(() => WavReader.Read(Wav(2, 1, 8000, 4, new byte[4])));   // ADPCM
        Assert.Throws<InvalidDataException>(() => WavReader.Read(Wav(1, 0, 8000, 16, new byte[4])));  // no channels
        Assert.Throws<InvalidDataException>(() => WavReader.Read(Wav(1, 1, 0, 16, new byte[4])));     // no rate
    }
}

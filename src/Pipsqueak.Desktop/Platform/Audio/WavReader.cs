/*
 * Turns a whole WAVE file held in memory into interleaved float samples with a channel count and
 * rate. The stream overload only gathers the bytes and passes them to the span overload. That one
 * walks the chunks, remembers the format fields and the sample bytes, and converts only after the
 * walk, so the two chunks may come in either order. Convert does the looping for each encoding,
 * with a small reader that decodes one sample.
 */
using System.Buffers.Binary;

namespace Pipsqueak.Desktop.Platform.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, plain or
/// in the extensible header. Anything else is refused with a message saying what was found.
/// </summary>
public static class WavReader
{
    private const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static AudioClipData Read(Stream stream)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        // GetBuffer avoids a second copy but may be longer than what was written, so the span is
        // cut to Length.
        return Read(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    public static AudioClipData Read(ReadOnlySpan<byte> file)
    {
        // Bytes 4 to 7, the RIFF size, are not checked; the walk below goes by the real length.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            // Held as a long so that a size above int.MaxValue does not turn negative.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // A truncated last chunk (common from some recorders) keeps what is there.
            int available = (int)Math.Min(size, file.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException("WAVE format chunk too short");
                var f = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == Extensible)
                {
                    if (available < 26) throw new InvalidDataException("WAVE extensible header too short");
                    // The extensible header's subformat starts at byte 24, and its first two bytes
                    // hold the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A repeated chunk replaces the earlier one.
                data = file.Slice(body, available);
                haveData = true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (!haveFormat) throw new InvalidDataException("WAVE file has no format chunk");
        if (!haveData) throw new InvalidDataException("WAVE file has no data chunk");
        // Must come before the remainder by channels below, which would divide by zero.
        if (channels == 0) throw new InvalidDataException("WAVE file has no channels");

        if (channels > 8) throw new InvalidDataException($"unsupported channel count {channels}");
        // Eight-bit samples are unsigned around 128, so 0 gives -1 and 192 gives 0.5. For 24 bits,
        // shifting up and back by 8 spreads the sign: 0xFFFFFF becomes -1. Float samples are not
        // clamped.
        using var samples = (format, bits) switch
        {
            (Pcm, 8) => Convert(data, 1, s => (s[0] - 128) / 128f),
            (Pcm, 16) => Convert(data, 2, s => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f),
            (Pcm, 24) => Convert(data, 3, s => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f),
            (Pcm, 32) => Convert(data, 4, s => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f),
            (IeeeFloat, 32) => Convert(data, 4, s => BinaryPrimitives.ReadSingleLittleEndian(s)),
            (IeeeFloat, 64) => Convert(data, 8, s => (float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            _ => throw new InvalidDataException($"unsupported WAVE encoding (format {format}, {bits} bits)"),
        };
        // A last frame cut in half is dropped so channels stay aligned.
        samples.Count -= samples.Count % channels;
        return new AudioClipData(samples, channels, rate);
    }

    private delegate float SampleReader(ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Whole samples only: 7 bytes at 2 per sample give 3, and the odd byte is ignored.
    /// </summary>
    private static NativeSamples Convert(ReadOnlySpan<byte> data, int bytesPerSample, SampleReader read)
    {
        var samples = new NativeSamples(data.Length / bytesPerSample);
        var room = samples.Free;
        for (int i = 0; i < data.Length / bytesPerSample; i++)
            room[i] = read(data.Slice(i * bytesPerSample, bytesPerSample));
        samples.Count = data.Length / bytesPerSample;
        return samples;
    }
}

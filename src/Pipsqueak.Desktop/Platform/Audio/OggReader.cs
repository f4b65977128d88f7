using NVorbis;

namespace Pipsqueak.Desktop.Platform.Audio;

/// <summary>Ogg Vorbis through NVorbis: whole clips for effects, a streaming source for music.</summary>
public static class OggReader
{
    public static AudioClipData Read(Stream stream)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int channels = Math.Max(1, reader.Channels);
        // Decoded straight into one array of the length the stream gives, not a growing list and
        // then a copy: a voice line is a megabyte or so of samples, all of it garbage twice over.
        long expected = Math.Clamp(reader.TotalSamples, 0, (1 << 26) / channels) * channels;
        var samples = new float[Math.Max(expected, 4096L * channels)];
        // Once it is full, a small spare buffer finds out whether anything follows before it grows.
        var spare = new float[256 * channels];
        int filled = 0, read;
        while ((read = reader.ReadSamples(filled < samples.Length ? samples.AsSpan(filled) : spare.AsSpan())) > 0)
        {
            if (filled == samples.Length)
            {
                Array.Resize(ref samples, samples.Length * 2 + read);
                spare.AsSpan(0, read).CopyTo(samples.AsSpan(filled));
            }
            filled += read;
        }
        if (filled != samples.Length) Array.Resize(ref samples, filled);
        return new AudioClipData(samples, reader.Channels, reader.SampleRate);
    }

    public static IAudioSampleSource OpenStream(string path) => new Source(new VorbisReader(path));

    private sealed class Source(VorbisReader reader) : IAudioSampleSource
    {
        public int Channels => reader.Channels;
        public int SampleRate => reader.SampleRate;
        public double LengthSeconds => reader.TotalTime.TotalSeconds;
        public int Read(Span<float> buffer) => reader.ReadSamples(buffer[..(buffer.Length - buffer.Length % Channels)]);
        public void Rewind() => reader.SeekTo(0L, SeekOrigin.Begin);
        public void Dispose() => reader.Dispose();
    }
}

/// <summary>Loads a sound file by what its first bytes say it is, not by its name.</summary>
public static class AudioFiles
{
    public static AudioClipData Load(string path)
    {
        using var file = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        int n = file.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        file.Position = 0;
        if (n == 4 && magic.SequenceEqual("OggS"u8)) return OggReader.Read(file);
        if (n == 4 && magic.SequenceEqual("RIFF"u8)) return WavReader.Read(file);
        throw new InvalidDataException("neither an Ogg nor a WAVE file");
    }
}

using NVorbis;

namespace Pipsqueak.Desktop.Platform.Audio;

/// <summary>Ogg Vorbis through NVorbis: whole clips for effects, a streaming source for music.</summary>
public static class OggReader
{
    public static AudioClipData Read(Stream stream)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        var samples = new List<float>(checked((int)Math.Max(0, Math.Min(reader.TotalSamples * reader.Channels, 1 << 26))));
        var chunk = new float[4096 * Math.Max(1, reader.Channels)];
        int read;
        while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            samples.AddRange(chunk.AsSpan(0, read));
        return new AudioClipData(samples.ToArray(), reader.Channels, reader.SampleRate);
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

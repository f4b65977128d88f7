using NVorbis;
using Pipsqueak.Desktop.Platform.Audio.Vorbis;

namespace Pipsqueak.Desktop.Platform.Audio;

/// <summary>
/// Ogg Vorbis: whole clips for effects, a streaming source for music. Our own decoder reads them,
/// making no garbage once a stream is open; a file it refuses (floor type 0, say) goes to NVorbis.
/// </summary>
public static class OggReader
{
    public static AudioClipData Read(Stream stream, Action<string>? log = null, string name = "sound")
    {
        long start = stream.Position;
        VorbisDecoder decoder;
        try
        {
            decoder = new VorbisDecoder(stream, ownsStream: false);
        }
        catch (NotSupportedException e)
        {
            log?.Invoke($"{name}: {e.Message} is decoded by NVorbis");
            stream.Position = start;
            return ReadWithNVorbis(stream);
        }
        using (decoder)
        {
            var clip = ReadAll(decoder.Read, decoder.Channels, decoder.SampleRate, decoder.Frames);
            if (decoder.Problem is { } problem) log?.Invoke($"{name} ends early: {problem}");
            return clip;
        }
    }

    /// <summary>Opens a file to stream; the source ends early (with a log line) at damage in the file.</summary>
    public static IAudioSampleSource OpenStream(string path, Action<string>? log = null)
    {
        try
        {
            return new Source(new VorbisDecoder(path), log, Path.GetFileName(path));
        }
        catch (NotSupportedException e)
        {
            log?.Invoke($"{Path.GetFileName(path)}: {e.Message} is decoded by NVorbis");
            return new NVorbisSource(new VorbisReader(path));
        }
    }

    private static AudioClipData ReadWithNVorbis(Stream stream)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        return ReadAll(reader.ReadSamples, reader.Channels, reader.SampleRate, reader.TotalSamples);
    }

    private delegate int Reader(Span<float> buffer);

    private static AudioClipData ReadAll(Reader read, int channels, int sampleRate, long frames)
    {
        // Decoded straight into native memory of the length the stream gives, not a growing list
        // and then a copy: a voice line is a few hundred kilobytes of samples, and saying it for
        // the first time made as much garbage on the large-object heap.
        if (channels is < 1 or > 8) throw new InvalidDataException($"unsupported channel count {channels}");
        long expected = Math.Clamp(frames, 0, (1 << 26) / channels) * channels;
        using var samples = new NativeSamples(Math.Max(expected, 4096L * channels));
        // Once it is full, a small spare buffer finds out whether anything follows before it grows.
        Span<float> spare = stackalloc float[256 * channels];
        int got;
        while ((got = read(samples.Count < samples.Capacity ? samples.Free : spare)) > 0)
        {
            if (samples.Count == samples.Capacity)
            {
                samples.Grow(samples.Capacity * 2 + got);
                spare[..got].CopyTo(samples.Free);
            }
            samples.Count += got;
        }
        return new AudioClipData(samples, channels, sampleRate);
    }

    private sealed class Source(VorbisDecoder decoder, Action<string>? log, string name) : IAudioSampleSource
    {
        private bool _told;

        public int Channels => decoder.Channels;
        public int SampleRate => decoder.SampleRate;
        public double LengthSeconds => decoder.LengthSeconds;

        public int Read(Span<float> buffer)
        {
            int read = decoder.Read(buffer);
            if (read == 0 && !_told && decoder.Problem is { } problem)
            {
                _told = true;
                log?.Invoke($"{name} ends early: {problem}");
            }
            return read;
        }

        public void Rewind() => decoder.Rewind();
        public void Dispose() => decoder.Dispose();
    }

    private sealed class NVorbisSource(VorbisReader reader) : IAudioSampleSource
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
    public static AudioClipData Load(string path, Action<string>? log = null)
    {
        using var file = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        int n = file.ReadAtLeast(magic, 4, throwOnEndOfStream: false);
        file.Position = 0;
        if (n == 4 && magic.SequenceEqual("OggS"u8)) return OggReader.Read(file, log, Path.GetFileName(path));
        if (n == 4 && magic.SequenceEqual("RIFF"u8)) return WavReader.Read(file);
        throw new InvalidDataException("neither an Ogg nor a WAVE file");
    }
}

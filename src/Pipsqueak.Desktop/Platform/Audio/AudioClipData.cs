using System.Runtime.InteropServices;

namespace Pipsqueak.Desktop.Platform.Audio;

/// <summary>A whole decoded sound: interleaved float samples (-1..1) at the file's own rate.
/// SDL's audio stream converts rate and channel count to the device's. The samples live in
/// native memory: a voice line is a few hundred kilobytes, which on the managed heap went
/// straight to the large-object heap the first time each line was said. Its owner disposes it
/// once nothing plays it; the samples are valid until then.</summary>
public sealed unsafe class AudioClipData : IDisposable
{
    private float* _samples;
    private readonly int _length;

    /// <summary>A clip holding a copy of these samples.</summary>
    public AudioClipData(ReadOnlySpan<float> samples, int channels, int sampleRate)
        : this(Copy(samples), samples.Length, channels, sampleRate)
    {
    }

    /// <summary>A clip taking over samples from <see cref="NativeSamples"/>, which it frees.</summary>
    internal AudioClipData(NativeSamples samples, int channels, int sampleRate)
        : this(samples.Release(out int length), length, channels, sampleRate)
    {
    }

    private AudioClipData(float* samples, int length, int channels, int sampleRate)
    {
        _samples = samples;
        _length = length;
        if (channels is < 1 or > 8 || sampleRate is < 1000 or > 384000)
        {
            Dispose();
            if (channels is < 1 or > 8) throw new InvalidDataException($"unsupported channel count {channels}");
            throw new InvalidDataException($"unsupported sample rate {sampleRate}");
        }
        Channels = channels;
        SampleRate = sampleRate;
    }

    public ReadOnlySpan<float> Samples
    {
        get
        {
            ObjectDisposedException.ThrowIf(_samples == null && _length > 0, this);
            return new ReadOnlySpan<float>(_samples, _length);
        }
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => _length / Channels;
    public double LengthSeconds => (double)Frames / SampleRate;

    public void Dispose()
    {
        NativeMemory.Free(_samples);
        _samples = null;
    }

    private static float* Copy(ReadOnlySpan<float> samples)
    {
        var copy = (float*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(float));
        samples.CopyTo(new Span<float>(copy, samples.Length));
        return copy;
    }
}

/// <summary>Samples being decoded into native memory, growing as needed, for an <see cref="AudioClipData"/> to take over.</summary>
internal sealed unsafe class NativeSamples : IDisposable
{
    private float* _samples;

    public NativeSamples(long capacity)
    {
        Capacity = (int)Math.Clamp(capacity, 1, Array.MaxLength);
        _samples = (float*)NativeMemory.Alloc((nuint)Capacity, sizeof(float));
    }

    public int Capacity { get; private set; }

    public int Count { get; set; }

    /// <summary>The room after the samples so far.</summary>
    public Span<float> Free => new(_samples + Count, Capacity - Count);

    public void Grow(int capacity)
    {
        if (capacity <= Capacity) return;
        _samples = (float*)NativeMemory.Realloc(_samples, (nuint)capacity * sizeof(float));
        Capacity = capacity;
    }

    /// <summary>Hands over the samples, trimmed to their count; this no longer frees them.</summary>
    public float* Release(out int count)
    {
        count = Count;
        var samples = Count == Capacity ? _samples : (float*)NativeMemory.Realloc(_samples, (nuint)Math.Max(1, Count) * sizeof(float));
        _samples = null;
        Capacity = Count = 0;
        return samples;
    }

    public void Dispose()
    {
        NativeMemory.Free(_samples);
        _samples = null;
    }
}

/// <summary>A sound decoded bit by bit while it plays (music), so a long track never sits
/// decoded in memory.</summary>
public interface IAudioSampleSource : IDisposable
{
    int Channels { get; }
    int SampleRate { get; }
    double LengthSeconds { get; }
    /// <summary>Fills the buffer with interleaved samples; returns how many, 0 at the end.</summary>
    int Read(Span<float> buffer);
    /// <summary>Back to the first sample (for looping).</summary>
    void Rewind();
}

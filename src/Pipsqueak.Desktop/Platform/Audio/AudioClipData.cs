namespace Pipsqueak.Desktop.Platform.Audio;

/// <summary>A whole decoded sound: interleaved float samples (-1..1) at the file's own rate.
/// SDL's audio stream converts rate and channel count to the device's.</summary>
public sealed class AudioClipData
{
    public AudioClipData(float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 8) throw new InvalidDataException($"unsupported channel count {channels}");
        if (sampleRate is < 1000 or > 384000) throw new InvalidDataException($"unsupported sample rate {sampleRate}");
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Samples.Length / Channels;
    public double LengthSeconds => (double)Frames / SampleRate;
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

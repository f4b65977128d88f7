using NVorbis;
using Pipsqueak.Desktop.Platform.Audio.Vorbis;

namespace Pipsqueak.Desktop.Tests;

/// <summary>Our own Vorbis decoder, held against NVorbis on the game's own sounds.</summary>
public sealed class VorbisDecoderTests
{
    private static readonly string Sounds = Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    private static float[] ReadAll(IAudioSampleSourceLike source)
    {
        var all = new List<float>();
        var buffer = new float[4096];
        int read;
        while ((read = source.Read(buffer)) > 0) all.AddRange(buffer.AsSpan(0, read));
        return all.ToArray();
    }

    private interface IAudioSampleSourceLike
    {
        int Read(Span<float> buffer);
    }

    private sealed class Ours(VorbisDecoder decoder) : IAudioSampleSourceLike
    {
        public int Read(Span<float> buffer) => decoder.Read(buffer);
    }

    private sealed class Theirs(VorbisReader reader) : IAudioSampleSourceLike
    {
        public int Read(Span<float> buffer) => reader.ReadSamples(buffer);
    }

    [Theory]
    [InlineData("Music/tune_1.ogg")]
    [InlineData("Music/tune_2.ogg")]
    [InlineData("Music/tune_3.ogg")]
    [InlineData("Alive/boing.ogg")]
    [InlineData("Level/click.ogg")]
    [InlineData("Voices/Bram/hi_1.ogg")]
    public void Decodes_the_game_sounds_as_NVorbis_does(string file)
    {
        var path = Path.Combine(Sounds, file);
        using var ours = new VorbisDecoder(path);
        using var theirs = new VorbisReader(path);
        Assert.Equal(theirs.Channels, ours.Channels);
        Assert.Equal(theirs.SampleRate, ours.SampleRate);
        var a = ReadAll(new Ours(ours));
        var b = ReadAll(new Theirs(theirs));
        int worst = 0;
        double worstDiff = 0;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            double d = Math.Abs(a[i] - b[i]);
            if (d > worstDiff) { worstDiff = d; worst = i; }
        }
        Assert.True(worstDiff < 1e-4, $"{file}: sample {worst} of {b.Length} is {a[worst]}, NVorbis {b[worst]} (ratio {a[worst] / b[worst]}); first: {string.Join(", ", a.Take(6))} / {string.Join(", ", b.Take(6))}");
        Assert.Equal(b.Length, a.Length);
    }
}

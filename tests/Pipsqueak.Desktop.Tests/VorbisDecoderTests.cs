/*
 * Checks the Vorbis decoder on real .ogg files from the output folder's Assets/Sounds, with
 * NVorbis as the reference for samples, channels, rate and length. ReadAll drains either decoder
 * through a small shared interface, so both go through the same loop. The other tests cover
 * rewinding, allocation during playback and broken input, where the bytes of a good file are
 * spoiled by functions held in the theory data. Header damage must throw from the constructor,
 * while damage in the audio must end playback early with a logged reason; that second case goes
 * through OggReader and a temporary file.
 */
using NVorbis;
using Pipsqueak.Desktop.Platform.Audio.Vorbis;

namespace Pipsqueak.Desktop.Tests;

/// <summary>Our own Vorbis decoder, held against NVorbis on the game's own sounds.</summary>
public sealed class VorbisDecoderTests
{
    private static readonly string Sounds = Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    /// <summary>
    /// Reads until the source returns zero, its sign of the end. Only the part just filled is kept,
    /// as a short read leaves older samples in the rest of the buffer.
    /// </summary>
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

    [Fact]
    public void Every_game_sound_decodes_as_NVorbis_does_to_the_length_its_file_gives()
    {
        // NVorbis runs a few hundred samples past the end on some files whose last page holds several
        // packets; the length that counts is the last page's position, which is what ours gives.
        var problems = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Sounds, "*.ogg", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(Sounds, path);
            try
            {
                using var ours = new VorbisDecoder(path);
                using var theirs = new VorbisReader(path);
                if (ours.Channels != theirs.Channels || ours.SampleRate != theirs.SampleRate) problems.Add($"{name}: {ours.Channels} ch {ours.SampleRate} Hz, NVorbis {theirs.Channels} ch {theirs.SampleRate} Hz");
                var a = ReadAll(new Ours(ours));
                var b = ReadAll(new Theirs(theirs));
                // Only the stretch both decoders produced is compared here; differing lengths are
                // judged separately below. The strict comparison keeps the first sample with the
                // largest difference.
                int worst = 0;
                double worstDiff = 0;
                for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
                {
                    double d = Math.Abs(a[i] - b[i]);
                    if (d > worstDiff) (worstDiff, worst) = (d, i);
                }
                // The allowance of 1e-4 is about three steps of 16-bit sound (1/32768 is roughly
                // 3e-5), enough for rounding in float arithmetic but not for a wrong sample.
                if (worstDiff > 1e-4) problems.Add($"{name}: sample {worst} is {a[worst]}, NVorbis {b[worst]}");
                // The array counts floats across the channels and TotalSamples counts per channel,
                // so a stereo file giving 1000 must yield 2000 floats.
                if (a.Length != theirs.TotalSamples * theirs.Channels) problems.Add($"{name}: {a.Length / ours.Channels} frames, the file says {theirs.TotalSamples}");
                if (b.Length < a.Length) problems.Add($"{name}: {a.Length / ours.Channels} frames, NVorbis only {b.Length / ours.Channels}");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException)
            {
                // A file that fails to open or decode becomes one more entry, so the remaining
                // sounds are still checked.
                problems.Add($"{name}: {e.Message}");
            }
        }
        Assert.True(problems.Count == 0, $"{problems.Count} sounds differ:\n" + string.Join("\n", problems.Take(12)));
    }

    [Theory]
    [InlineData("Music/tune_1.ogg")]
    [InlineData("Music/tune_3.ogg")]
    public void A_tune_rewound_partway_plays_again_from_its_first_sample(string file)
    {
        var path = Path.Combine(Sounds, file);
        float[] whole;
        using (var fresh = new VorbisDecoder(path)) whole = ReadAll(new Ours(fresh));
        using var decoder = new VorbisDecoder(path);
        // Stops at 88206 floats, 44103 stereo frames, and expects a single Read to fill the whole
        // buffer.
        var buffer = new float[44100 * 2 + 6];
        Assert.Equal(buffer.Length, decoder.Read(buffer));
        decoder.Rewind();
        var again = ReadAll(new Ours(decoder));
        Assert.Equal(whole.Length, again.Length);
        // Exact equality, with no tolerance: anything carried over from before the rewind would
        // change the first samples.
        Assert.True(whole.AsSpan().SequenceEqual(again), "the second play differs from the first");
        Assert.Equal(whole.Length / decoder.Channels / (double)decoder.SampleRate, decoder.LengthSeconds, 3);
    }

    [Fact]
    public void Playing_a_tune_through_twice_makes_no_garbage_after_it_opens()
    {
        using var decoder = new VorbisDecoder(Path.Combine(Sounds, "Music/tune_2.ogg"));
        var buffer = new float[11025 * 2];
        // One whole play first: what the runtime itself sets up on the way (the first calls of the
        // decoder's methods being compiled again, faster, as they warm up) is not the decoder's garbage.
        while (decoder.Read(buffer) > 0) { }
        decoder.Rewind();
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. It is read after the warm-up play and its rewind, and again before the assertions
        // build their messages.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long samples = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int read;
            while ((read = decoder.Read(buffer)) > 0) samples += read;
            decoder.Rewind();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards the check below from passing because little was decoded: 44100 * 2 * 60 floats is
        // one minute of 44.1 kHz stereo, over both passes together.
        Assert.True(samples > 44100 * 2 * 60, $"only {samples} samples read");
        Assert.True(allocated < 1024, $"{allocated} bytes allocated while playing");
    }

    /// <summary>
    /// Each row pairs a name for the failure message with a function that turns a good file's bytes
    /// into a bad one.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "empty", _ => [] },
        { "not Ogg", b => [.. "RIFF"u8.ToArray(), .. b.AsSpan(4)] },
        { "cut inside the headers", b => b[..2000] },
        { "a byte changed in the setup header", b => Flip(b, 3000) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_without_good_headers_is_refused_with_a_clear_error(string what, Func<byte[], byte[]> spoil)
    {
        var bytes = spoil(File.ReadAllBytes(Path.Combine(Sounds, "Music/tune_1.ogg")));
        // The exception has to come from opening the decoder, before any Read is made.
        var e = Assert.Throws<InvalidDataException>(() => new VorbisDecoder(new MemoryStream(bytes), ownsStream: true));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    /// <summary>
    /// The third value is a piece of text that the logged reason must contain.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedAudio => new()
    {
        { "cut in the middle", b => b[..(b.Length / 2)], "cut off" },
        { "a byte changed halfway", b => Flip(b, b.Length / 2), "damaged" },
        { "garbage after the first half", b => [.. b.AsSpan(0, b.Length / 2), .. Enumerable.Repeat((byte)0x5A, 5000)], "damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedAudio))]
    public void Damage_in_the_music_ends_it_early_and_says_why(string what, Func<byte[], byte[]> spoil, string said)
    {
        var path = Path.Combine(Sounds, "Music/tune_1.ogg");
        var bytes = spoil(File.ReadAllBytes(path));
        var lines = new List<string>();
        // OpenStream is given a path here, so the spoiled bytes go to disk first; the reasons it
        // reports are collected in lines.
        using var source = Platform.Audio.OggReader.OpenStream(WriteTemp(bytes), lines.Add);
        var buffer = new float[8192];
        long samples = 0;
        int read;
        while ((read = source.Read(buffer)) > 0) samples += read;
        // The tune is stereo, so two floats make one frame.
        double seconds = samples / 2.0 / source.SampleRate;
        // The lower bound shows that music before the damage is still played, the upper one that
        // playback stopped early.
        Assert.InRange(seconds, 10, 35);
        Assert.True(lines.Any(l => l.Contains(said, StringComparison.Ordinal)), string.Join("; ", lines));
        // It plays again up to the damage, as a looping tune does.
        source.Rewind();
        Assert.True(source.Read(buffer) > 0, what);
    }

    /// <summary>
    /// Inverts a single bit, so the byte is certain to change: 0x41 becomes 0x01. Working on a
    /// clone leaves the caller's array as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// The fresh GUID in the name keeps theory rows and parallel runs from writing over each
    /// other's file.
    /// </summary>
    private static string WriteTemp(byte[] bytes)
    {
        var path = Path.Combine(Path.GetTempPath(), $"pipsqueak-damaged-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(path, bytes);
        return path;
    }
}

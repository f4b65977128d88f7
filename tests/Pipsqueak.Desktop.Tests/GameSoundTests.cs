/*
 * Decodes the game's own sounds, found in Assets/Sounds beside the test binaries. One test loads
 * each file listed in the manifest whole and gathers complaints; the other streams the first music
 * file through a small buffer to its end, then rewinds it.
 */
using System.Text.Json.Nodes;
using Pipsqueak.Desktop.Platform.Audio;

namespace Pipsqueak.Desktop.Tests;

/// <summary>The game's own sound files play through the desktop's decoders at the length the game expects.</summary>
public sealed class GameSoundTests
{
    private static readonly string Sounds = Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    [Fact]
    public void Every_listed_sound_decodes_to_its_listed_length()
    {
        var manifest = Path.Combine(Sounds, "manifest.json");
        Assert.True(File.Exists(manifest), "the game's sound manifest is copied next to the tests");
        var problems = new List<string>();
        foreach (var entry in JsonNode.Parse(File.ReadAllText(manifest))!["files"]!.AsArray())
        {
            var file = entry!["file"]!.GetValue<string>();
            var seconds = entry["seconds"]!.GetValue<double>();
            try
            {
                using var clip = AudioFiles.Load(Path.Combine(Sounds, file));
                if (Math.Abs(clip.LengthSeconds - seconds) > 0.05) problems.Add($"{file}: {clip.LengthSeconds:0.###} s, listed {seconds:0.###} s");
                // NaN and infinite samples fail, while peaks up to 1.5 pass, so a decoder may
                // overshoot full scale a little.
                if (clip.Samples.ToArray().Any(s => !float.IsFinite(s) || Math.Abs(s) > 1.5f)) problems.Add($"{file}: samples out of range");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException)
            {
                // A file that will not load becomes one more entry, so a single run names all such
                // files.
                problems.Add($"{file}: {e.Message}");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Music_streams_in_pieces_and_rewinds_to_loop()
    {
        var tune = Directory.GetFiles(Path.Combine(Sounds, "Music"), "*.ogg").OrderBy(f => f).First();
        using var source = OggReader.OpenStream(tune);
        // A quarter second of interleaved samples: 22050 floats for 44100 Hz stereo.
        var buffer = new float[source.SampleRate * source.Channels / 4];
        int first = source.Read(buffer);
        Assert.Equal(buffer.Length, first);
        // Copied out now, because the reads below overwrite the buffer.
        var start = buffer.Take(64).ToArray();
        long total = first;
        int read;
        while ((read = source.Read(buffer)) > 0) total += read;
        // The total counts samples of all channels together, hence both divisions; lengths are
        // compared to one decimal place.
        Assert.Equal(source.LengthSeconds, (double)total / source.Channels / source.SampleRate, 1);
        source.Rewind();
        source.Read(buffer);
        Assert.Equal(start, buffer.Take(64).ToArray());
    }
}

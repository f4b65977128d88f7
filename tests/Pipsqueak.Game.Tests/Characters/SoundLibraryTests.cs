/*
 * Checks that the sound manifest, the files under Assets/Sounds and the lookups of SoundLibrary
 * agree with each other. The first three tests load the real assets, so a sound added or renamed
 * without its manifest entry fails here. The last one writes a small asset folder with a missing
 * or damaged manifest and checks that loading logs errors instead of throwing.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;

namespace Pipsqueak.Game.Tests.Characters;

public class SoundLibraryTests
{
    /// <summary>
    /// Taken from the folder the tests run from, not the working directory, so the result does not
    /// depend on where the runner was started.
    /// </summary>
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    [Fact]
    public void Every_clip_in_the_manifest_exists_and_has_a_length()
    {
        var library = SoundLibrary.Load(Assets, new Log());

        Assert.NotEmpty(library.Clips);
        Assert.All(library.Clips.Values, clip =>
        {
            Assert.True(clip.Length > 0, clip.Name);
            Assert.True(File.Exists(Path.Combine(Assets, clip.AssetPath!)), clip.AssetPath);
        });
        // Compares as a sequence: the tunes must come in this order, with no others among them.
        Assert.Equal(["Music/tune_1", "Music/tune_2", "Music/tune_3"], library.Music.Select(c => c.Name));
        Assert.Equal("Sounds/Level/click.ogg", library.Clip("Level/click.ogg")!.AssetPath);
    }

    [Fact]
    public void Every_shipped_sound_file_is_listed_and_each_alive_sound_by_its_word()
    {
        var sounds = Path.Combine(Assets, "Sounds");
        var library = SoundLibrary.Load(Assets, new Log());
        // Clip keys use forward slashes below Sounds, so the platform's separator is replaced;
        // otherwise the lookup would miss files in subfolders on Windows.
        var onDisk = Directory.GetFiles(sounds, "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(sounds, f).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();

        Assert.All(onDisk, f => Assert.True(library.Clips.ContainsKey(f), $"{f} is not in the manifest (run tools/make_manifest.py)"));

        // A finished picture or animal names its call by word and plays it as it settles, so each
        // needs its word, its kind and a length that fits the moment.
        using var manifest = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, SoundLibrary.ManifestPath)));
        var alive = manifest.RootElement.GetProperty("files").EnumerateArray()
            .Where(e => e.GetProperty("file").GetString()!.StartsWith("Alive/", StringComparison.Ordinal))
            .ToList();
        // The check above finds files without an entry; equal counts here also catch an Alive
        // entry whose file is gone.
        Assert.Equal(onDisk.Count(f => f.StartsWith("Alive/", StringComparison.Ordinal)), alive.Count);
        Assert.Contains(alive, e => e.GetProperty("name").GetString() == "moo");
        Assert.All(alive, e =>
        {
            var file = e.GetProperty("file").GetString()!;
            Assert.Equal("alive", e.GetProperty("kind").GetString());
            Assert.Equal(Path.GetFileNameWithoutExtension(file), e.GetProperty("name").GetString());
            Assert.InRange(e.GetProperty("seconds").GetDouble(), 0.4, 2.0);
        });
    }

    [Theory]
    [InlineData("Bram")]
    [InlineData("Pella")]
    [InlineData("Oriel")]
    [InlineData("Mom")]
    public void Every_voice_list_a_pick_draws_from_has_at_least_two_lines(string character)
    {
        var library = SoundLibrary.Load(Assets, new Log());
        foreach (var line in new[] { "yes", "wrong", "waiting", "winning" })
        {
            var clips = library.Voices(character, line);
            Assert.True(clips.Count >= 2, $"{character} {line}: {clips.Count}");
            // Numbers must run from 1 without a gap and in order: three clips have to be yes_1,
            // yes_2 and yes_3, so a list with yes_1 and yes_3 fails.
            Assert.Equal(Enumerable.Range(1, clips.Count).Select(n => $"Voices/{character}/{line}_{n}"), clips.Select(c => c.Name));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{\"files\": 3}")]
    [InlineData("{\"files\": [{\"file\": \"a.ogg\"}, {\"file\": \"Level/b.ogg\", \"kind\": \"level\", \"seconds\": 0.5}]}")]
    public void A_missing_or_broken_manifest_logs_and_keeps_what_it_can(string? manifest)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pipsqueak-sounds-" + Guid.NewGuid().ToString("N"));
        // File.WriteAllText creates no folders, so this one must exist before the manifest is
        // written.
        Directory.CreateDirectory(Path.Combine(folder, "Sounds"));
        try
        {
            if (manifest is not null)
            {
                File.WriteAllText(Path.Combine(folder, SoundLibrary.ManifestPath), manifest);
            }
            var log = new Log();

            var library = SoundLibrary.Load(folder, log);

            Assert.True(log.ErrorCount >= 1);
            Assert.Null(library.Clip("Level/click.ogg"));
            Assert.Empty(library.Voices("Bram", "yes"));
            // The expected count is 1 for the last manifest, where the entry for a.ogg lacks its
            // kind and length and is dropped while Level/b.ogg survives. For a null manifest the
            // comparison with true gives false, so 0 is expected.
            Assert.Equal(manifest?.Contains("Level/b.ogg") == true ? 1 : 0, library.Clips.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

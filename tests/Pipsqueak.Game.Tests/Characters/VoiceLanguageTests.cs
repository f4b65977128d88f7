/*
 * Checks that spoken lines follow the chosen language and fall back to English where a language
 * lacks them. The first test compares the shipped manifest and files with the list of languages,
 * the second switches the language while two figures are speaking, and the third builds a small
 * sound folder with deliberate gaps. English is the reference throughout: its files sit directly
 * under Voices, while other languages add a folder with their code.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content.Localization;

namespace Pipsqueak.Game.Tests.Characters;

public class VoiceLanguageTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");
    private static readonly string[] Characters = ["Bram", "Pella", "Oriel", "Mom"];
    private static readonly string[] Kinds = ["yes", "wrong", "waiting", "winning", "hi"];

    [Fact]
    public void Every_line_of_every_character_is_in_the_manifest_and_on_disk_in_every_language()
    {
        var library = SoundLibrary.Load(Assets, new Log());

        // Both sides are sorted, so their order does not matter, but a language missing from
        // either list fails.
        Assert.Equal(Languages.All.Order(), library.VoiceLanguages.Order());
        foreach (var language in Languages.All)
        {
            var folder = language == "en" ? "Voices/" : $"Voices/{language}/";
            foreach (var character in Characters)
            {
                foreach (var kind in Kinds)
                {
                    var english = library.Voices(character, kind);
                    var spoken = library.Voices(character, kind, language);
                    Assert.True(english.Count >= 2, $"{character} {kind}");
                    // The expected numbers come from the English count, so a translation with a
                    // line too few or too many fails: three English lines require exactly _1, _2
                    // and _3.
                    Assert.Equal(Enumerable.Range(1, english.Count).Select(n => $"{folder}{character}/{kind}_{n}"), spoken.Select(c => c.Name));
                    Assert.All(spoken, clip =>
                    {
                        Assert.InRange(clip.Length, 0.1f, 4f);
                        Assert.True(File.Exists(Path.Combine(Assets, clip.AssetPath!)), clip.AssetPath);
                    });
                }
            }
        }
    }

    [Fact]
    public void Switching_the_language_changes_the_next_line_the_kid_and_the_mom_speak()
    {
        // Stored order 1 makes the kid Pella, which the voice paths below rely on.
        using var stage = new CharacterStage(storedOrder: 1);
        var kid = stage.BuildKid();
        var mom = stage.BuildMom();
        mom.Activate();
        stage.StepTo(3);

        kid.StartNamedRoutine("YesAnimation");
        // Set after the kid's first line, so that line stays English and the next ones, at 5 s,
        // must be German.
        stage.Host.World.App.Language = "de";
        stage.StepTo(5);
        kid.StartNamedRoutine("NoAnimation");
        mom.StartNamedRoutine("YesAnimation");
        stage.Host.World.App.Language = "ja";
        // Mom's throttle lets one line through per four seconds counted from time 0. Her lines at
        // 5 s and 9 s fall in different spans, so both are heard.
        stage.StepTo(9);
        mom.StartNamedRoutine("NoAnimation");

        Assert.Equal(4, stage.Voices.Count);
        Assert.Matches("^Voices/Pella/yes_[0-9]$", stage.Voices[0]);
        Assert.Matches("^Voices/de/Pella/wrong_[0-9]$", stage.Voices[1]);
        Assert.Matches("^Voices/de/Mom/yes_[0-9]$", stage.Voices[2]);
        Assert.Matches("^Voices/ja/Mom/wrong_[0-9]$", stage.Voices[3]);
        // A fallback to English logs an error, so a count of zero confirms that the lines were
        // found in the language asked for.
        Assert.Equal(0, stage.Host.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData("de", "Voices/de/Bram/yes_1", "Voices/Bram/yes_2", true)] // one file of two left out
    [InlineData("fr", "Voices/Bram/yes_1", "Voices/Bram/yes_2", true)] // in the manifest, no files at all
    [InlineData("xx", "Voices/Bram/yes_1", "Voices/Bram/yes_2", true)] // a language the manifest lacks
    [InlineData("en", "Voices/Bram/yes_1", "Voices/Bram/yes_2", false)]
    public void Lines_a_language_lacks_are_spoken_in_English_with_one_log_line(string language, string first, string second, bool logs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pipsqueak-voices-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One German file exists and no French ones, although the manifest below lists two
            // lines for each. That separates a line that is listed from one that can be played.
            var files = new[] { "Voices/Bram/yes_1.ogg", "Voices/Bram/yes_2.ogg", "Voices/de/Bram/yes_1.ogg" };
            foreach (var file in files)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, "Sounds", file))!);
                // A single byte is enough because the test looks up clips by name and does not
                // play them.
                File.WriteAllBytes(Path.Combine(folder, "Sounds", file), [0]);
            }
            static string Entry(string language, string file, int number) =>
                $"{{\"file\": \"{file}\", \"kind\": \"voice\", \"language\": \"{language}\", \"character\": \"Bram\", \"line\": \"yes\", \"number\": {number}, \"seconds\": 0.5}}";
            File.WriteAllText(Path.Combine(folder, SoundLibrary.ManifestPath), "{\"files\": [" + string.Join(", ",
                Entry("en", "Voices/Bram/yes_1.ogg", 1), Entry("en", "Voices/Bram/yes_2.ogg", 2),
                Entry("de", "Voices/de/Bram/yes_1.ogg", 1), Entry("de", "Voices/de/Bram/yes_2.ogg", 2),
                Entry("fr", "Voices/fr/Bram/yes_1.ogg", 1), Entry("fr", "Voices/fr/Bram/yes_2.ogg", 2)) + "]}");
            var log = new Log();
            var library = SoundLibrary.Load(folder, log);
            var english = library.Voices("Bram", "yes");

            // Asking three times shows that the answer stays the same and that repeated lookups do
            // not add further log lines.
            for (var round = 0; round < 3; round++)
            {
                Assert.Equal(first, library.InLanguage(english[0], language).Name);
                Assert.Equal(second, library.InLanguage(english[1], language).Name);
                // A line of another language maps across too, not only the English one.
                Assert.Equal(first, library.InLanguage(library.InLanguage(english[0], "de"), language).Name);
            }
            var other = new AudioClip("Level/click", 0.1f, "Sounds/Level/click.ogg");
            // A clip that is not a voice line has no translation and must come back as the very
            // same object.
            Assert.Same(other, library.InLanguage(other, language));

            // The lookups through German can log a line of their own, so the count is limited to
            // errors that name the tested language in quotes. English needs no fallback and
            // expects none.
            var lines = log.Recent.Where(l => l.Kind == LogKind.Error && l.Text.Contains($"\"{language}\"")).ToList();
            Assert.Equal(logs ? 1 : 0, lines.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

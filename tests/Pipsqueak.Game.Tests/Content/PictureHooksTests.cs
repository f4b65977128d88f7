/*
 * Reads the picture files and their sound list straight from the assets folder, without building
 * any game content. One test inspects the markup of each picture for movable groups, and two check
 * the list: its form and coverage first, then the sound files behind its words. Pictures supplies
 * the names in the form the list uses, so that the two can be compared directly.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Tests.Content;

/// <summary>
/// What each jigsaw picture offers the finished-picture animation: the parts that may move, each
/// with a motion and a pivot inside the picture, and one sound word in the pictures' sound list.
/// </summary>
public sealed partial class PictureHooksTests
{
    private static readonly string PicturesFolder = Path.Combine(ContentHost.AssetsFolder, CatalogueFiles.PicturesFolder);

    [Fact]
    public void Every_picture_has_parts_that_may_move_with_a_pivot_inside_it()
    {
        var problems = new List<string>();
        foreach (var file in Pictures())
        {
            // Comparing the local name avoids spelling out the SVG namespace. The filter asks only
            // for the prefix, so that a badly formed id still gets through and is reported below.
            var ids = XDocument.Load(Path.Combine(PicturesFolder, file)).Descendants()
                .Where(e => e.Name.LocalName == "g" && ((string?)e.Attribute("id"))?.StartsWith("alive-", StringComparison.Ordinal) == true)
                .ToList();
            if (ids.Count == 0)
            {
                problems.Add($"{file}: nothing may move");
            }
            foreach (var group in ids)
            {
                var id = (string)group.Attribute("id")!;
                if (!AliveId().IsMatch(id))
                {
                    problems.Add($"{file}: {id} is not alive-MOTION-name");
                }
                // A pivot is two numbers with a single space between them, such as "600 450". A
                // missing attribute gives null, which fails the list pattern like a wrong count
                // does.
                var pivot = ((string?)group.Attribute("data-pivot"))?.Split(' ');
                if (pivot is not [var x, var y] || !Inside(x, 1200) || !Inside(y, 900))
                {
                    problems.Add($"{file}: {id} has no pivot inside the picture");
                }
            }
            // Ids are compared within one file only; the same id in two pictures is allowed.
            foreach (var twice in ids.GroupBy(g => (string)g.Attribute("id")!).Where(g => g.Count() > 1))
            {
                problems.Add($"{file}: {twice.Key} is used twice");
            }
        }
        Assert.Empty(problems);

        // The edges count as inside. Text that is no number fails to parse, and NaN fails both
        // comparisons.
        static bool Inside(string value, float size) =>
            float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && v <= size;
    }

    [Fact]
    public void The_sound_list_names_one_sound_word_for_every_picture_and_nothing_else()
    {
        // Each line holds a picture, a tab and a word; empty lines are dropped here so that they
        // do not count as malformed.
        var lines = File.ReadAllLines(Path.Combine(PicturesFolder, "sounds.tsv")).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToList();

        Assert.All(lines, l => Assert.True(l is [_, var word] && SoundWord().IsMatch(word), string.Join("\t", l)));
        // Sorting both sides makes the order of the list irrelevant, while a missing, surplus or
        // repeated picture still breaks the match.
        Assert.Equal(Pictures().Order(StringComparer.Ordinal), lines.Select(l => l[0]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_sound_word_in_the_list_has_its_sound()
    {
        // Lines without exactly two columns are passed over here, as the test above already fails
        // on them.
        var missing = File.ReadAllLines(Path.Combine(PicturesFolder, "sounds.tsv"))
            .Select(l => l.Split('\t'))
            .Where(l => l is [_, var word] && !File.Exists(AliveSound(word)))
            .Select(l => string.Join("\t", l));

        Assert.Empty(missing);
    }

    /// <summary>Where a finished picture's or animal's sound word is played from.</summary>
    internal static string AliveSound(string word) => Path.Combine(ContentHost.AssetsFolder, "Sounds", "Alive", word + ".ogg");

    /// <summary>Every jigsaw picture as the sound list names it: Category/file.svg.</summary>
    private static IEnumerable<string> Pictures() =>
        CatalogueFiles.JigsawCategoryNames.SelectMany(category =>
            Directory.GetFiles(Path.Combine(PicturesFolder, category), "*.svg")
                .Select(Path.GetFileName)
                .Where(f => f != "cover.svg")
                .Select(f => $"{category}/{f}"));

    /// <summary>
    /// One of six motions, then a name that starts with a letter: alive-swing-tail2 matches,
    /// alive-swing-2tail and alive-jump-tail do not.
    /// </summary>
    [GeneratedRegex("^alive-(swing|bob|spin|wiggle|blink|drift)-[a-z][a-z0-9]*$")]
    private static partial Regex AliveId();

    /// <summary>
    /// Lowercase letters only, as the word also becomes a file name in AliveSound.
    /// </summary>
    [GeneratedRegex("^[a-z]+$")]
    private static partial Regex SoundWord();
}

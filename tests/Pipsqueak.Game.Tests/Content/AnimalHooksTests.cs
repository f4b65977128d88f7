/*
 * Reads the description of each shipped animal and checks its call and its movement hooks against
 * the files beside it. Findings are gathered as text and asserted once at the end, so a single run
 * reports the faults of every animal. Structural errors, such as a hook without a pivot, are not
 * gathered but throw and end the test.
 */
using System.Text.Json;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Tests.Content;

/// <summary>
/// The hooks each animal carries for the moves it makes once finished, and its call. The game
/// only logs a misspelt part or a pivot off the part and keeps that part still, so this check
/// keeps them from landing.
/// </summary>
public sealed class AnimalHooksTests
{
    private static readonly string[] Motions = ["swing", "bob", "spin", "wiggle", "blink", "drift"];

    [Fact]
    public void Every_animal_moves_a_part_of_its_own_about_a_point_on_it_and_has_a_call()
    {
        var problems = new List<string>();
        var descriptions = Directory.GetFiles(Path.Combine(ContentHost.AssetsFolder, CatalogueFiles.AnimalsFolder), AnimalFiles.DescriptionFile, SearchOption.AllDirectories);
        // Without this, a wrong folder or file name would leave nothing to check and the test
        // would pass.
        Assert.NotEmpty(descriptions);
        foreach (var description in descriptions)
        {
            var folder = Path.GetDirectoryName(description)!;
            var animal = Path.GetRelativePath(ContentHost.AssetsFolder, folder);
            using var json = JsonDocument.Parse(File.ReadAllText(description));
            var root = json.RootElement;
            // Sizes come from the drawings themselves and are keyed by part id; a duplicate id
            // makes ToDictionary throw.
            var sizes = root.GetProperty("parts").EnumerateArray().ToDictionary(
                p => p.GetProperty("id").GetString()!,
                p => SvgSize.Read(Path.Combine(folder, p.GetProperty("file").GetString()!)));

            // The kind is tested before the text is read, because GetString throws on a number or
            // an object.
            if (!root.TryGetProperty("sound", out var sound) || sound.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(sound.GetString()))
            {
                problems.Add($"{animal}: no sound word");
            }
            else if (!File.Exists(PictureHooksTests.AliveSound(sound.GetString()!)))
            {
                problems.Add($"{animal}: no sound file for {sound.GetString()}");
            }
            if (!root.TryGetProperty("alive", out var alive) || alive.ValueKind != JsonValueKind.Array || alive.GetArrayLength() == 0)
            {
                problems.Add($"{animal}: nothing alive");
                // There are no hooks to inspect, and enumerating a missing or non-array value
                // would throw.
                continue;
            }
            foreach (var hook in alive.EnumerateArray())
            {
                var part = hook.GetProperty("part").GetString()!;
                var motion = hook.GetProperty("motion").GetString();
                var pivot = hook.GetProperty("pivot");
                if (!Motions.Contains(motion))
                {
                    problems.Add($"{animal}/{part}: unknown motion {motion}");
                }
                // Covers both an id that is not among the parts and a part whose size could not be
                // read; either way there is no box to test the pivot against.
                if (!sizes.TryGetValue(part, out var size) || size is not { } box)
                {
                    problems.Add($"{animal}: no part {part}");
                    continue;
                }
                float x = pivot[0].GetSingle(), y = pivot[1].GetSingle();
                // The pivot is measured in the part's own units and its edges count as inside: on
                // a 300 x 200 part, (300, 200) passes and (301, 10) does not.
                if (x < 0 || y < 0 || x > box.Width || y > box.Height)
                {
                    problems.Add($"{animal}/{part}: pivot ({x}, {y}) lies off the part ({box.Width} x {box.Height})");
                }
            }
        }
        Assert.Empty(problems);
    }
}

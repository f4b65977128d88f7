using System.Text.Json.Nodes;
using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Pipsqueak.Game.Content.Photos;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Corner;

/// <summary>
/// Photos added in the parents' corner through the file chooser. No test can drive the system's
/// dialog on a virtual screen, so the chosen paths are handed in through the automation channel's
/// "choose-files" (which exists only with --automation); the tap on "Add photos" and everything
/// after it is the game's own. Four good photos and one broken file are chosen: the four are
/// copied, shrunk, into the data folder's photos and make the "My photos" book; the broken one is
/// named in the log; removing a copy leaves the chosen original alone.
/// </summary>
public sealed class CornerPhotosTests(ITestOutputHelper output) : IDisposable
{
    private const string Photos = "Menu UI/Corner Photos/Panel";
    private static readonly string PhotoBook = $"/Category {Pipsqueak.Game.Content.CatalogueFiles.JigsawCategoryNames.Count}";
    private readonly DirectoryInfo _chosen = Directory.CreateTempSubdirectory("pipsqueak-chosen-");

    [Fact]
    public void Photos_chosen_in_the_corner_are_copied_shown_and_removed_one_by_one()
    {
        var files = new List<string>();
        var colours = new (byte R, byte G, byte B)[] { (240, 80, 80), (80, 200, 90), (70, 120, 230), (250, 200, 60) };
        for (var i = 0; i < colours.Length; i++)
        {
            var file = Path.Combine(_chosen.FullName, $"Holiday photo {i + 1}.png");
            using var stream = File.Create(file);
            PngFile.Write(stream, Picture(900, 600, colours[i]), 900, 600);
            files.Add(file);
        }
        var broken = Path.Combine(_chosen.FullName, "not a photo.jpg");
        File.WriteAllText(broken, "hello");
        files.Add(broken);

        using var window = new WindowGame(output, "corner-photos");
        var grownUp = window.Child;
        CornerDoor.Open(grownUp);
        grownUp.Tap($"{CornerDoor.Panel}/Button_Photos");
        grownUp.WaitFor($"{Photos}/Button_AddPhotos");
        grownUp.Shoot("photos-empty");

        window.Game.Request("choose-files", new JsonArray(files.Select(f => (JsonNode)f).ToArray()).ToJsonString());
        grownUp.Tap($"{Photos}/Button_AddPhotos");
        window.Game.WaitForLog(l => l.Contains("not a photo.jpg was not added", StringComparison.Ordinal), "the broken file named", grownUp.Log);
        grownUp.WaitFor($"{Photos}/Photo 4/Button_Remove");
        var copies = Directory.GetFiles(Path.Combine(window.Game.DataDir, "photos"), "added-*.png");
        Assert.Equal(4, copies.Length);
        grownUp.Shoot("photos-added");

        // The book is there for the child.
        grownUp.Tap($"{Photos}/Button_Back");
        grownUp.Tap($"{CornerDoor.Panel}/Button_Close");
        grownUp.Tap($"{WindowPlayer.MainMenu}/Button_Jigsaw");
        // The photos' book is the last on the shelf, past the pictures that ship with the game.
        Waiting.Until(() =>
        {
            if (grownUp.Objects().Any(o => o.Path.EndsWith(PhotoBook, StringComparison.Ordinal))) return true;
            grownUp.Tap($"{CornerDoor.Menu}/Jigsaw Shelf/Button_PageRight");
            return false;
        }, "the \"My photos\" book on the shelf", WindowPlayer.Patience);
        grownUp.Shoot("shelf-with-my-photos");

        // Removing one copy: three stay, and every chosen file is still where it was.
        grownUp.Tap($"{CornerDoor.Menu}/Jigsaw Shelf/Button_Back");
        CornerDoorAgain(grownUp);
        grownUp.Tap($"{Photos}/Photo 1/Button_Remove");
        grownUp.WaitGone($"{Photos}/Photo 4/Button_Remove");
        Assert.Equal(3, Directory.GetFiles(Path.Combine(window.Game.DataDir, "photos"), "added-*.png").Length);
        Assert.All(files, f => Assert.True(File.Exists(f), $"{f} was touched"));
        grownUp.Shoot("photos-one-removed");
        Assert.Empty(grownUp.ErrorLines);
    }

    // The gate has been answered once; the second visit answers it again.
    private static void CornerDoorAgain(WindowPlayer grownUp)
    {
        CornerDoor.Open(grownUp);
        grownUp.Tap($"{CornerDoor.Panel}/Button_Photos");
        grownUp.WaitFor($"{Photos}/Button_AddPhotos");
    }

    // A plain colour with a white sun, so each photo is told apart at a glance.
    private static byte[] Picture(int width, int height, (byte R, byte G, byte B) colour)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sun = ((x - 250) * (x - 250)) + ((y - 200) * (y - 200)) < 90 * 90;
                var at = ((y * width) + x) * 4;
                rgba[at] = sun ? (byte)255 : colour.R;
                rgba[at + 1] = sun ? (byte)255 : colour.G;
                rgba[at + 2] = sun ? (byte)255 : colour.B;
                rgba[at + 3] = 255;
            }
        }
        return rgba;
    }

    public void Dispose()
    {
        try
        {
            _chosen.Delete(recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

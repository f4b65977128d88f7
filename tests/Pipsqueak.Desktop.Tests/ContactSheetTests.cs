/*
 * Runs the game executable with --contact-sheet into a temporary folder and compares what it wrote
 * with counts taken from the Assets folder beside that executable. The written sheets.json links
 * the two: it names each PNG, its size and its cells, and a cell's rectangle tells where to probe
 * the image for the card's colour and for a drawing. Pictures and animals are counted on disk, so
 * adding one moves the expectation by itself, while the characters' figures, animations and
 * moments are fixed numbers here.
 */
using System.Diagnostics;
using System.Text.Json;
using Pipsqueak.Desktop.Tests.Harness;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>The review sheets are written without a window: every picture, board, animal and pose in its own card.</summary>
public sealed class ContactSheetTests
{
    /// <summary>
    /// The names must match the properties in sheets.json, capitals included: the default
    /// deserializer leaves a value it finds no match for at zero, null or false.
    /// </summary>
    private sealed record Cell(string Label, int X, int Y, int Width, int Height, bool Drawn);

    private sealed record SheetEntry(string File, int Width, int Height, List<Cell> Cells);

    private static readonly SKColor Card = new(0xbd, 0xb6, 0xc9);

    [Fact]
    public async Task Contact_sheets_hold_a_card_for_every_picture_board_animal_and_pose()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pipsqueak-sheets-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo(GameBinary.Path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("--contact-sheet");
            start.ArgumentList.Add(folder);
            // No display at all: the sheets must never need a window.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using (var p = Process.Start(start)!)
            {
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                // Past the minute the wait throws a cancellation exception, which fails the test.
                using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
                await p.WaitForExitAsync(limit.Token);
                Assert.True(p.ExitCode == 0, await output + await errors);
            }

            var assets = Path.Combine(Path.GetDirectoryName(GameBinary.Path)!, "Assets");
            // Each book's cover.svg is left out, so a folder of ten SVG files with a cover counts
            // as nine pictures.
            var pictures = Directory.GetDirectories(Path.Combine(assets, "Pictures"))
                .Sum(d => Directory.GetFiles(d, "*.svg").Count(f => Path.GetFileName(f) != "cover.svg"));
            var animals = Directory.GetFiles(Path.Combine(assets, "Animals"), "animal.json", SearchOption.AllDirectories).Length;
            var expected = new Dictionary<string, int>
            {
                ["pictures.png"] = pictures,
                // Book, assembled, places, parts.
                ["animals.png"] = 4 * animals,
                // Six figures, five animations, four moments (the mom's fly cards stay empty).
                ["characters.png"] = 6 * 5 * 4,
            };
            // Every picture and animal in a strip of moments of its play.
            foreach (var category in Pipsqueak.Game.Content.CatalogueFiles.JigsawCategoryNames)
            {
                var inShelf = Directory.GetFiles(Path.Combine(assets, "Pictures", category), "*.svg").Count(f => Path.GetFileName(f) != "cover.svg");
                expected[ContactSheets.AliveSheet.PicturesFileName(category)] = inShelf * ContactSheets.AliveSheet.Moments.Length;
            }
            expected[ContactSheets.AliveSheet.AnimalsFileName] = animals * ContactSheets.AliveSheet.Moments.Length;
            // Options 0 to 5 give boards-0.png to boards-5.png, each with three cards per
            // category: eight categories would make 24.
            for (var option = 0; option < 6; option++)
            {
                // Every shelf: assembled, places, pieces apart.
                expected[$"boards-{option}.png"] = Pipsqueak.Game.Content.CatalogueFiles.JigsawCategoryNames.Count * 3;
            }

            var index = JsonSerializer.Deserialize<List<SheetEntry>>(File.ReadAllText(Path.Combine(folder, "sheets.json")))!;
            // Sorted on both sides, so the order in the index is free but a missing, extra or
            // repeated sheet fails. It also guarantees that the lookup by file name below finds
            // its entry.
            Assert.Equal(expected.Keys.Order(), index.Select(s => s.File).Order());
            foreach (var sheet in index)
            {
                Assert.Equal(expected[sheet.File], sheet.Cells.Count);
                var png = Screenshot.Load(Path.Combine(folder, sheet.File));
                Assert.Equal((sheet.Width, sheet.Height), (png.Width, png.Height));
                foreach (var cell in sheet.Cells)
                {
                    // One pixel below the middle of the top edge, a spot clear of both the rounded
                    // corners and the drawing.
                    Assert.True(Screenshot.Near(png.At(cell.X + cell.Width / 2, cell.Y + 1), Card), $"{sheet.File}: no card at {cell.Label}");
                    // Inside the card's rounded corners.
                    var colours = png.DistinctColors(cell.X + 12, cell.Y + 12, cell.X + cell.Width - 12, cell.Y + cell.Height - 12);
                    if (cell.Drawn) Assert.True(colours > 12, $"{sheet.File}: {cell.Label} looks blank ({colours} colours)");
                    else Assert.True(colours == 1, $"{sheet.File}: {cell.Label} should be empty ({colours} colours)");
                }
            }
            // One figure without one animation, over four moments, gives the four empty cards; any
            // other blank is a lost drawing.
            Assert.Equal(4, index.Single(s => s.File == "characters.png").Cells.Count(c => !c.Drawn));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}

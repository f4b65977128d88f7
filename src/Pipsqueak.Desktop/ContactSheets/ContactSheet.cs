using System.Diagnostics;
using System.Text.Json;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>
/// Writes the review sheets of the game's art without opening a window: every jigsaw picture,
/// every option board, every animal, every figure's animations and every picture and animal
/// coming alive, each sheet built in its own headless world from the game's own factories and
/// painted with the desktop's rasterisers.
/// A sheets.json beside them lists where each cell landed.
/// </summary>
public static class ContactSheet
{
    public const string IndexFile = "sheets.json";

    /// <summary>The sheets into <paramref name="folder"/>; 0 when all were written without an error line.</summary>
    public static int Write(string folder, TextWriter console)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var errors = 0;
        void Report(string line)
        {
            lock (console) console.WriteLine(line);
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"contact sheets: cannot make the folder {folder}: {e.Message}");
            return 1;
        }

        using var art = new SpriteArt(assets, line => { Interlocked.Increment(ref errors); Report(line); });
        using var regular = new TextRasterizer(Path.Combine(assets, "Fonts", "Quicksand-Medium.ttf"), Report);
        using var bold = new TextRasterizer(Path.Combine(assets, "Fonts", "Quicksand-Bold.ttf"), Report);
        var painter = new SheetPainter(new DrawListPainter(art, regular, bold));
        SvgPictureCache.WarmUp();

        var makers = new List<Func<HeadlessHost, Sheet>>
        {
            host => Built(host, PictureSheet.Build),
            host => Built(host, AnimalSheet.Build),
            CharacterSheet.Build,
            host => Built(host, AliveSheet.Animals),
        };
        foreach (var category in CatalogueFiles.JigsawCategoryNames)
        {
            makers.Add(host => Built(host, world => AliveSheet.Pictures(world, category, art.DrawnArea)));
        }
        for (var option = 0; option < BoardSheet.PieceCounts.Length; option++)
        {
            var o = option;
            makers.Add(host => Built(host, world => BoardSheet.Build(world, o)));
        }

        var clock = Stopwatch.StartNew();
        var index = new SheetIndex?[makers.Count];
        Parallel.For(0, makers.Count, i =>
        {
            try
            {
                var started = clock.Elapsed.TotalSeconds;
                using var host = new HeadlessHost(assetsFolder: assets);
                host.World.Log.AddSink(line =>
                {
                    if (line.Kind != LogKind.Error) return;
                    Interlocked.Increment(ref errors);
                    Report(line.ToString());
                });
                GameScenes.Register(host.World);
                var sheet = makers[i](host);
                var built = clock.Elapsed.TotalSeconds;
                var (image, cells) = painter.Paint(host.World, sheet);
                var path = Path.Combine(folder, sheet.FileName);
                PngWriter.Write(image, path);
                index[i] = new SheetIndex(sheet.FileName, image.Width, image.Height, cells);
                Report($"contact sheet: {path} ({cells.Count} cells; built in {built - started:0.0} s, painted in {clock.Elapsed.TotalSeconds - built:0.0} s)");
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref errors);
                Report($"contact sheet {i} failed: {e}");
            }
        });

        var written = index.OfType<SheetIndex>().ToList();
        File.WriteAllText(Path.Combine(folder, IndexFile), JsonSerializer.Serialize(written, ContactSheetJson.Default.ListSheetIndex));
        Report($"contact sheets: {written.Count} written to {Path.GetFullPath(folder)} in {clock.Elapsed.TotalSeconds:0.0} s");
        return errors == 0 && written.Count == makers.Count ? 0 : 1;
    }

    // Built as a scene builder builds, then one frame run so every component has started.
    private static Sheet Built(HeadlessHost host, Func<World, Sheet> build)
    {
        Sheet? sheet = null;
        host.Build(world => sheet = build(world));
        host.Step();
        return sheet!;
    }
}

/// <summary>One sheet in sheets.json: its file, size and where each cell landed.</summary>
internal sealed record SheetIndex(string File, int Width, int Height, IReadOnlyList<PaintedCell> Cells);

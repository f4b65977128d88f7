using System.Diagnostics;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Alive;

namespace Pipsqueak.Bench;

/// <summary>
/// What a finished picture coming alive costs: its SVG split into layers (in the frame the last
/// piece goes in) and each layer rasterised at the size a 1280 x 800 window shows the board, as
/// the window's drawing does over the frames before the parts move, one layer a frame; and the
/// pixels those layers hold while it moves.
/// </summary>
public static class AliveBench
{
    /// <summary>About the board's width in a 1280 x 800 window, in pixels.</summary>
    private const int Width = 572;

    public static IEnumerable<Figure> Run()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var log = new Pipsqueak.Engine.Log();
        var pictures = CatalogueFiles.Read(assets, log).Jigsaw.Select(c => c.Pictures[0]).ToList();
        using var art = new SpriteArt(assets, _ => { });
        Pipsqueak.Desktop.Platform.SvgPictureCache.WarmUp();
        var height = (int)MathF.Round(Width * PictureFrame.ArtHeight / PictureFrame.ArtWidth);

        var splits = new List<double>();
        var worst = new List<double>();
        var totals = new List<double>();
        var layers = new List<int>();
        // The library's first use is paid before the clock runs.
        foreach (var markup in Stills(AlivePicture.Split(File.ReadAllText(Path.Combine(assets, pictures[0])), pictures[0], [])?.Layers ?? []))
        {
            art.Rasterise(new Pipsqueak.Engine.SpriteSource.SvgMarkup($"bench-warm:{markup.Length}", markup), Width, height);
        }
        foreach (var path in pictures)
        {
            var clock = Stopwatch.StartNew();
            var picture = AlivePicture.Split(File.ReadAllText(Path.Combine(assets, path)), path, []);
            splits.Add(clock.Elapsed.TotalMilliseconds);
            var stills = Stills(picture?.Layers ?? []).ToList();
            var each = new List<double>();
            foreach (var (markup, i) in stills.Select((m, i) => (m, i)))
            {
                clock.Restart();
                art.Rasterise(new Pipsqueak.Engine.SpriteSource.SvgMarkup($"bench:{path}:{i}", markup), Width, height);
                each.Add(clock.Elapsed.TotalMilliseconds);
            }
            worst.Add(each.DefaultIfEmpty(0).Max());
            totals.Add(each.Sum());
            layers.Add(stills.Count);
        }
        Console.Error.WriteLine($"bench: coming alive, split {string.Join(", ", splits.Select(t => t.ToString("0.0")))} ms; layers {string.Join(", ", totals.Select(t => t.ToString("0.0")))} ms in all ({string.Join(", ", layers)} layers)");
        yield return new Figure("alive_split_ms", Median(splits), "ms", "<= 8 (a finished picture's SVG split into its layers, in the last piece's frame)");
        yield return new Figure("alive_layer_worst_ms", Median(worst), "ms", "<= 12 (the dearest layer rasterised, one a frame before the parts move)");
        yield return new Figure("alive_layers_ms", Median(totals), "ms", "- (all of a picture's layers, spread over the 0.4 s before they move)");
        yield return new Figure("alive_layers_mb", layers.Max() * Width * height * 4 / (1024.0 * 1024.0), "MB", "- (the layers' pixels while the most layered shelf opener moves)");
    }

    private static IEnumerable<string> Stills(IEnumerable<AliveLayer> layers) =>
        layers.SelectMany(l => l switch
        {
            StillLayer s => [s.Markup],
            MovingLayer m => Stills(m.Layers),
            _ => [],
        });

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}

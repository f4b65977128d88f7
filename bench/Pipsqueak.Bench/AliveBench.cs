using System.Diagnostics;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Alive;

namespace Pipsqueak.Bench;

/// <summary>
/// What a finished picture coming alive costs: its SVG split into layers (in the frame the last
/// piece goes in) and each layer rasterised at the size a 1280 x 800 window shows the board, as
/// the window's drawing does over the frames before the parts move, one layer a frame; and the
/// pixels those layers hold while it moves, each cut to what it paints.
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
        var bounds = new List<double>();
        var held = new List<double>();
        // The library's first use is paid before the clock runs.
        foreach (var markup in Stills(AlivePicture.Split(File.ReadAllText(Path.Combine(assets, pictures[0])), pictures[0], [])?.Layers ?? []))
        {
            SkiaImageCache.Make(ArtRequest.Of(new Pipsqueak.Engine.SpriteSource.SvgMarkup($"bench-warm:{markup.Length}", markup), Width, height), art)?.Dispose();
        }
        foreach (var path in pictures)
        {
            var clock = Stopwatch.StartNew();
            var picture = AlivePicture.Split(File.ReadAllText(Path.Combine(assets, path)), path, []);
            splits.Add(clock.Elapsed.TotalMilliseconds);
            var stills = Stills(picture?.Layers ?? []).ToList();
            var each = new List<double>();
            long bytes = 0;
            clock.Restart();
            // As the game does on its worker while the board is played: each layer cut to what it
            // paints, and the cut parsed.
            var cuts = stills.Select((markup, i) =>
            {
                var whole = new Pipsqueak.Engine.SpriteSource.SvgMarkup($"bench:{path}:{i}", markup);
                var area = art.DrawnArea(whole, PictureFrame.ArtWidth / PictureFrame.ArtHeight);
                var part = area is { } a && picture is not null ? AliveCrop.Units(a, picture.Width, picture.Height) : null;
                var cut = part is { } p ? AliveCrop.Markup(markup, p) : markup;
                art.CanDraw(new Pipsqueak.Engine.SpriteSource.SvgMarkup($"bench:{path}:{i}:cut", cut));
                return (Markup: cut, Fraction: part is { } q && picture is not null ? (q.Width / picture.Width, q.Height / picture.Height) : (1f, 1f), Empty: area is { IsEmpty: true });
            }).ToList();
            bounds.Add(clock.Elapsed.TotalMilliseconds);
            foreach (var (cut, i) in cuts.Select((c, i) => (c, i)).Where(c => !c.c.Empty))
            {
                int w = Math.Max(1, (int)MathF.Round(Width * cut.Fraction.Item1)), h = Math.Max(1, (int)MathF.Round(height * cut.Fraction.Item2));
                var request = ArtRequest.Of(new Pipsqueak.Engine.SpriteSource.SvgMarkup($"bench:{path}:{i}:cut", cut.Markup), w, h);
                clock.Restart();
                // As the window makes a picture it lacks, one in the frame.
                SkiaImageCache.Make(request, art)?.Dispose();
                each.Add(clock.Elapsed.TotalMilliseconds);
                bytes += (long)w * h * 4;
            }
            worst.Add(each.DefaultIfEmpty(0).Max());
            totals.Add(each.Sum());
            layers.Add(stills.Count);
            held.Add(bytes / (1024.0 * 1024.0));
        }
        Console.Error.WriteLine($"bench: coming alive, split {string.Join(", ", splits.Select(t => t.ToString("0.0")))} ms; bounds {string.Join(", ", bounds.Select(t => t.ToString("0.0")))} ms; layers {string.Join(", ", totals.Select(t => t.ToString("0.0")))} ms in all, {string.Join(", ", held.Select(t => t.ToString("0.0")))} MB ({string.Join(", ", layers)} layers)");
        yield return new Figure("alive_split_ms", Median(splits), "ms", "<= 8 (a finished picture's SVG split into its layers, in the last piece's frame)");
        yield return new Figure("alive_layer_worst_ms", Median(worst), "ms", "<= 12 (the dearest layer rasterised, one a frame before the parts move)");
        yield return new Figure("alive_layers_ms", Median(totals), "ms", "- (all of a picture's layers, spread over the 0.4 s before they move)");
        yield return new Figure("alive_bounds_ms", Median(bounds), "ms", "- (finding what each of a picture's layers paints and parsing it cut to that, in the background while the board is played)");
        yield return new Figure("alive_layers_mb", held.Max(), "MB", "- (the layers' pixels, each cut to what it paints, while the most costly shelf opener moves)");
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

using SkiaSharp;
using Svg.Skia;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Parsed SVG documents as Skia pictures, parsed once and kept. Parsing is the slow step
/// (the very first parse warms up the SVG library, about 0.4 s); drawing a parsed picture at any
/// size is cheap, which is what keeps art crisp after a resize.
/// A file that cannot be read or parsed is logged once and remembered as missing.
/// Each picture is recorded again with a spatial index and the parsed document let go: drawing
/// a part of a big picture (a jigsaw piece, a rectangle redrawn) then skips what lies outside,
/// and the document's objects do not stay in memory.
/// </summary>
public sealed class SvgPictureCache : IDisposable
{
    private readonly Action<string> _log;
    private readonly Dictionary<string, Lazy<SKPicture?>> _byKey = new();
    private readonly Dictionary<string, (SKPath Path, SKMatrix Matrix)> _shapes = new();
    private readonly Lock _lock = new();
    private readonly Lock _parseLock = new();

    public SvgPictureCache(Action<string> log) => _log = log;

    /// <summary>Pictures kept and Skia's estimate of the memory their drawing takes.</summary>
    public (int Count, long Bytes) Held
    {
        get
        {
            lock (_lock)
            {
                long bytes = 0;
                foreach (var picture in _byKey.Values) bytes += picture.IsValueCreated ? picture.Value?.ApproximateBytesUsed ?? 0 : 0;
                return (_byKey.Count, bytes);
            }
        }
    }

    public SKPicture? FromFile(string path)
    {
        lock (_lock)
        {
            if (_byKey.TryGetValue(path, out var known) && known.IsValueCreated) return known.Value;
        }
        return ParsedFile(path);
    }

    // Apart from the look-up, which then makes no closure.
    private SKPicture? ParsedFile(string path)
    {
        return Parsed(path, () =>
        {
            try
            {
                if (File.Exists(path)) return Indexed(LoadFile(path), path);
                _log($"SVG file not found: {path}");
            }
            catch (Exception ex)
            {
                _log($"SVG file could not be read: {path}: {ex.Message}");
            }
            return null;
        });
    }

    public SKPicture? FromMarkup(string markup)
    {
        lock (_lock)
        {
            if (_byKey.TryGetValue(markup, out var known) && known.IsValueCreated) return known.Value;
        }
        return ParsedMarkup(markup);
    }

    private SKPicture? ParsedMarkup(string markup)
    {
        return Parsed(markup, () =>
        {
            try
            {
                var svg = SKSvg.CreateFromSvg(markup);
                if (OneFilledPath(svg) is { } shape)
                {
                    lock (_lock) _shapes[markup] = shape;
                }
                return Indexed(svg, "SVG markup");
            }
            catch (Exception ex)
            {
                _log($"SVG markup could not be parsed: {ex.Message}");
                return null;
            }
        });
    }

    // Parsed outside the cache's lock, so a picture parsed ahead on a worker holds up no picture
    // already parsed; whoever asks for that same picture meanwhile waits for that one parse. Parses
    // still go one at a time: the SVG library was never shown to parse on two threads at once.
    private SKPicture? Parsed(string key, Func<SKPicture?> parse)
    {
        Lazy<SKPicture?>? entry;
        lock (_lock)
        {
            if (!_byKey.TryGetValue(key, out entry))
            {
                entry = new Lazy<SKPicture?>(() =>
                {
                    lock (_parseLock) return parse();
                }, LazyThreadSafetyMode.ExecutionAndPublication);
                _byKey[key] = entry;
            }
        }
        return entry.Value;
    }

    /// <summary>
    /// When the markup (already parsed) draws one path filled with opaque white, and nothing else
    /// (a jigsaw piece's shape), that path with its fill inverted (all that lies outside it), with
    /// the matrix it is drawn with in the picture's own units: such a mask is then applied by
    /// clearing what lies outside it, without a layer of its own.
    /// </summary>
    public (SKPath Outside, SKMatrix Matrix)? OutsideOfShape(string markup)
    {
        lock (_lock) return _shapes.TryGetValue(markup, out var shape) ? shape : null;
    }

    // Only the document's own save, matrix and restore around a single plain fill.
    private static (SKPath Path, SKMatrix Matrix)? OneFilledPath(SKSvg svg)
    {
        if (svg.Model?.Commands is not { } commands)
        {
            return null;
        }
        ShimSkiaSharp.DrawPathCanvasCommand? drawn = null;
        var matrix = ShimSkiaSharp.SKMatrix.Identity;
        foreach (var command in commands)
        {
            switch (command)
            {
                case ShimSkiaSharp.SaveCanvasCommand or ShimSkiaSharp.RestoreCanvasCommand:
                    break;
                case ShimSkiaSharp.SetMatrixCanvasCommand set when drawn is null:
                    matrix = set.TotalMatrix;
                    break;
                case ShimSkiaSharp.DrawPathCanvasCommand { Path: { } path, Paint: { } paint } draw when drawn is null
                    && paint is { Style: ShimSkiaSharp.SKPaintStyle.Fill, IsAntialias: true, Shader: null, ColorFilter: null, ImageFilter: null, PathEffect: null, BlendMode: ShimSkiaSharp.SKBlendMode.SrcOver }
                    && paint.Color is { Red: 255, Green: 255, Blue: 255, Alpha: 255 } && !path.IsEmpty:
                    drawn = draw;
                    break;
                default:
                    return null;
            }
        }
        if (drawn is null)
        {
            return null;
        }
        var model = svg.SkiaModel;
        var outside = model.ToSKPath(drawn.Path!);
        outside.FillType = outside.FillType is SKPathFillType.EvenOdd ? SKPathFillType.InverseEvenOdd : SKPathFillType.InverseWinding;
        return (outside, model.ToSKMatrix(matrix));
    }

    private static SKSvg LoadFile(string path)
    {
        var svg = new SKSvg();
        svg.Load(path);
        return svg;
    }

    // The document's picture played into a recorder that keeps an R-tree of its drawing.
    private SKPicture? Indexed(SKSvg svg, string what)
    {
        using (svg)
        {
            var picture = svg.Picture;
            if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                _log($"SVG has nothing to draw (no picture or zero size): {what}");
                return null;
            }
            // A picture of a single drawing (a mouth: one stroked curve) is played into the recorder
            // rather than kept whole, and with an R-tree that copy came out wrong: its stroke drawn
            // many times too thick, a dark blob over every character's face. One drawing needs no
            // index anyway.
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(picture.CullRect, useRTree: picture.ApproximateOperationCount > 1);
            canvas.DrawPicture(picture);
            return recorder.EndRecording();
        }
    }

    /// <summary>Pays the SVG library's first-use cost on the calling thread (start-up worker).</summary>
    public static void WarmUp()
    {
        using var svg = SKSvg.CreateFromSvg(
            "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><circle cx='4' cy='4' r='3' fill='#f80'/></svg>");
        using var surface = SKSurface.Create(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (svg.Picture != null) surface.Canvas.DrawPicture(svg.Picture);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var picture in _byKey.Values)
            {
                if (picture.IsValueCreated) picture.Value?.Dispose();
            }
            _byKey.Clear();
            foreach (var shape in _shapes.Values) shape.Path.Dispose();
            _shapes.Clear();
        }
    }
}

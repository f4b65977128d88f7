using SkiaSharp;
using Svg.Skia;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Parsed SVG documents as Skia pictures, parsed once and kept. Parsing is the slow step
/// (the very first parse warms up the SVG library, about 0.4 s); drawing a parsed picture at any
/// size is cheap, which is what keeps art crisp after a resize.
/// A file that cannot be read or parsed is logged once and remembered as missing.
/// Each picture is recorded again and the parsed document let go, so the document's objects do
/// not stay in memory.
/// </summary>
public sealed class SvgPictureCache : IDisposable
{
    private readonly Action<string> _log;
    private readonly Dictionary<string, SKPicture?> _byKey = new();
    private readonly Lock _lock = new();

    public SvgPictureCache(Action<string> log) => _log = log;

    public SKPicture? FromFile(string path)
    {
        lock (_lock)
        {
            if (_byKey.TryGetValue(path, out var known)) return known;
            SKPicture? picture = null;
            try
            {
                if (!File.Exists(path)) _log($"SVG file not found: {path}");
                else picture = Indexed(LoadFile(path), path);
            }
            catch (Exception ex)
            {
                _log($"SVG file could not be read: {path}: {ex.Message}");
                picture = null;
            }
            _byKey[path] = picture;
            return picture;
        }
    }

    public SKPicture? FromMarkup(string markup)
    {
        lock (_lock)
        {
            if (_byKey.TryGetValue(markup, out var known)) return known;
            SKPicture? picture = null;
            try
            {
                picture = Indexed(SKSvg.CreateFromSvg(markup), "SVG markup");
            }
            catch (Exception ex)
            {
                _log($"SVG markup could not be parsed: {ex.Message}");
                picture = null;
            }
            _byKey[markup] = picture;
            return picture;
        }
    }

    private static SKSvg LoadFile(string path)
    {
        var svg = new SKSvg();
        svg.Load(path);
        return svg;
    }

    // The document's picture played into a recorder, so the document itself can go.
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
            // No R-tree: recorded with one, every figure's open and worried eyes came out as a dark
            // blob over the face (the characters' contact sheet shows it); without, they draw right.
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(picture.CullRect, useRTree: false);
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
            foreach (var picture in _byKey.Values) picture?.Dispose();
            _byKey.Clear();
        }
    }
}

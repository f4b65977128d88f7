using SkiaSharp;
using Svg.Skia;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Parsed SVG documents as Skia pictures, parsed once and kept. Parsing is the slow step
/// (the very first parse warms up the SVG library, about 0.4 s); drawing a parsed picture at any
/// size is cheap, which is what keeps art crisp after a resize.
/// A file that cannot be read or parsed is logged once and remembered as missing.
/// </summary>
public sealed class SvgPictureCache : IDisposable
{
    private readonly Action<string> _log;
    private readonly Dictionary<string, SKSvg?> _byKey = new();
    private readonly Lock _lock = new();

    public SvgPictureCache(Action<string> log) => _log = log;

    public SKPicture? FromFile(string path)
    {
        lock (_lock)
        {
            if (_byKey.TryGetValue(path, out var known)) return known?.Picture;
            SKSvg? svg = null;
            try
            {
                if (!File.Exists(path)) _log($"SVG file not found: {path}");
                else svg = Checked(LoadFile(path), path);
            }
            catch (Exception ex)
            {
                _log($"SVG file could not be read: {path}: {ex.Message}");
                svg = null;
            }
            _byKey[path] = svg;
            return svg?.Picture;
        }
    }

    public SKPicture? FromMarkup(string markup)
    {
        lock (_lock)
        {
            if (_byKey.TryGetValue(markup, out var known)) return known?.Picture;
            SKSvg? svg = null;
            try
            {
                svg = Checked(SKSvg.CreateFromSvg(markup), "SVG markup");
            }
            catch (Exception ex)
            {
                _log($"SVG markup could not be parsed: {ex.Message}");
                svg = null;
            }
            _byKey[markup] = svg;
            return svg?.Picture;
        }
    }

    private static SKSvg LoadFile(string path)
    {
        var svg = new SKSvg();
        svg.Load(path);
        return svg;
    }

    private SKSvg? Checked(SKSvg svg, string what)
    {
        var picture = svg.Picture;
        if (picture != null && picture.CullRect.Width > 0 && picture.CullRect.Height > 0) return svg;
        _log($"SVG has nothing to draw (no picture or zero size): {what}");
        svg.Dispose();
        return null;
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
            foreach (var svg in _byKey.Values) svg?.Dispose();
            _byKey.Clear();
        }
    }
}

using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Draws any sprite source onto a Skia canvas at any size: SVG files from the assets folder, SVG
/// markup made in code, RGBA pixels, and silhouettes of those. Everything the screen shows passes
/// through here, so every picture is rasterised fresh at the size it is shown.
/// A source that cannot be drawn is logged once (by the caches) and draws nothing.
/// </summary>
public sealed class SpriteArt : IDrawnRows, IDisposable
{
    private readonly SvgPictureCache _svgs;
    private readonly string _assetsFolder;
    private const int MaxPixelImages = 32;
    private const int RowProbeWidth = 512;
    // Found on the window's thread or ahead on a worker: the two may ask at once.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (float Top, float Bottom)> _drawnRows = new(StringComparer.Ordinal);

    // Enough for the rims of the largest board at full-screen size.
    private const long CutOutBudgetBytes = 12L << 20;
    private readonly CutOutCache _cutOuts = new(CutOutBudgetBytes);

    public SpriteArt(string assetsFolder, Action<string> log)
    {
        _assetsFolder = assetsFolder;
        _svgs = new SvgPictureCache(log);
    }

    public SvgPictureCache Svgs => _svgs;

    /// <summary>Whether the source has anything to draw (a missing file has not).</summary>
    public bool CanDraw(SpriteSource source) => source switch
    {
        SpriteSource.SvgFile f => _svgs.FromFile(AssetPath(f.AssetPath)) != null,
        SpriteSource.SvgMarkup m => _svgs.FromMarkup(m.Markup) != null,
        SpriteSource.Pixels p => HasPixels(p),
        SpriteSource.Silhouette s => CanDraw(s.Shape),
        _ => false,
    };

    /// <summary>Draws the source stretched over <paramref name="dest"/> (canvas coordinates, y down).</summary>
    public void Draw(SKCanvas canvas, SpriteSource source, SKRect dest)
    {
        switch (source)
        {
            case SpriteSource.SvgFile f:
                DrawPicture(canvas, _svgs.FromFile(AssetPath(f.AssetPath)), dest);
                break;
            case SpriteSource.SvgMarkup m:
                DrawPicture(canvas, _svgs.FromMarkup(m.Markup), dest);
                break;
            case SpriteSource.Pixels p:
                DrawPixels(canvas, p, dest);
                break;
            case SpriteSource.Silhouette s:
                DrawSilhouette(canvas, s, dest);
                break;
        }
    }

    /// <summary>A picture of this many pixels or more, on a canvas of its own, is drawn in bands of rows on a few threads at once.</summary>
    private const int BandedPicturePixels = 65_536;

    /// <summary>
    /// Draws the source over <paramref name="dest"/>; with <paramref name="inBands"/> a large
    /// picture filling a fresh canvas of its own is drawn in bands on a few threads and copied in:
    /// a board-wide layer of a picture coming alive is made in one of the frames before it moves.
    /// </summary>
    public void Draw(SKCanvas canvas, SpriteSource source, SKRect dest, bool inBands)
    {
        var info = canvas.DeviceClipBounds;
        bool onItsOwnCanvas = info.Left == 0 && info.Top == 0 && dest == new SKRect(0, 0, info.Width, info.Height) && canvas.TotalMatrix.IsIdentity;
        if (!inBands || !onItsOwnCanvas || (long)info.Width * info.Height < BandedPicturePixels || info.Height < 2 * BandRows
            || (source switch
            {
                SpriteSource.SvgFile f => _svgs.FromFile(AssetPath(f.AssetPath)),
                SpriteSource.SvgMarkup m => _svgs.FromMarkup(m.Markup),
                _ => null,
            }) is not { } picture)
        {
            Draw(canvas, source, dest);
            return;
        }
        using var bitmap = new SKBitmap(new SKImageInfo(info.Width, info.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var pixels = bitmap.GetPixels();
        if (pixels == IntPtr.Zero)
        {
            Draw(canvas, source, dest);
            return;
        }
        int bands = Math.Clamp(info.Height / BandRows, 1, MaxBands), rows = (info.Height + bands - 1) / bands, rowBytes = bitmap.RowBytes;
        Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = bands }, band =>
        {
            int top = band * rows, height = Math.Min(rows, info.Height - top);
            if (height <= 0)
            {
                return;
            }
            using var surface = SKSurface.Create(bitmap.Info.WithSize(info.Width, height), pixels + top * rowBytes, rowBytes)
                ?? throw new InvalidOperationException($"Skia could not make a {info.Width}x{height} surface");
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.Translate(0, -top);
            DrawPicture(surface.Canvas, picture, dest);
            surface.Canvas.Flush();
        });
        bitmap.SetImmutable();
        using var image = SKImage.FromBitmap(bitmap);
        using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), copy);
    }

    /// <summary>The long side of the small copy a picture is drawn into to find where it paints.</summary>
    private const int AreaProbeSide = 192;

    /// <summary>
    /// Where the source paints, in fractions of its area, found on a small copy and widened by one
    /// of its pixels so that every faint edge of the full-size picture falls inside; null when the
    /// source cannot be drawn.
    /// </summary>
    public ArtArea? DrawnArea(SpriteSource source, float aspect)
    {
        if (!CanDraw(source) || !(aspect > 0f) || !float.IsFinite(aspect)) return null;
        int width = aspect >= 1f ? AreaProbeSide : Math.Max(1, (int)MathF.Ceiling(AreaProbeSide * aspect));
        int height = aspect >= 1f ? Math.Max(1, (int)MathF.Ceiling(AreaProbeSide / aspect)) : AreaProbeSide;
        var probe = SkiaRasterizer.Render(width, height, canvas => Draw(canvas, source, new SKRect(0, 0, width, height)));
        int left = width, top = height, right = -1, bottom = -1;
        for (var y = 0; y < height; y++)
        {
            var row = probe.Pixels.AsSpan(y * probe.Pitch, width * 4);
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        if (right < 0) return new ArtArea(0f, 0f, 0f, 0f);
        return new ArtArea(
            Math.Max(0, left - 1) / (float)width, Math.Max(0, top - 1) / (float)height,
            Math.Min(width, right + 2) / (float)width, Math.Min(height, bottom + 2) / (float)height);
    }

    /// <summary>A masked picture of this many pixels or more is drawn in bands of rows on a few threads at once.</summary>
    private const int BandedPixels = 16_384;

    /// <summary>Rows a band has at least (each band plays the picture and the mask once).</summary>
    private const int BandRows = 32;

    // A few threads at most, as the window's renderer takes: a parent's computer has other work too.
    private static readonly int MaxBands = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>
    /// A picture cut out by a mask: the picture is drawn with <paramref name="pictureToPixels"/>
    /// and the mask over <paramref name="maskRect"/>; only where the mask has alpha stays.
    /// </summary>
    public unsafe RgbaImage MaskedComposite(SpriteSource picture, SKMatrix pictureToPixels, SpriteSource mask, SKRect maskRect, int width, int height)
    {
        if (CutOutCache.Keeps(picture, mask) && maskRect == new SKRect(0, 0, width, height))
        {
            var kept = new RgbaImage(width, height);
            fixed (byte* p = kept.Pixels)
            {
                var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
                var pixels = (IntPtr)p;
                _cutOuts.Use(picture.Key, mask.Key, pictureToPixels, width, height,
                    canvas => DrawMaskedOn(canvas, picture, pictureToPixels, mask, maskRect),
                    image => image.ReadPixels(info, pixels, kept.Pitch, 0, 0));
            }
            return kept;
        }
        if (Bands(width, height, picture, mask) == 1)
        {
            return SkiaRasterizer.Render(width, height, canvas => DrawMaskedOn(canvas, picture, pictureToPixels, mask, maskRect));
        }
        var image = new RgbaImage(width, height);
        fixed (byte* p = image.Pixels)
        {
            DrawMaskedInBands(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), (IntPtr)p, image.Pitch, picture, pictureToPixels, mask, maskRect);
        }
        return image;
    }

    /// <summary>
    /// The masked picture drawn onto a transparent canvas (what the cut-out's image holds). A
    /// large one on a fresh canvas of its own size is drawn in bands on a few threads and copied
    /// in: a jigsaw's pieces are the biggest pictures the game makes while it sets up a board.
    /// A cut-out of a shape made in code (a piece's rim) is made once and then copied.
    /// </summary>
    public void DrawMasked(SKCanvas canvas, SpriteSource picture, SKMatrix pictureToPixels, SpriteSource mask, SKRect maskRect, bool inBands = true)
    {
        int width = (int)maskRect.Width, height = (int)maskRect.Height;
        var whole = new SKRectI(0, 0, width, height);
        bool onItsOwnCanvas = maskRect.Left == 0 && maskRect.Top == 0 && maskRect.Width == width && maskRect.Height == height
            && canvas.TotalMatrix.IsIdentity && canvas.DeviceClipBounds == whole;
        if (onItsOwnCanvas && CutOutCache.Keeps(picture, mask))
        {
            _cutOuts.Use(picture.Key, mask.Key, pictureToPixels, width, height,
                c => DrawMaskedOn(c, picture, pictureToPixels, mask, maskRect),
                image => canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null));
            return;
        }
        if (!inBands || Bands(width, height, picture, mask) == 1 || maskRect.Left != 0 || maskRect.Top != 0 || maskRect.Width != width || maskRect.Height != height
            || !canvas.TotalMatrix.IsIdentity || canvas.DeviceClipBounds != whole)
        {
            DrawMaskedOn(canvas, picture, pictureToPixels, mask, maskRect);
            return;
        }
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (bitmap.GetPixels() == IntPtr.Zero)
        {
            DrawMaskedOn(canvas, picture, pictureToPixels, mask, maskRect);
            return;
        }
        DrawMaskedInBands(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, picture, pictureToPixels, mask, maskRect);
        bitmap.SetImmutable();
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
    }

    // Only a picture from the assets is worth it: its cost is in its pixels, which bands share,
    // while a shape made in code (a piece's rim: two strokes of its outline) costs its stroking,
    // which every band would do again. A silhouette erodes its shape, which looks past a band's
    // edge, so it is never drawn in bands.
    private static int Bands(int width, int height, SpriteSource picture, SpriteSource mask) =>
        (long)width * height < BandedPixels || picture is not SpriteSource.SvgFile || mask is SpriteSource.Silhouette
            ? 1
            : Math.Clamp(height / BandRows, 1, MaxBands);

    // Each band is a surface over its own rows of the pixels, moved up so the drawing is the
    // same as on the whole image; the pictures are only read, which Skia allows from any thread.
    private void DrawMaskedInBands(SKImageInfo info, IntPtr pixels, int rowBytes, SpriteSource picture, SKMatrix pictureToPixels, SpriteSource mask, SKRect maskRect)
    {
        int bands = Bands(info.Width, info.Height, picture, mask);
        int rows = (info.Height + bands - 1) / bands;
        Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = bands }, band =>
        {
            int top = band * rows, height = Math.Min(rows, info.Height - top);
            if (height <= 0)
            {
                return;
            }
            using var surface = SKSurface.Create(info.WithSize(info.Width, height), pixels + top * rowBytes, rowBytes)
                ?? throw new InvalidOperationException($"Skia could not make a {info.Width}x{height} surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(0, -top);
            DrawMaskedOn(canvas, picture, SKMatrix.CreateTranslation(0, -top).PreConcat(pictureToPixels), mask, maskRect);
            canvas.Flush();
        });
    }

    // The picture is drawn with its matrix set outright (whatever the canvas had), the mask under the canvas's own.
    private void DrawMaskedOn(SKCanvas canvas, SpriteSource picture, SKMatrix pictureOnCanvas, SpriteSource mask, SKRect maskRect)
    {
        canvas.Save();
        canvas.SetMatrix(in pictureOnCanvas);
        Draw(canvas, picture, new SKRect(0, 0, 1, 1));
        canvas.Restore();
        // Grown by about a pixel: two masked pieces that meet (a finished jigsaw) then overlap a
        // little instead of each fading out along the cut, which let what is behind show
        // through as a thin light seam. A single piece is one pixel larger, which nobody sees.
        // The mask is stretched a pixel past each side of its box rather than dilated by a
        // filter: a filter over the layer made setting up a 20-piece board five times slower.
        var grown = new SKRect(maskRect.Left - 1, maskRect.Top - 1, maskRect.Right + 1, maskRect.Bottom + 1);
        if (mask is SpriteSource.SvgMarkup m && _svgs.FromMarkup(m.Markup) is { CullRect: { Width: > 0, Height: > 0 } cull } && _svgs.OutsideOfShape(m.Markup) is { } shape)
        {
            // A shape of one plain fill (a piece's): what lies outside it is cleared, its edge
            // faded by its coverage, which leaves what a layer of the shape drawn in with DstIn
            // would, without the layer: making and then blending a layer the size of the piece
            // was a fifth of cutting one.
            canvas.Save();
            canvas.Concat(SKMatrix.CreateScaleTranslation(grown.Width / cull.Width, grown.Height / cull.Height,
                grown.Left - cull.Left * grown.Width / cull.Width, grown.Top - cull.Top * grown.Height / cull.Height));
            canvas.Concat(shape.Matrix);
            using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
            canvas.DrawPath(shape.Outside, clear);
            canvas.Restore();
            return;
        }
        using var keep = new SKPaint { BlendMode = SKBlendMode.DstIn };
        canvas.SaveLayer(keep);
        Draw(canvas, mask, grown);
        canvas.Restore();
    }

    /// <summary>
    /// The share of a picture's height, from the top, between which anything is drawn, found once
    /// from a small rasterisation (a little margin kept): a scenery layer of hills is see-through
    /// above them, and those rows of it need not be kept. All of it (0 to 1) for pixels, outlines
    /// and pictures that draw nothing.
    /// </summary>
    public (float Top, float Bottom) DrawnRows(SpriteSource source)
    {
        if (source is not (SpriteSource.SvgFile or SpriteSource.SvgMarkup)) return (0f, 1f);
        if (_drawnRows.TryGetValue(source.Key, out var known)) return known;
        var picture = source is SpriteSource.SvgFile f ? _svgs.FromFile(AssetPath(f.AssetPath)) : _svgs.FromMarkup(((SpriteSource.SvgMarkup)source).Markup);
        var rows = (Top: 0f, Bottom: 1f);
        if (picture != null)
        {
            int w = RowProbeWidth, h = Math.Clamp((int)MathF.Round(w * picture.CullRect.Height / picture.CullRect.Width), 1, 4 * RowProbeWidth);
            var image = Rasterise(source, w, h);
            int first = -1, last = -1;
            for (int y = 0; y < h; y++)
            {
                var row = image.Pixels.AsSpan(y * image.Pitch, w * 4);
                bool drawn = false;
                for (int i = 3; i < row.Length && !drawn; i += 4) drawn = row[i] != 0;
                if (!drawn) continue;
                if (first < 0) first = y;
                last = y;
            }
            // Two probe rows to spare each way: a thin line drawn at full size lands on one row here.
            if (first >= 0) rows = (Math.Max(0, first - 2) / (float)h, Math.Min(h, last + 3) / (float)h);
        }
        _drawnRows[source.Key] = rows;
        return rows;
    }

    public RgbaImage Rasterise(SpriteSource source, int width, int height, bool inBands = false) =>
        SkiaRasterizer.Render(width, height, canvas => Draw(canvas, source, new SKRect(0, 0, width, height), inBands));

    // The rim is the band between the shape and the shape shrunk by the rim width (erode works on
    // alpha, so any shape works, not only paths). Drawn at identity so radii are in pixels.
    private void DrawSilhouette(SKCanvas canvas, SpriteSource.Silhouette s, SKRect dest)
    {
        var total = canvas.TotalMatrix;
        var deviceRect = total.MapRect(dest);
        float scale = Math.Max(1e-6f, (float)Math.Sqrt(Math.Abs(total.ScaleX * total.ScaleY - total.SkewX * total.SkewY)));
        float rim = Math.Max(1f, s.RimWidth * scale);
        canvas.Save();
        canvas.ResetMatrix();

        using (var rimPaint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(ToSk(s.Rim), SKBlendMode.SrcIn) })
        {
            canvas.SaveLayer(rimPaint);
            Draw(canvas, s.Shape, deviceRect);
            canvas.Restore();
        }
        // The shape shrunk by the rim is made once and used twice: cut out of the rim, then
        // filled. Shrinking (an erode over the whole layer) is most of a silhouette's cost.
        var bounds = canvas.DeviceClipBounds;
        if (Eroded(s.Shape, deviceRect, bounds, rim) is { } inner)
        {
            using (inner)
            {
                using var cut = new SKPaint { BlendMode = SKBlendMode.DstOut };
                canvas.DrawImage(inner, bounds.Left, bounds.Top, new SKSamplingOptions(SKFilterMode.Nearest), cut);
                using var fill = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(ToSk(s.Fill), SKBlendMode.SrcIn) };
                canvas.DrawImage(inner, bounds.Left, bounds.Top, new SKSamplingOptions(SKFilterMode.Nearest), fill);
            }
        }
        canvas.Restore();
    }

    // The shape drawn over the canvas's visible pixels and shrunk by the rim, as one picture of
    // them. A rim of whole pixels (any outline drawn upright at its own size) is shrunk by our own
    // erosion, the same square Skia's filter takes but many times quicker; any other by the filter.
    private SKImage? Eroded(SpriteSource shape, SKRect deviceRect, SKRectI bounds, float rim)
    {
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        using var surface = SKSurface.Create(new SKImageInfo(bounds.Width, bounds.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null) return null;
        var layer = surface.Canvas;
        layer.Clear(SKColors.Transparent);
        layer.Translate(-bounds.Left, -bounds.Top);
        int whole = (int)MathF.Round(rim);
        if (MathF.Abs(rim - whole) < 1e-3f && surface.PeekPixels() is { } pixmap)
        {
            Draw(layer, shape, deviceRect);
            layer.Flush();
            using (pixmap)
            {
                Erosion.Erode(pixmap.GetPixelSpan(), pixmap.Width, pixmap.Height, pixmap.RowBytes, whole);
            }
            return surface.Snapshot();
        }
        using var erode = new SKPaint { ImageFilter = SKImageFilter.CreateErode(rim, rim) };
        layer.SaveLayer(erode);
        Draw(layer, shape, deviceRect);
        layer.Restore();
        return surface.Snapshot();
    }

    private static void DrawPicture(SKCanvas canvas, SKPicture? picture, SKRect dest)
    {
        if (picture != null) SkiaRasterizer.DrawPictureInto(canvas, picture, dest);
    }

    private static bool HasPixels(SpriteSource.Pixels p) =>
        p.Width > 0 && p.Height > 0 && p.Rgba.Length >= (long)p.Width * p.Height * 4;

    // The pixels are read where they lie, never copied or kept: a video makes a new source every
    // frame, and each one's pixels live only as long as its images are cached.
    private static unsafe void DrawPixels(SKCanvas canvas, SpriteSource.Pixels p, SKRect dest)
    {
        if (!HasPixels(p)) return;
        var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* pixels = p.Rgba)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)pixels, p.Width * 4);
            using var image = SKImage.FromPixels(pixmap);
            if (image == null) return;
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
    }

    private string AssetPath(string relative) => Path.Combine(_assetsFolder, relative);

    public static SKColor ToSk(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _cutOuts.Dispose();
        _svgs.Dispose();
    }
}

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
public sealed class SpriteArt : IDisposable
{
    private readonly SvgPictureCache _svgs;
    private readonly string _assetsFolder;
    private const int MaxPixelImages = 32;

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

    /// <summary>
    /// A picture cut out by a mask: the picture is drawn with <paramref name="pictureToPixels"/>
    /// and the mask over <paramref name="maskRect"/>; only where the mask has alpha stays.
    /// </summary>
    public RgbaImage MaskedComposite(SpriteSource picture, SKMatrix pictureToPixels, SpriteSource mask, SKRect maskRect, int width, int height) =>
        SkiaRasterizer.Render(width, height, canvas => DrawMasked(canvas, picture, pictureToPixels, mask, maskRect));

    /// <summary>The masked picture drawn onto a transparent canvas (what the cut-out's image holds).</summary>
    public void DrawMasked(SKCanvas canvas, SpriteSource picture, SKMatrix pictureToPixels, SpriteSource mask, SKRect maskRect)
    {
        canvas.Save();
        canvas.SetMatrix(in pictureToPixels);
        Draw(canvas, picture, new SKRect(0, 0, 1, 1));
        canvas.Restore();
        // Grown by about a pixel: two masked pieces that meet (a finished jigsaw) then overlap a
        // little instead of each fading out along the cut, which let what is behind show
        // through as a thin light seam. A single piece is one pixel larger, which nobody sees.
        // The mask is stretched a pixel past each side of its box rather than dilated by a
        // filter: a filter over the layer made setting up a 20-piece board five times slower.
        using var keep = new SKPaint { BlendMode = SKBlendMode.DstIn };
        canvas.SaveLayer(keep);
        Draw(canvas, mask, new SKRect(maskRect.Left - 1, maskRect.Top - 1, maskRect.Right + 1, maskRect.Bottom + 1));
        canvas.Restore();
    }

    public RgbaImage Rasterise(SpriteSource source, int width, int height) =>
        SkiaRasterizer.Render(width, height, canvas => Draw(canvas, source, new SKRect(0, 0, width, height)));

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

    // The shape drawn over the canvas's visible pixels and shrunk by the rim, as one picture of them.
    private SKImage? Eroded(SpriteSource shape, SKRect deviceRect, SKRectI bounds, float rim)
    {
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        using var surface = SKSurface.Create(new SKImageInfo(bounds.Width, bounds.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null) return null;
        var layer = surface.Canvas;
        layer.Clear(SKColors.Transparent);
        layer.Translate(-bounds.Left, -bounds.Top);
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
        _svgs.Dispose();
    }
}

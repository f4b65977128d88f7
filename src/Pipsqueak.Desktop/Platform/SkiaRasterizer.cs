using SkiaSharp;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Turns vector art into premultiplied RGBA at an exact pixel size: SVG pictures, filled path
/// shapes, a picture cut out by a shape (a jigsaw piece) and a shape's silhouette (where a piece
/// goes). Shapes and areas are in the shape's own units, y down, as in SVG path data; the area
/// given is what fills the output image.
/// </summary>
public static unsafe class SkiaRasterizer
{
    private static readonly SKImageInfo Format = new(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Draws into a fresh transparent image; the canvas is Skia's view of its bytes.</summary>
    public static RgbaImage Render(int width, int height, Action<SKCanvas> draw)
    {
        var image = new RgbaImage(width, height);
        fixed (byte* p = image.Pixels)
        {
            using var surface = SKSurface.Create(Format.WithSize(width, height), (IntPtr)p, image.Pitch)
                ?? throw new InvalidOperationException($"Skia could not make a {width}x{height} surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return image;
    }

    /// <summary>The picture's own rectangle stretched onto the whole image.</summary>
    public static RgbaImage Picture(SKPicture picture, int width, int height) =>
        Render(width, height, canvas => DrawPictureInto(canvas, picture, new SKRect(0, 0, width, height)));

    /// <summary>A shape filled with one colour.</summary>
    public static RgbaImage FilledShape(SKPath shape, SKRect area, int width, int height, SKColor color) =>
        Render(width, height, canvas =>
        {
            canvas.Concat(AreaToPixels(area, width, height));
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
            canvas.DrawPath(shape, paint);
        });

    /// <summary>
    /// The picture laid over <paramref name="pictureRect"/>, kept only inside <paramref name="mask"/>.
    /// The mask is applied as a DstIn layer rather than a clip so the cut edge is smoothly
    /// anti-aliased. An optional edge line is drawn just inside the shape.
    /// </summary>
    public static RgbaImage MaskedComposite(SKPicture picture, SKRect pictureRect, SKPath mask, SKRect area,
        int width, int height, SKColor? edgeColor = null, float edgePixels = 0f) =>
        Render(width, height, canvas =>
        {
            var toPixels = AreaToPixels(area, width, height);
            canvas.Save();
            canvas.Concat(toPixels);
            DrawPictureInto(canvas, picture, pictureRect);
            using (var keep = new SKPaint { BlendMode = SKBlendMode.DstIn })
            using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SKColors.White })
            {
                canvas.SaveLayer(keep);
                canvas.DrawPath(mask, fill);
                canvas.Restore();
            }
            if (edgeColor is { } edge && edgePixels > 0f) StrokeInside(canvas, mask, edge, edgePixels / toPixels.ScaleX);
            canvas.Restore();
        });

    /// <summary>
    /// A soft translucent fill with a clear darker rim: the outline of where a piece belongs.
    /// The rim lies inside the shape, so it is never cut off at the image border.
    /// </summary>
    public static RgbaImage Silhouette(SKPath shape, SKRect area, int width, int height,
        SKColor fill, SKColor rim, float rimPixels) =>
        Render(width, height, canvas =>
        {
            var toPixels = AreaToPixels(area, width, height);
            canvas.Concat(toPixels);
            using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = fill })
                canvas.DrawPath(shape, paint);
            StrokeInside(canvas, shape, rim, rimPixels / toPixels.ScaleX);
        });

    /// <summary>Parses SVG path data ("M 0 0 C ..."); null when it is not valid path data.</summary>
    public static SKPath? ParsePath(string pathData)
    {
        if (string.IsNullOrWhiteSpace(pathData)) return null;
        var path = SKPath.ParseSvgPathData(pathData);
        if (path == null || path.IsEmpty)
        {
            path?.Dispose();
            return null;
        }
        return path;
    }

    private static void StrokeInside(SKCanvas canvas, SKPath shape, SKColor color, float width)
    {
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, antialias: true);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width * 2f,
            StrokeJoin = SKStrokeJoin.Round,
            Color = color,
        };
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    /// <summary>Draws a picture's own rectangle stretched over <paramref name="dest"/>.</summary>
    public static void DrawPictureInto(SKCanvas canvas, SKPicture picture, SKRect dest)
    {
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) return;
        var matrix = SKMatrix.CreateScaleTranslation(dest.Width / cull.Width, dest.Height / cull.Height,
            dest.Left - cull.Left * dest.Width / cull.Width, dest.Top - cull.Top * dest.Height / cull.Height);
        canvas.DrawPicture(picture, in matrix, null);
    }

    private static SKMatrix AreaToPixels(SKRect area, int width, int height)
    {
        float sx = width / Math.Max(area.Width, 1e-6f), sy = height / Math.Max(area.Height, 1e-6f);
        return SKMatrix.CreateScaleTranslation(sx, sy, -area.Left * sx, -area.Top * sy);
    }
}

using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>
/// Paints an engine draw list onto a Skia canvas, the way the window shows it: the same maps from
/// texture to world to pixels, pieces cut out by their masks through the sprite art's masked
/// composite, silhouettes and text from the same rasterisers. Particles are left out: a sheet
/// shows content at rest.
/// </summary>
public sealed class DrawListPainter(SpriteArt art, TextRasterizer regular, TextRasterizer bold)
{
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>Draws every item; <paramref name="worldToCanvas"/> maps world units (y up) to canvas pixels (y down).</summary>
    public void Paint(SKCanvas canvas, IReadOnlyList<DrawItem> items, in Matrix3x2 worldToCanvas)
    {
        foreach (var item in items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer sprite when item.Mask != null:
                    PaintMasked(canvas, sprite, item.World, item.Mask, worldToCanvas);
                    break;
                case SpriteRenderer sprite:
                    PaintSprite(canvas, sprite, item.World, worldToCanvas);
                    break;
                case TextLabel label:
                    PaintText(canvas, label, item.World, worldToCanvas);
                    break;
            }
        }
    }

    // Art is drawn as vectors straight onto the sheet, so it is as crisp as the sheet's resolution allows.
    private void PaintSprite(SKCanvas canvas, SpriteRenderer renderer, in Matrix3x2 world, in Matrix3x2 toCanvas)
    {
        if (renderer.Sprite is not { } sprite || !art.CanDraw(sprite.Source)) return;
        var (x, y, w, h) = sprite.LocalRect;
        var map = ScreenMapping.TextureToLocal(x, y, w, h, renderer.FlipX, renderer.FlipY) * world * toCanvas;
        // Drawn over a rectangle of the size it shows at, in pixels, as the window's texture is:
        // a silhouette's rim width is counted in those pixels.
        var (lu, lv) = ScreenMapping.EdgeLengths(map);
        if (lu < 0.5f || lv < 0.5f) return;
        var dest = new SKRect(0, 0, lu, lv);
        canvas.Save();
        canvas.Concat(ToSk(Matrix3x2.CreateScale(1f / lu, 1f / lv) * map));
        // A sprite shows only its own rectangle, as a texture would; the clip also bounds the
        // layers a tint or a silhouette draws through to that rectangle instead of the whole sheet.
        canvas.ClipRect(dest);
        using (Layer(canvas, renderer.Color))
        {
            art.Draw(canvas, sprite.Source, dest);
        }
        canvas.Restore();
    }

    private void PaintMasked(SKCanvas canvas, SpriteRenderer renderer, in Matrix3x2 world, SpriteMask mask, in Matrix3x2 toCanvas)
    {
        if (renderer.Sprite is not { } sprite || mask.Sprite is not { } shape) return;
        if (!art.CanDraw(sprite.Source) || !art.CanDraw(shape.Source)) return;
        var (mx, my, mw, mh) = shape.LocalRect;
        var maskToWorld = ScreenMapping.TextureToLocal(mx, my, mw, mh) * mask.SceneObject.LocalToWorld;
        var map = maskToWorld * toCanvas;
        var (lu, lv) = ScreenMapping.EdgeLengths(map);
        int pw = (int)MathF.Ceiling(lu), ph = (int)MathF.Ceiling(lv);
        if (pw <= 0 || ph <= 0 || !Matrix3x2.Invert(maskToWorld, out var worldToMaskUv)) return;

        var (x, y, w, h) = sprite.LocalRect;
        var toPixels = ScreenMapping.TextureToLocal(x, y, w, h, renderer.FlipX, renderer.FlipY) * world * worldToMaskUv
            * Matrix3x2.CreateScale(pw, ph);
        var cut = art.MaskedComposite(sprite.Source, ToSk(toPixels), shape.Source, new SKRect(0, 0, pw, ph), pw, ph);
        DrawImage(canvas, cut, map, renderer.Color);
    }

    private void PaintText(SKCanvas canvas, TextLabel label, in Matrix3x2 world, in Matrix3x2 toCanvas)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0) return;
        var local = new Matrix3x2(label.FontSize, 0, 0, label.FontSize, 0, 0) * world * toCanvas;
        int fontPx = Math.Min(1024, (int)MathF.Round(ScreenMapping.EdgeLengths(local).V));
        if (fontPx < 2) return;
        var font = label.Bold ? bold : regular;
        var alignment = label.Alignment switch
        {
            TextAlignment.Left => LineAlignment.Left,
            TextAlignment.Right => LineAlignment.Right,
            _ => LineAlignment.Center,
        };
        if (font.Render(label.Text, fontPx, SKColors.White, alignment) is not { } text) return;

        float k = label.FontSize / fontPx;
        float margin = text.Margin * k, w = text.Image.Width * k, h = text.Image.Height * k;
        float x = label.Alignment switch
        {
            TextAlignment.Left => -margin,
            TextAlignment.Right => -(w - margin),
            _ => -w / 2f,
        };
        DrawImage(canvas, text.Image, ScreenMapping.TextureToLocal(x, -h / 2f, w, h) * world * toCanvas, label.Color);
    }

    private static void DrawImage(SKCanvas canvas, RgbaImage image, in Matrix3x2 textureToCanvas, Color color)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sk = SKImage.FromPixelCopy(info, image.Pixels, image.Pitch);
        if (sk == null) return;
        var rect = new SKRect(0, 0, image.Width, image.Height);
        canvas.Save();
        canvas.Concat(ToSk(Matrix3x2.CreateScale(1f / image.Width, 1f / image.Height) * textureToCanvas));
        canvas.ClipRect(rect);
        using (Layer(canvas, color))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.DrawImage(sk, rect, Smooth, paint);
        }
        canvas.Restore();
    }

    // Each item is drawn in a layer of its own, as the window draws each from its own texture:
    // a silhouette cuts its inside out of what lies beneath it in the layer, never the sheet's
    // cards. The layer also carries the renderer's colour, which multiplies the art, alpha included.
    private static ItemLayer Layer(SKCanvas canvas, Color color)
    {
        SKPaint? paint = null;
        if (color is not { R: 1f, G: 1f, B: 1f, A: 1f })
        {
            paint = new SKPaint
            {
                ColorFilter = SKColorFilter.CreateColorMatrix(
                [
                    color.R, 0, 0, 0, 0,
                    0, color.G, 0, 0, 0,
                    0, 0, color.B, 0, 0,
                    0, 0, 0, Math.Clamp(color.A, 0f, 1f), 0,
                ]),
            };
        }
        canvas.SaveLayer(paint);
        return new ItemLayer(canvas, paint);
    }

    private static SKMatrix ToSk(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    private sealed class ItemLayer(SKCanvas canvas, SKPaint? paint) : IDisposable
    {
        public void Dispose()
        {
            canvas.Restore();
            paint?.Dispose();
        }
    }
}

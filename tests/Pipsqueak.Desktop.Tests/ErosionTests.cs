using Pipsqueak.Desktop.Rendering;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// Our erosion, which shrinks a piece's outline to make its rim, matches Skia's erode filter
/// pixel for pixel: the same square, each channel on its own, clear past the picture's edge.
/// </summary>
public sealed class ErosionTests
{
    private const int Width = 37, Height = 29;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(20)]
    public void Shrinks_as_Skias_erode_filter_does(int radius)
    {
        var skia = Draw(canvas =>
        {
            using var erode = new SKPaint { ImageFilter = SKImageFilter.CreateErode(radius, radius) };
            canvas.SaveLayer(erode);
            Fixture(canvas);
            canvas.Restore();
        });
        var ours = Draw(Fixture);

        Erosion.Erode(ours, Width, Height, Width * 4, radius);

        Assert.Equal(skia, ours);
    }

    [Fact]
    public void Leaves_no_trace_of_a_bar_thinner_than_the_square_and_keeps_the_middle_of_a_wide_one()
    {
        var pixels = Draw(Fixture);

        Erosion.Erode(pixels, Width, Height, Width * 4, 2);

        // The 3-pixel bar across rows 20 to 22 is gone (left of the white block over it); the middle of the large block stays whole.
        Assert.All(Enumerable.Range(0, 24), x => Assert.Equal(0, pixels[(21 * Width + x) * 4 + 3]));
        Assert.Equal(255, pixels[(8 * Width + 12) * 4 + 3]);
    }

    // Hard-edged blocks in several colours, one against the picture's edge, one thin bar, and a
    // see-through one, so every channel and both edge cases count.
    private static void Fixture(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = false };
        paint.Color = new SKColor(255, 120, 0);
        canvas.DrawRect(new SKRect(0, 0, 24, 16), paint);
        paint.Color = new SKColor(30, 200, 90, 160);
        canvas.DrawRect(new SKRect(18, 4, 37, 14), paint);
        paint.Color = new SKColor(60, 60, 255);
        canvas.DrawRect(new SKRect(0, 20, 37, 23), paint);
        paint.Color = new SKColor(250, 250, 250);
        canvas.DrawRect(new SKRect(26, 17, 35, 29), paint);
    }

    private static unsafe byte[] Draw(Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[Width * Height * 4];
        fixed (byte* p = pixels)
        {
            using var surface = SKSurface.Create(info, (IntPtr)p, Width * 4);
            surface.Canvas.Clear(SKColors.Transparent);
            draw(surface.Canvas);
            surface.Canvas.Flush();
        }
        return pixels;
    }
}

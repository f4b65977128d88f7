using System.Globalization;
using Pipsqueak.Desktop.Platform;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// Pictures drawn into pixels of their own: the image shows what was drawn, uncopied, and a large
/// picture's pixels are a mapping of their own that goes when the image goes.
/// </summary>
public sealed class PicturePixelsTests
{
    [Theory]
    [InlineData(16, SKAlphaType.Premul)] // from the C allocator
    [InlineData(16, SKAlphaType.Opaque)]
    [InlineData(300, SKAlphaType.Premul)] // mapped on its own
    [InlineData(300, SKAlphaType.Opaque)]
    public void The_image_shows_what_was_drawn_with_the_alpha_it_was_given(int side, SKAlphaType alpha)
    {
        var info = new SKImageInfo(side, side, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        SKImage? image;
        using (var drawing = new PictureDrawing(info))
        {
            Assert.NotNull(drawing.Canvas);
            // Cleared first: only the left half is painted.
            using var paint = new SKPaint { Color = new SKColor(20, 140, 230) };
            drawing.Canvas.DrawRect(0, 0, side / 2f, side, paint);
            image = drawing.Finish(alpha);
        }
        Assert.NotNull(image);
        using (image)
        {
            Assert.Equal(alpha, image.AlphaType);
            using var read = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
            Assert.True(image.ReadPixels(read.Info, read.GetPixels(), read.RowBytes, 0, 0));
            Assert.Equal(new SKColor(20, 140, 230), read.GetPixel(1, side / 2));
            if (alpha == SKAlphaType.Premul) Assert.Equal(0, read.GetPixel(side - 1, side / 2).Alpha);
        }
    }

    [Fact]
    public void A_large_pictures_pixels_are_unmapped_when_its_image_goes()
    {
        if (!OperatingSystem.IsLinux()) return;
        var info = new SKImageInfo(512, 512, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        Assert.True(info.BytesSize64 >= PicturePixels.OwnMappingBytes);
        using var drawing = new PictureDrawing(info);
        drawing.Canvas!.Clear(SKColors.Orange);
        var image = drawing.Finish(SKAlphaType.Opaque)!;
        using var pixmap = image.PeekPixels();
        long address = pixmap.GetPixels();
        Assert.True(Mapped(address), "the pixels are not mapped");
        // Finished, the drawing no longer owns them: disposing it leaves the image whole.
        drawing.Dispose();
        Assert.Equal(SKColors.Orange, pixmap.GetPixelColor(511, 511));
        image.Dispose();
        Assert.False(Mapped(address), "the pixels are still mapped after their image went");
    }

    // Whether any of this process's mappings (the kernel's list; neighbouring ones may be merged) holds the address.
    private static bool Mapped(long address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var range = line[..line.IndexOf(' ', StringComparison.Ordinal)].Split('-');
            long from = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            long to = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (address >= from && address < to) return true;
        }
        return false;
    }
}

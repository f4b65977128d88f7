using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// A large picture made in code that is one colour all over (a veil over the screen) is kept as
/// that colour, not as its pixels; one with any detail at all, however small, is kept whole.
/// </summary>
public sealed class OneColourPictureTests
{
    private const int Width = 900, Height = 600;

    [Theory]
    [InlineData("", true)]
    // A speck a tiny drawing of the whole cannot show, near the bottom: only the last rows have it.
    [InlineData("<rect x='450' y='590' width='2' height='2' fill='#ffffff'/>", false)]
    // A softer edge: the last column a shade lighter.
    [InlineData("<rect x='899' y='0' width='1' height='600' fill='#2b2240' fill-opacity='0.2'/>", false)]
    public void Only_a_picture_of_one_colour_all_over_is_kept_as_its_colour(string detail, bool oneColour)
    {
        var source = new SpriteSource.SvgMarkup("veil " + detail.Length,
            $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {Width} {Height}' width='{Width}' height='{Height}'>" +
            $"<rect width='{Width}' height='{Height}' fill='#2b2240' fill-opacity='0.6'/>{detail}</svg>");
        using var art = new SpriteArt(AppContext.BaseDirectory, message => Assert.Fail(message));
        using var image = SkiaImageCache.Make(ArtRequest.Of(source, Width, Height), art);

        Assert.NotNull(image);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        Assert.Equal(oneColour, image.Colour != null);
        if (oneColour)
        {
            Assert.True(image.Bytes < 1024, $"{image.Bytes} bytes held for one colour");
            Assert.False(image.IsOpaque);
            // What the whole picture's pixels were, unpremultiplied (#2b2240 at 60%, within rounding).
            var c = image.Colour!.Value;
            Assert.InRange(c.Alpha, 152, 154);
            Assert.InRange(c.Red, 0x2a, 0x2c);
            Assert.InRange(c.Green, 0x21, 0x23);
            Assert.InRange(c.Blue, 0x3f, 0x41);
        }
        else
        {
            Assert.Equal((long)Width * Height * 4, image.Bytes);
        }
    }

    [Fact]
    public void An_opaque_colour_covers_what_lies_beneath()
    {
        var source = new SpriteSource.SvgMarkup("sky", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 16 10' width='160' height='100'><rect width='16' height='10' fill='#ffffff'/></svg>");
        using var art = new SpriteArt(AppContext.BaseDirectory, message => Assert.Fail(message));
        using var image = SkiaImageCache.Make(ArtRequest.Of(source, 1280, 800), art);
        Assert.NotNull(image);
        Assert.Equal(SKColors.White, image.Colour);
        Assert.True(image.IsOpaque);
    }
}

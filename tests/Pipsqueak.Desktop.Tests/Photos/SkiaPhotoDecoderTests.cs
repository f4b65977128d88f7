/*
 * Runs small generated pictures through the photo decoder and checks the upright, cropped, opaque
 * 1200 x 900 result, the reason given for a refusal, and the scale chosen for decoding. Most tests
 * go through the Decode helper and then sample single pixels of the returned RGBA bytes. The scale
 * test instead asks the codec and the fit plan directly, so files whose headers overstate their
 * size need no pixel data to match.
 */
using Pipsqueak.Desktop.Photos;
using Pipsqueak.Game.Content.Photos;
using SkiaSharp;
using static Pipsqueak.Desktop.Tests.Photos.TestPhotos;

namespace Pipsqueak.Desktop.Tests.Photos;

public sealed class SkiaPhotoDecoderTests
{
    /// <summary>
    /// The 1200 x 900 frame is tied to the tests' sample points and to the default row width of At:
    /// change one and the others must follow.
    /// </summary>
    private static PhotoDecodeResult Decode(byte[] file) =>
        new SkiaPhotoDecoder().Decode(new MemoryStream(file, writable: false), 1200, 900, PhotoLimits.Default);

    /// <summary>
    /// "Y" has no arm of its own and reaches yellow through the default.
    /// </summary>
    private static SKColor Colour(string name) => name switch
    {
        "R" => Red,
        "B" => Blue,
        "G" => Green,
        _ => Yellow,
    };

    // A landscape photo of four coloured quarters, tagged with each orientation: the picture's
    // quarters (top left, top right, bottom left, bottom right) show where the tag put each one.
    [Theory]
    [InlineData(1, "R B G Y")]
    [InlineData(2, "B R Y G")]
    [InlineData(3, "Y G B R")]
    [InlineData(4, "G Y R B")]
    [InlineData(5, "R G B Y")]
    [InlineData(6, "G R Y B")]
    [InlineData(7, "Y B G R")]
    [InlineData(8, "B Y R G")]
    public void The_orientation_tag_turns_the_photo_upright_before_it_is_cropped(int orientation, string quarters)
    {
        // Upright, the photo is 200 x 100, or 100 x 200 for tags 5 to 8. A centred 4:3 crop keeps
        // about 133 x 100 or 100 x 75 of it, so the four quarters still meet in the middle of the
        // frame.
        var result = Decode(WithOrientation(Quarters(200, 100), orientation));

        Assert.True(result.Ok, result.Problem);
        Assert.Equal((1200, 900), (result.Width, result.Height));
        // The samples are the centres of the frame's quarters, in the order of the letters, far
        // from the seams where JPEG and scaling blend colours.
        var expected = quarters.Split(' ').Select(Colour).ToArray();
        (int X, int Y)[] samples = [(300, 225), (900, 225), (300, 675), (900, 675)];
        for (var i = 0; i < 4; i++)
        {
            var actual = At(result.Rgba!, samples[i].X, samples[i].Y);
            Assert.True(Near(expected[i], actual), $"orientation {orientation}, quarter {i}: expected {expected[i]}, got {actual}");
        }
    }

    // Three bands across a photo far from 4:3: the centre crop keeps only the middle band, edge to edge.
    [Theory]
    [InlineData(300, 900)]
    [InlineData(1800, 300)]
    [InlineData(120, 3000)]
    public void A_photo_of_another_shape_is_centre_cropped_to_the_frame(int width, int height)
    {
        // At 300 x 900 the crop is 300 x 225, rows 337.5 to 562.5, well inside the green band's
        // rows 300 to 600.
        var result = Decode(Bands(width, height));

        Assert.True(result.Ok, result.Problem);
        // The corners would be first to show red or blue if the crop were off centre or too large.
        foreach (var (x, y) in new[] { (0, 0), (1199, 0), (600, 450), (0, 899), (1199, 899) })
        {
            Assert.True(Near(Green, At(result.Rgba!, x, y), 8), $"{width} x {height} at ({x}, {y}): {At(result.Rgba!, x, y)}");
        }
    }

    [Fact]
    public void See_through_parts_are_laid_on_white_so_the_picture_is_opaque()
    {
        // PNG, because JPEG cannot store transparency.
        var result = Decode(Plain(400, 300, SKColors.Transparent, SKEncodedImageFormat.Png));

        Assert.True(result.Ok, result.Problem);
        Assert.Equal(new SKColor(255, 255, 255, 255), At(result.Rgba!, 600, 450));
    }

    /// <summary>
    /// The last column is a fragment of the refusal message, so rewording a message breaks its row.
    /// The 143 MB agrees with three bytes for each of 8660 x 5773 pixels, counted in units of
    /// 1,048,576 bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "text", "Dear diary, today we went to the zoo."u8.ToArray(), "not a picture" },
        { "cut short", Quarters(640, 480)[..2000], "cut short" },
        { "1 x 1", Plain(1, 1, Red, SKEncodedImageFormat.Png), "1 x 1 pixels, too small" },
        { "30000 x 30000", JpegClaiming(30000, 30000), "30000 x 30000 pixels, too large" },
        { "GIF", Convert.FromBase64String("R0lGODlhAQABAIAAAAAAAP///yH5BAEAAAAALAAAAAABAAEAAAIBRAA7"), "Gif picture, not a JPEG, PNG or WebP" },
        // A PNG cannot be decoded at a reduced scale: 50 megapixels would be 200 MB at once.
        { "50-megapixel PNG", PngClaiming(8660, 5773), "8660 x 5773 pixels at once" },
        // Progressive JPEGs decode through every coefficient of the photo, whatever the scale.
        { "50-megapixel progressive JPEG", JpegClaiming(8660, 5773, progressive: true), "progressive JPEG that needs 143 MB" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_reason(string what, byte[] file, string reason)
    {
        var result = Decode(file);

        Assert.False(result.Ok, what);
        Assert.Null(result.Rgba);
        Assert.Contains(reason, result.Problem);
    }

    /// <summary>
    /// For 4000 x 3000, two eighths give 1000 x 750, too small, so three eighths are taken: 1500 x
    /// 1125. The tall photo is limited by width: three eighths of 3000 is 1125, short of 1200, so
    /// it needs four.
    /// </summary>
    public static TheoryData<string, byte[], int, int> DecodeSizes => new()
    {
        // JPEG decodes in eighths: the smallest eighth whose crop still has 1200 x 900 pixels.
        { "12-megapixel JPEG", JpegClaiming(4000, 3000), 1500, 1125 },
        { "50-megapixel JPEG", JpegClaiming(8660, 5773), 2165, 1444 },
        { "tall JPEG", JpegClaiming(3000, 4000), 1500, 2000 },
        { "WebP", Plain(2000, 1500, Red, SKEncodedImageFormat.Webp), 1200, 900 },
        { "small JPEG", Plain(640, 480, Red), 640, 480 },
        { "PNG", Plain(2000, 1500, Red, SKEncodedImageFormat.Png), 2000, 1500 },
    };

    [Theory]
    [MemberData(nameof(DecodeSizes))]
    public void A_photo_is_decoded_at_the_smallest_scale_that_still_fills_the_frame(string what, byte[] file, int width, int height)
    {
        using var codec = SKCodec.Create(new MemoryStream(file))!;
        // TopLeft means no turn, so the plan's width and height are the codec's own.
        var fit = PhotoFit.Plan(codec.Info.Width, codec.Info.Height, PhotoOrientation.TopLeft, 1200, 900);

        Assert.Equal(new SKSizeI(width, height), SkiaPhotoDecoder.DecodeSize(codec, fit));
        // Enough is relative to the source: the 640 x 480 photo passes at full size though it is
        // smaller than the frame.
        Assert.True(fit.IsEnough(width, height), what);
    }
}

/*
 * Pins down the geometry that fits a photo into a 1200 x 900 frame. PhotoFit.Plan turns the stored
 * size upright by its orientation tag and centres a 4:3 crop in it; DecodedToPicture then gives
 * the matrix from decoded pixels to the finished picture.
 */
using System.Numerics;
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Game.Tests.Photos;

public sealed class PhotoFitTests
{
    [Theory]
    [InlineData(PhotoOrientation.TopLeft, 2, 1)]
    [InlineData(PhotoOrientation.BottomRight, 2, 1)]
    [InlineData(PhotoOrientation.RightTop, 1, 2)]
    [InlineData(PhotoOrientation.LeftBottom, 1, 2)]
    [InlineData((PhotoOrientation)0, 2, 1)]
    [InlineData((PhotoOrientation)9, 2, 1)]
    public void A_quarter_turn_swaps_the_sides_and_an_unknown_tag_counts_as_upright(PhotoOrientation tag, int uprightWidth, int uprightHeight)
    {
        var fit = PhotoFit.Plan(2, 1, tag, 1200, 900);

        Assert.Equal((uprightWidth, uprightHeight), (fit.UprightWidth, fit.UprightHeight));
    }

    /// <summary>
    /// A 3000 x 4000 photo is too tall for 4:3, so the full width stays, the height becomes 3000 *
    /// 3 / 4 = 2250, and the spare height is split evenly: (4000 - 2250) / 2 = 875.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 0f, 0f, 4000f, 3000f)]
    [InlineData(3000, 4000, 0f, 875f, 3000f, 2250f)]
    [InlineData(1600, 900, 200f, 0f, 1200f, 900f)]
    [InlineData(1, 1000, 0f, 499.625f, 1f, 0.75f)]
    public void The_crop_is_the_largest_centred_rectangle_of_the_frame_shape(int width, int height, float x, float y, float cropWidth, float cropHeight)
    {
        var fit = PhotoFit.Plan(width, height, PhotoOrientation.TopLeft, 1200, 900);

        Assert.Equal((x, y, cropWidth, cropHeight), fit.Crop);
    }

    [Fact]
    public void The_mapping_puts_the_crop_exactly_on_the_picture()
    {
        // 200 x 100 stored, shown turned a quarter clockwise: upright 100 x 200, crop 100 x 75 from y = 62.5.
        var fit = PhotoFit.Plan(200, 100, PhotoOrientation.RightTop, 1200, 900);
        var m = fit.DecodedToPicture(400, 200);

        // Decoded twice as fine: stored (x, y) is decoded (2x, 2y); upright (u, v) = (100 - y, x).
        Assert.Equal((0f, 0f), Round(Vector2.Transform(new(2 * 62.5f, 2 * 100f), m)));
        Assert.Equal((1200f, 900f), Round(Vector2.Transform(new(2 * 137.5f, 0f), m)));
        // Decoded (200, 100) is stored (100, 50) and upright (50, 100), the centre of the crop.
        Assert.Equal((600f, 450f), Round(Vector2.Transform(new(200f, 100f), m)));
    }

    /// <summary>
    /// Tuples compare exactly, so float noise from the matrix is rounded off first.
    /// </summary>
    private static (float, float) Round(Vector2 p) => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3));
}

/*
 * Checks two pieces of rendering arithmetic: rounding a size up to one of a limited set of pixel
 * sizes, and the matrix that maps texture coordinates onto a sprite's rectangle.
 */
using System.Numerics;
using Pipsqueak.Desktop.Rendering;

namespace Pipsqueak.Desktop.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void Snapped_sizes_are_never_smaller_and_at_most_a_step_larger()
    {
        int previous = 0;
        // Growing by 1.3% a turn tries some 660 sizes, close together when small and wider apart
        // when large.
        for (float px = 1; px < 5000; px *= 1.013f)
        {
            int snapped = PixelSizes.Snap(px);
            // Beyond PixelSizes.Max the result need only reach that maximum.
            Assert.True(snapped >= Math.Min(px, PixelSizes.Max) - 1e-3, $"{px} -> {snapped}");
            Assert.True(snapped <= px * 1.1f + 1, $"{px} -> {snapped}");
            Assert.True(snapped >= previous);
            previous = snapped;
        }
        Assert.Equal(0, PixelSizes.Snap(0.2f));
        Assert.Equal(0, PixelSizes.Snap(float.NaN));
    }

    [Theory]
    [InlineData(false, false, 0f, 1f)]  // texture top-left is the rectangle's top-left
    [InlineData(true, false, 2f, 1f)]
    [InlineData(false, true, 0f, -1f)]
    public void Texture_corners_land_on_the_sprite_rectangle(bool flipX, bool flipY, float topLeftX, float topLeftY)
    {
        // A 2 x 2 sprite with its lower-left corner at (0, -1): local y runs from -1 to 1.
        var m = ScreenMapping.TextureToLocal(0, -1, 2, 2, flipX, flipY);
        var topLeft = Vector2.Transform(Vector2.Zero, m);
        Assert.Equal(topLeftX, topLeft.X, 4);
        Assert.Equal(topLeftY, topLeft.Y, 4);
        var bottomRight = Vector2.Transform(Vector2.One, m);
        // The opposite corner mirrors the first about the centre (1, 0): flipped in x, top-left
        // (2, 1) gives bottom-right (0, -1).
        Assert.Equal(2 - topLeftX, bottomRight.X, 4);
        Assert.Equal(-topLeftY, bottomRight.Y, 4);
    }
}

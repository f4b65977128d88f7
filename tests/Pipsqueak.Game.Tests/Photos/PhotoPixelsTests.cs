/*
 * Checks two pixel routines on made-up RGBA buffers, four bytes to a pixel and row after row: the
 * shrinking that averages squares, and the composing of the book cover.
 */
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Game.Tests.Photos;

public sealed class PhotoPixelsTests
{
    [Fact]
    public void Shrinking_averages_each_square_of_pixels()
    {
        // 4 x 2, shrunk by 2: the left square averages 0, 10, 20, 30; the right one is all 200.
        byte[] rgba = [.. Pixel(0), .. Pixel(10), .. Pixel(200), .. Pixel(200), .. Pixel(20), .. Pixel(30), .. Pixel(200), .. Pixel(200)];

        var shrunk = PhotoThumbnail.Shrink(rgba, 4, 2, 2);

        Assert.Equal([.. Pixel(15), .. Pixel(200)], shrunk);
        // 3 divides neither 4 nor 2, so the picture cannot be cut into whole squares and the call
        // must be refused.
        Assert.Throws<ArgumentException>(() => PhotoThumbnail.Shrink(rgba, 4, 2, 3));

        static byte[] Pixel(byte v) => [v, v, v, 255];
    }

    [Fact]
    public void The_cover_is_the_middle_of_the_first_photo_on_a_rounded_card_with_a_dark_rim()
    {
        var picture = new byte[1200 * 900 * 4];
        // Each step is one pixel, so i / 4 numbers the pixels. Columns 150 to 1049 are green: 900
        // of them, as many as the picture has rows.
        for (var i = 0; i < picture.Length; i += 4)
        {
            // The left and right quarters are red, the middle square green: only green reaches the card.
            var x = i / 4 % 1200;
            (picture[i], picture[i + 1], picture[i + 2], picture[i + 3]) = x is >= 150 and < 1050 ? ((byte)0, (byte)200, (byte)0, (byte)255) : ((byte)200, (byte)0, (byte)0, (byte)255);
        }

        var card = PhotoCover.Compose(picture, 1200, 900);

        Assert.Equal(PhotoCover.Size * PhotoCover.Size * 4, card.Length);
        Assert.Equal(0, Pixel(0, 0)[3]);
        Assert.Equal(new byte[] { 0, 200, 0, 255 }, Pixel(150, 150));
        // On row 150 the rim still covers x = 2 and has ended by x = 12.
        Assert.Equal(new byte[] { 0x3a, 0x2e, 0x4a, 255 }, Pixel(2, 150));
        Assert.Equal(new byte[] { 0, 200, 0, 255 }, Pixel(12, 150));

        byte[] Pixel(int x, int y) => card[((y * PhotoCover.Size + x) * 4)..((y * PhotoCover.Size + x) * 4 + 4)];
    }
}

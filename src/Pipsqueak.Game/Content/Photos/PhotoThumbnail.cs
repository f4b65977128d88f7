namespace Pipsqueak.Game.Content.Photos;

/// <summary>Small copies of pictures for the book: the average of each square of pixels.</summary>
public static class PhotoThumbnail
{
    /// <summary>
    /// <paramref name="rgba"/> (<paramref name="width"/> x <paramref name="height"/>) shrunk by
    /// <paramref name="factor"/> on both axes; the sides must be multiples of it.
    /// </summary>
    public static byte[] Shrink(byte[] rgba, int width, int height, int factor)
    {
        if (factor < 1 || width % factor != 0 || height % factor != 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"Cannot shrink {width} x {height} by {factor}.");
        }
        int w = width / factor, h = height / factor, area = factor * factor;
        var result = new byte[w * h * 4];
        var sums = new int[w * 4];
        for (var y = 0; y < h; y++)
        {
            Array.Clear(sums);
            for (var row = y * factor; row < (y + 1) * factor; row++)
            {
                var i = row * width * 4;
                for (var x = 0; x < w; x++)
                {
                    for (var k = 0; k < factor; k++, i += 4)
                    {
                        sums[x * 4] += rgba[i];
                        sums[x * 4 + 1] += rgba[i + 1];
                        sums[x * 4 + 2] += rgba[i + 2];
                        sums[x * 4 + 3] += rgba[i + 3];
                    }
                }
            }
            var o = y * w * 4;
            for (var c = 0; c < sums.Length; c++)
            {
                result[o + c] = (byte)((sums[c] + area / 2) / area);
            }
        }
        return result;
    }
}

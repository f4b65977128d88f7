namespace Pipsqueak.Desktop.Photos;

/// <summary>
/// The frame header of a JPEG, read by hand: a progressive JPEG is decoded through a buffer of
/// every coefficient of the whole photo (libjpeg's, whatever the output scale), so its cost has
/// to be known before Skia is handed the file. A 50-megapixel progressive photo needs about 150 MB.
/// </summary>
internal static class JpegFrameHeader
{
    /// <summary>
    /// The bytes of coefficients a progressive JPEG holds while it is decoded; 0 for any other
    /// file (baseline JPEG, PNG, WebP, garbage). The stream is left where it was.
    /// </summary>
    public static long ProgressiveCoefficientBytes(Stream file)
    {
        if (!file.CanSeek)
        {
            return 0;
        }
        var start = file.Position;
        try
        {
            return Read(file);
        }
        catch (EndOfStreamException)
        {
            return 0;
        }
        finally
        {
            file.Position = start;
        }
    }

    private static long Read(Stream file)
    {
        if (Byte(file) != 0xFF || Byte(file) != 0xD8)
        {
            return 0;
        }
        while (true)
        {
            if (Byte(file) != 0xFF)
            {
                return 0;
            }
            int marker;
            do
            {
                marker = Byte(file);
            }
            while (marker == 0xFF);
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }
            var length = (Byte(file) << 8) | Byte(file);
            if (length < 2)
            {
                return 0;
            }
            // Start-of-frame markers are C0 to CF except C4 (tables), C8 (reserved) and CC (arithmetic tables).
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                return marker is 0xC2 or 0xC6 or 0xCA or 0xCE ? Coefficients(file) : 0;
            }
            if (marker == 0xDA)
            {
                return 0;
            }
            file.Seek(length - 2, SeekOrigin.Current);
        }
    }

    // Each component keeps 64 two-byte coefficients per 8 x 8 block of its (subsampled) plane.
    private static long Coefficients(Stream file)
    {
        Byte(file);
        var height = (Byte(file) << 8) | Byte(file);
        var width = (Byte(file) << 8) | Byte(file);
        var count = Byte(file);
        var sampling = new (int H, int V)[count];
        for (var i = 0; i < count; i++)
        {
            Byte(file);
            var factors = Byte(file);
            sampling[i] = (Math.Max(1, factors >> 4), Math.Max(1, factors & 15));
            Byte(file);
        }
        if (count == 0)
        {
            return 0;
        }
        int maxH = sampling.Max(s => s.H), maxV = sampling.Max(s => s.V);
        long bytes = 0;
        foreach (var (h, v) in sampling)
        {
            long blocksAcross = ((long)width * h / maxH + 7) / 8;
            long blocksDown = ((long)height * v / maxV + 7) / 8;
            bytes += blocksAcross * blocksDown * 64 * 2;
        }
        return bytes;
    }

    private static int Byte(Stream file) => file.ReadByte() is var b and >= 0 ? b : throw new EndOfStreamException();
}

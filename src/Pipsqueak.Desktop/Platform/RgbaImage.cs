namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Pixels in R, G, B, A byte order with premultiplied alpha, rows packed (pitch = 4 x width).
/// This is the one format that passes between Skia and SDL: Skia draws it as Rgba8888/Premul and
/// SDL uploads it as ABGR8888 (the same bytes on a little-endian machine).
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public RgbaImage(int width, int height) : this(width, height, new byte[checked(width * height * 4)]) { }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Pitch => Width * 4;

    /// <summary>The premultiplied colour at a pixel, as (r, g, b, a).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }
}

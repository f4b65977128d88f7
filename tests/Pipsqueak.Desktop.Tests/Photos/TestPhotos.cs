using SkiaSharp;

namespace Pipsqueak.Desktop.Tests.Photos;

/// <summary>Small photos written in code: plain colour blocks, so a test can tell where each part of the photo went.</summary>
internal static class TestPhotos
{
    public static readonly SKColor Red = new(230, 30, 30);
    public static readonly SKColor Blue = new(30, 60, 230);
    public static readonly SKColor Green = new(30, 200, 60);
    public static readonly SKColor Yellow = new(250, 220, 30);

    /// <summary>Four quarters: top left red, top right blue, bottom left green, bottom right yellow.</summary>
    public static byte[] Quarters(int width, int height, SKEncodedImageFormat format = SKEncodedImageFormat.Jpeg) =>
        Draw(width, height, format, canvas =>
        {
            Fill(canvas, Red, 0, 0, width / 2f, height / 2f);
            Fill(canvas, Blue, width / 2f, 0, width, height / 2f);
            Fill(canvas, Green, 0, height / 2f, width / 2f, height);
            Fill(canvas, Yellow, width / 2f, height / 2f, width, height);
        });

    /// <summary>Three equal bands, red, green, blue: across a tall photo, or side by side in a wide one.</summary>
    public static byte[] Bands(int width, int height, SKEncodedImageFormat format = SKEncodedImageFormat.Png) =>
        Draw(width, height, format, canvas =>
        {
            var colours = new[] { Red, Green, Blue };
            for (var i = 0; i < 3; i++)
            {
                if (height > width)
                {
                    Fill(canvas, colours[i], 0, height * i / 3f, width, height * (i + 1) / 3f);
                }
                else
                {
                    Fill(canvas, colours[i], width * i / 3f, 0, width * (i + 1) / 3f, height);
                }
            }
        });

    public static byte[] Plain(int width, int height, SKColor colour, SKEncodedImageFormat format = SKEncodedImageFormat.Jpeg) =>
        Draw(width, height, format, canvas => canvas.Clear(colour));

    /// <summary>A JPEG with an orientation tag, as a phone writes it: an APP1 "Exif" segment right after the start marker.</summary>
    public static byte[] WithOrientation(byte[] jpeg, int orientation)
    {
        byte[] tiff =
        [
            (byte)'M', (byte)'M', 0, 42, 0, 0, 0, 8, // big-endian header, first directory at 8
            0, 1, // one entry
            0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, (byte)orientation, 0, 0, // Orientation, SHORT, 1 value
            0, 0, 0, 0, // no next directory
        ];
        var payload = "Exif\0\0"u8.ToArray().Concat(tiff).ToArray();
        var length = payload.Length + 2;
        byte[] segment = [0xFF, 0xE1, (byte)(length >> 8), (byte)length, .. payload];
        return [.. jpeg[..2], .. segment, .. jpeg[2..]];
    }

    /// <summary>
    /// A small real JPEG whose header claims another size (and, if asked, progressive coding):
    /// the decoder must judge it before decoding.
    /// </summary>
    public static byte[] JpegClaiming(int width, int height, bool progressive = false)
    {
        var jpeg = Plain(64, 48, Red);
        for (var i = 2; i < jpeg.Length - 9; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0)
            {
                jpeg[i + 5] = (byte)(height >> 8);
                jpeg[i + 6] = (byte)height;
                jpeg[i + 7] = (byte)(width >> 8);
                jpeg[i + 8] = (byte)width;
                jpeg[i + 1] = progressive ? (byte)0xC2 : (byte)0xC0;
                return jpeg;
            }
        }
        throw new InvalidOperationException("The encoder wrote no baseline frame header.");
    }

    /// <summary>A small real PNG whose header (with a correct checksum) claims another size.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = Plain(64, 48, Red, SKEncodedImageFormat.Png);
        BigEndian(png, 16, (uint)width);
        BigEndian(png, 20, (uint)height);
        BigEndian(png, 29, Crc32(png.AsSpan(12, 17)));
        return png;
    }

    /// <summary>The colour of one picture pixel (straight RGBA, 1200 wide unless told).</summary>
    public static SKColor At(byte[] rgba, int x, int y, int width = 1200)
    {
        var i = (y * width + x) * 4;
        return new SKColor(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public static bool Near(SKColor expected, SKColor actual, int tolerance = 40) =>
        Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance
        && Math.Abs(expected.Blue - actual.Blue) <= tolerance && actual.Alpha == 255;

    private static byte[] Draw(int width, int height, SKEncodedImageFormat format, Action<SKCanvas> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            paint(canvas);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 95) ?? throw new InvalidOperationException($"Skia cannot write {format}.");
        return data.ToArray();
    }

    private static void Fill(SKCanvas canvas, SKColor colour, float left, float top, float right, float bottom)
    {
        using var paint = new SKPaint { Color = colour };
        canvas.DrawRect(SKRect.Create(left, top, right - left, bottom - top), paint);
    }

    private static void BigEndian(byte[] bytes, int offset, uint value)
    {
        bytes[offset] = (byte)(value >> 24);
        bytes[offset + 1] = (byte)(value >> 16);
        bytes[offset + 2] = (byte)(value >> 8);
        bytes[offset + 3] = (byte)value;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}

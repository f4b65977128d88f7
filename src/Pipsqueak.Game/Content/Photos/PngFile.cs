/*
 * Encodes one picture as a complete PNG in a single forward pass over the output. Write emits the
 * signature and then three chunks in the order the format demands: header, compressed pixels, end
 * marker. Chunk frames each with its length and a checksum from Crc, which looks bytes up in a
 * table built once when the class is first used. The output stream is left open for the caller to
 * flush and close.
 */
using System.IO.Compression;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// Writes straight RGBA pixels as an RGB PNG file: the one image format the game writes itself
/// (for the photos a grown-up adds), with nothing but the runtime's own deflate.
/// </summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// The buffer must hold at least width x height x 4 bytes, row by row from the top; the alpha
    /// byte of each pixel is dropped.
    /// </summary>
    public static void Write(Stream output, byte[] rgba, int width, int height)
    {
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(output, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // Disposing this stream writes the last compressed bytes and the checksum, so it must
            // close before the pixels are collected.
            using (var deflate = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + (width * 3)];
                for (var y = 0; y < height; y++)
                {
                    // Filter "sub": each byte as the difference from the one to its left, which photos compress far better.
                    row[0] = 1;
                    for (var x = 0; x < width; x++)
                    {
                        var from = ((y * width) + x) * 4;
                        for (var c = 0; c < 3; c++)
                        {
                            // The first pixel has nothing to its left and counts it as 0.
                            // Differences wrap at 256: 10 after 250 is stored as 16, and a reader
                            // gets 250 + 16 = 266, which wraps back to 10.
                            var left = x > 0 ? rgba[from - 4 + c] : 0;
                            row[1 + (x * 3) + c] = (byte)(rgba[from + c] - left);
                        }
                    }
                    deflate.Write(row);
                }
            }
            Chunk(output, "IDAT", pixels.ToArray());
        }
        Chunk(output, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data but not
    /// the length.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }
        output.Write(head);
        output.Write(data);
        var crc = 0xFFFFFFFFu;
        crc = Crc(crc, head.AsSpan(4));
        crc = Crc(crc, data);
        var tail = new byte[4];
        BigEndian(tail, 0, crc ^ 0xFFFFFFFFu);
        output.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Eight steps work out one byte's effect in advance. Entry 128 shifts down to 1 in
                // seven steps, and the eighth turns it into 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    private static void BigEndian(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}

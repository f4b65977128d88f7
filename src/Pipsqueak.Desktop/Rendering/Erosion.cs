using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Shrinks a premultiplied picture by a whole number of pixels, as Skia's erode filter does
/// (each channel the least over a square around the pixel, clear past the picture's edge), but
/// a row at a time with vector instructions: Skia's own took about 5 ms for one jigsaw outline,
/// and a board's twenty outlines were the largest part of its first frame.
/// </summary>
public static class Erosion
{
    public static void Erode(Span<byte> pixels, int width, int height, int rowBytes, int radius)
    {
        if (radius <= 0 || width <= 0 || height <= 0) return;
        int rowLength = width * 4;
        // Borrowed: a large outline's copy would be a large-object allocation for every outline.
        var scratch = ArrayPool<byte>.Shared.Rent(rowLength * (height + 1));
        try
        {
            Erode(pixels, width, height, rowBytes, radius, scratch);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    private static void Erode(Span<byte> pixels, int width, int height, int rowBytes, int radius, byte[] scratch)
    {
        int rowLength = width * 4;
        int edge = Math.Min(rowLength, radius * 4);
        // Across: each pixel the least of its row within the radius.
        var row = scratch.AsSpan(0, rowLength);
        for (int y = 0; y < height; y++)
        {
            var line = pixels.Slice(y * rowBytes, rowLength);
            line.CopyTo(row);
            for (int d = 1; d <= radius && d < width; d++)
            {
                int shift = d * 4;
                MinInto(line[..(rowLength - shift)], row[shift..]);
                MinInto(line[shift..], row[..(rowLength - shift)]);
            }
            line[..edge].Clear();
            line[(rowLength - edge)..].Clear();
        }
        // Down: each pixel the least of the rows within the radius, taken from a copy of them.
        var rows = scratch.AsSpan(rowLength, rowLength * height);
        for (int y = 0; y < height; y++) pixels.Slice(y * rowBytes, rowLength).CopyTo(rows.Slice(y * rowLength, rowLength));
        for (int y = 0; y < height; y++)
        {
            var line = pixels.Slice(y * rowBytes, rowLength);
            if (y < radius || y >= height - radius)
            {
                line.Clear();
                continue;
            }
            for (int d = 1; d <= radius; d++)
            {
                MinInto(line, rows.Slice((y - d) * rowLength, rowLength));
                MinInto(line, rows.Slice((y + d) * rowLength, rowLength));
            }
        }
    }

    private static void MinInto(Span<byte> target, ReadOnlySpan<byte> other)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var t = MemoryMarshal.Cast<byte, Vector<byte>>(target);
            var o = MemoryMarshal.Cast<byte, Vector<byte>>(other);
            for (int v = 0; v < t.Length; v++) t[v] = Vector.Min(t[v], o[v]);
            i = t.Length * Vector<byte>.Count;
        }
        for (; i < target.Length; i++) target[i] = Math.Min(target[i], other[i]);
    }
}

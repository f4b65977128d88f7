using SkiaSharp;

namespace Pipsqueak.Testing;

/// <summary>A screenshot's pixels, read with Skia, and a few ways to look at them.</summary>
public sealed class Screenshot
{
    private readonly SKBitmap _bitmap;

    private Screenshot(SKBitmap bitmap) => _bitmap = bitmap;

    public static Screenshot Load(string path) =>
        new(SKBitmap.Decode(path) ?? throw new InvalidDataException($"not a readable PNG: {path}"));

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    public SKColor At(float x, float y) => _bitmap.GetPixel((int)MathF.Round(x), (int)MathF.Round(y));

    public static bool Near(SKColor a, SKColor b, int tolerance = 6) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>The share of pixels in a rectangle that are near a colour.</summary>
    public double ShareNear(SKColor color, int x0, int y0, int x1, int y1, int tolerance = 24)
    {
        int hits = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++, all++)
                if (Near(_bitmap.GetPixel(x, y), color, tolerance)) hits++;
        }

        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>How many pixels in a row, starting at (x, y) and going right, are near the colour.</summary>
    public int RunRight(int x, int y, SKColor color)
    {
        int n = 0;
        while (x + n < Width && Near(_bitmap.GetPixel(x + n, y), color)) n++;
        return n;
    }

    public int RunDown(int x, int y, SKColor color)
    {
        int n = 0;
        while (y + n < Height && Near(_bitmap.GetPixel(x, y + n), color)) n++;
        return n;
    }

    /// <summary>The share of pixels in a rectangle, sampled every 4 pixels, that are not near the other screenshot's.</summary>
    public double ShareChanged(Screenshot other, float x, float y, float w, float h, int tolerance = 24)
    {
        int changed = 0, all = 0;
        for (int py = (int)Math.Max(0, y); py < Math.Min(Math.Min(Height, other.Height), y + h); py += 4)
        {
            for (int px = (int)Math.Max(0, x); px < Math.Min(Math.Min(Width, other.Width), x + w); px += 4, all++)
                if (!Near(_bitmap.GetPixel(px, py), other._bitmap.GetPixel(px, py), tolerance)) changed++;
        }

        return all == 0 ? 0 : (double)changed / all;
    }

    public int DistinctColors() => DistinctColors(0, 0, Width, Height);

    /// <summary>Distinct colours on a 4-pixel grid over a rectangle.</summary>
    public int DistinctColors(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<uint>();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y += 4)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x += 4)
                seen.Add((uint)_bitmap.GetPixel(x, y));
        }

        return seen.Count;
    }
}

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// Which photos are taken at all, judged from the dimensions in the file's header before any
/// pixel is decoded: a tiny picture makes a puzzle of mush, a huge one is a decompression bomb.
/// </summary>
/// <param name="MinSide">Shortest side a photo may have, in pixels.</param>
/// <param name="MaxSide">Longest side a photo may have, in pixels.</param>
/// <param name="MaxPixels">Most pixels a photo may have.</param>
/// <param name="MaxDecodedPixels">Most pixels a decoder may hold decoded at once for one photo
/// (it decodes at a reduced scale where the format allows, so big camera photos stay well under this).</param>
public sealed record PhotoLimits(int MinSide, int MaxSide, long MaxPixels, long MaxDecodedPixels)
{
    /// <summary>100 px up to 100-megapixel cameras; at most 16 megapixels (64 MB) decoded at once.</summary>
    public static readonly PhotoLimits Default = new(100, 20_000, 120_000_000, 16L * 1024 * 1024);

    /// <summary>Why a photo of this size is not taken, or null when it is.</summary>
    public string? Refuse(int width, int height)
    {
        if (width < MinSide || height < MinSide)
        {
            return $"it is {width} x {height} pixels, too small for a puzzle (at least {MinSide} x {MinSide})";
        }
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            return $"it is {width} x {height} pixels, too large to load (at most {MaxSide} pixels a side and {MaxPixels / 1_000_000} megapixels)";
        }
        return null;
    }

    /// <summary>
    /// Most bytes read from one file. The largest camera photos are a few tens of megabytes; past
    /// this a "photo" is something else (a huge sparse file, a file still growing) and reading stops.
    /// </summary>
    public long MaxFileBytes { get; init; } = 64L * 1024 * 1024;
}

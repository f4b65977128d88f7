using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>Where a picture draws anything, as a share of its height (the sky above a layer of hills draws nothing).</summary>
public interface IDrawnRows
{
    /// <summary>The share of a picture's height, from the top, between which it draws anything (0 to 1 when all of it may).</summary>
    (float Top, float Bottom) DrawnRows(SpriteSource source);
}

/// <summary>
/// Art far larger than the window (a backdrop for every window shape) is rasterised only where it
/// can show: a whole one could take a hundred megabytes. The frame cuts it so, and a worker making
/// a scene's pictures ahead cuts it the same way, so the two ask for the very same picture.
/// </summary>
public static class LargeArt
{
    /// <summary>
    /// Art whose picture would hold this many windows' worth of pixels is cropped to what shows.
    /// The travelling scenery (a little under three windows a layer) stays below it: it is
    /// rasterised its whole width once, so a travel scrolls it without making a new part every
    /// few frames; of art a window's worth or more only the rows that can show are kept (the
    /// sky above the scenery and the meadow below it mostly lie outside the window).
    /// </summary>
    private const int OversizeFactor = 3;

    /// <summary>
    /// The part of <paramref name="request"/>'s picture, shown on <paramref name="quad"/>, to
    /// rasterise for <paramref name="view"/>: whole for art smaller than the view; null when none
    /// of it shows (large art wholly above or below the window is not made at all).
    /// </summary>
    public static ArtCrop? Crop(IDrawnRows art, SpriteSource source, in ArtRequest request, in QuadTransform quad, ScreenRect view)
    {
        long pixels = (long)request.Width * request.Height, windowPixels = (long)(view.Width * view.Height);
        if (pixels < windowPixels) return default(ArtCrop);
        // Rows across the whole width first: they hold while the art moves sideways (a travel).
        var crop = ArtCrop.VisibleRows(quad, view);
        // Nor the rows where the picture is see-through (the sky above a layer of hills).
        if (crop is { } seen)
        {
            var (top, bottom) = art.DrawnRows(source);
            if (top > 0f || bottom < 1f) crop = seen.Within(top, bottom);
        }
        if (crop is { } rows && pixels * rows.HeightShare > OversizeFactor * windowPixels) crop = ArtCrop.Visible(quad, view);
        return crop;
    }

    /// <summary>The key of the picture made of only <paramref name="crop"/> of a source.</summary>
    public static string KeyOf(SpriteSource source, ArtCrop crop) => $"{source.Key}#{crop.X0},{crop.Y0},{crop.X1},{crop.Y1}";
}

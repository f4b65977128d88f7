using Pipsqueak.Desktop.Platform;

namespace Pipsqueak.Desktop.Tests;

/// <summary>How large a window is drawn: whole within the limits, smaller (and scaled up) beyond them.</summary>
public sealed class SurfaceLimitTests
{
    [Theory]
    [InlineData(1280, 800, true)]
    [InlineData(4096, 4096, true)]
    [InlineData(3840, 2160, true)]
    [InlineData(7680, 4320, false)] // 33 megapixels: over the pixel limit, under neither side's
    [InlineData(16000, 16000, false)]
    [InlineData(30000, 30000, false)]
    [InlineData(9000, 600, false)]   // only one side too long
    public void A_window_is_drawn_within_the_limits_keeping_its_shape(int width, int height, bool whole)
    {
        var scale = WindowSurface.ScaleFor(width, height);
        Assert.Equal(whole, scale == 1f);
        int w = (int)(width * scale), h = (int)(height * scale);
        Assert.InRange(w, 1, WindowSurface.MaxSide);
        Assert.InRange(h, 1, WindowSurface.MaxSide);
        Assert.True((long)w * h <= WindowSurface.MaxPixels);
        // Nothing is lost to rounding beyond a pixel, and the drawing is no smaller than it must be.
        Assert.True(whole || w >= WindowSurface.MaxSide - 1 || h >= WindowSurface.MaxSide - 1 || (long)(w + 2) * (h + 2) > WindowSurface.MaxPixels);
    }
}

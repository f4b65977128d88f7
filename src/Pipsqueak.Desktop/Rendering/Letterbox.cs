using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>The bars beside or above and below the camera's view where the window's shape differs from it.</summary>
public static class Letterbox
{
    public const int MaxBars = 4;

    /// <summary>Fills <paramref name="bars"/> (room for <see cref="MaxBars"/>) and returns how many there are.</summary>
    public static int Bars(ScreenRect viewport, int width, int height, Span<ScreenRect> bars)
    {
        int n = 0;
        float right = viewport.X + viewport.Width, bottom = viewport.Y + viewport.Height;
        if (viewport.X > 0.5f) bars[n++] = new ScreenRect(0, 0, viewport.X, height);
        if (right < width - 0.5f) bars[n++] = new ScreenRect(right, 0, width - right, height);
        if (viewport.Y > 0.5f) bars[n++] = new ScreenRect(0, 0, width, viewport.Y);
        if (bottom < height - 0.5f) bars[n++] = new ScreenRect(0, bottom, width, height - bottom);
        return n;
    }
}

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// The pixel sizes art is rasterised at. Sizes snap up to steps of about 9 % so an object that
/// grows or shrinks (a piece lifted, a button punched) reuses a few textures instead of
/// rasterising every frame; the snapped texture is a little larger than shown, so it stays crisp.
/// </summary>
public static class PixelSizes
{
    public const int Max = 4096;

    public static int Snap(float pixels)
    {
        if (!(pixels > 0.5f)) return 0;
        if (pixels <= 16f) return (int)MathF.Ceiling(pixels);
        var steps = MathF.Ceiling(MathF.Log2(pixels) * 8f - 1e-3f);
        var snapped = Math.Max((int)MathF.Ceiling(pixels), (int)MathF.Round(MathF.Pow(2f, steps / 8f)));
        return Math.Min(Max, snapped);
    }
}

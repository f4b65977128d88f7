using Pipsqueak.Desktop.Platform;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Colour filters that multiply a picture by a tint's colour, made once per colour. Tints in
/// play are few (a handful of art colours, white fading); should a tint animate through many
/// colours the set is simply started again.
/// </summary>
public sealed class TintFilters : IDisposable
{
    private const int MaxFilters = 1024;
    private readonly Dictionary<uint, SKColorFilter> _filters = new();

    /// <summary>Whether the tint leaves colour alone (it may still fade).</summary>
    public static bool IsWhite(Tint tint) => (ToByte(tint.R) & ToByte(tint.G) & ToByte(tint.B)) == 255;

    /// <summary>The filter for a tint's colour; null for white, which changes nothing.</summary>
    public SKColorFilter? For(Tint tint)
    {
        byte r = ToByte(tint.R), g = ToByte(tint.G), b = ToByte(tint.B);
        if ((r & g & b) == 255) return null;
        uint key = (uint)(r << 16 | g << 8 | b);
        if (_filters.TryGetValue(key, out var filter)) return filter;
        if (_filters.Count >= MaxFilters) Clear();
        filter = SKColorFilter.CreateBlendMode(new SKColor(r, g, b, 255), SKBlendMode.Modulate);
        _filters[key] = filter;
        return filter;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Clear()
    {
        foreach (var f in _filters.Values) f.Dispose();
        _filters.Clear();
    }

    public void Dispose() => Clear();
}

using Pipsqueak.Desktop.Platform;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Cut-outs of shapes made in code (a jigsaw piece's rim: two strokes of its outline inside its
/// shape), kept by what they show, where and at what size. A rim is the same for every picture of
/// a board, so it is stroked once per piece shape and size and then only copied; stroking twenty
/// rims was a quarter of setting up a board. Kept under a memory budget, the longest unused going
/// first. Drawing threads share it.
/// </summary>
public sealed class CutOutCache(long budgetBytes) : IDisposable
{
    private readonly record struct Key(string Picture, string Mask, SKMatrix Placement, int Width, int Height);

    private sealed class Entry(SKImage image, long lastUsed)
    {
        public readonly SKImage Image = image;
        public long LastUsed = lastUsed;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly Lock _lock = new();
    private long _tick;
    private long _bytes;

    public long Bytes
    {
        get
        {
            lock (_lock) return _bytes;
        }
    }

    /// <summary>Whether a cut-out of this picture is worth keeping: one made in code, inside any mask but a silhouette.</summary>
    public static bool Keeps(Engine.SpriteSource picture, Engine.SpriteSource mask) =>
        picture is Engine.SpriteSource.SvgMarkup && mask is not Engine.SpriteSource.Silhouette;

    /// <summary>
    /// The cut-out, made by <paramref name="draw"/> onto a clear canvas the first time. The image
    /// is Skia's and stays the cache's: draw or read it before the cache could let it go (this
    /// call's thread holds it; a later call may release it).
    /// </summary>
    public void Use(string picture, string mask, in SKMatrix placement, int width, int height, Action<SKCanvas> draw, Action<SKImage> use)
    {
        var key = new Key(picture, mask, Rounded(placement), width, height);
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var entry))
            {
                entry.LastUsed = ++_tick;
                use(entry.Image);
                return;
            }
        }
        var image = Make(width, height, draw);
        if (image == null)
        {
            return;
        }
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var made))
            {
                image.Dispose();
                made.LastUsed = ++_tick;
                use(made.Image);
                return;
            }
            _entries[key] = new Entry(image, ++_tick);
            _bytes += Size(image);
            use(image);
            Trim(key);
        }
    }

    private static SKImage? Make(int width, int height, Action<SKCanvas> draw)
    {
        using var drawing = new PictureDrawing(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (drawing.Canvas is not { } canvas)
        {
            return null;
        }
        draw(canvas);
        return drawing.Finish(SKAlphaType.Premul);
    }

    // Over budget, the longest unused go, never the one just made.
    private void Trim(Key keep)
    {
        while (_bytes > budgetBytes && _entries.Count > 1)
        {
            var oldest = default(Key);
            var oldestTick = long.MaxValue;
            foreach (var (key, entry) in _entries)
            {
                if (entry.LastUsed < oldestTick && key != keep)
                {
                    oldest = key;
                    oldestTick = entry.LastUsed;
                }
            }
            var gone = _entries[oldest];
            _entries.Remove(oldest);
            _bytes -= Size(gone.Image);
            gone.Image.Dispose();
        }
    }

    private static long Size(SKImage image) => (long)image.Width * image.Height * 4;

    // A piece's placement comes out of its world position with a little float noise; a 1/256 of a
    // pixel is far below what shows.
    private static SKMatrix Rounded(in SKMatrix m)
    {
        static float R(float v) => MathF.Round(v * 256f) / 256f;
        return new SKMatrix(R(m.ScaleX), R(m.SkewX), R(m.TransX), R(m.SkewY), R(m.ScaleY), R(m.TransY), m.Persp0, m.Persp1, m.Persp2);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var entry in _entries.Values)
            {
                entry.Image.Dispose();
            }
            _entries.Clear();
            _bytes = 0;
        }
    }
}

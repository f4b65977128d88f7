using System.Runtime.InteropServices;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>A rasterised picture in Skia's memory, in the screen's own byte order.</summary>
public sealed class SkiaArtImage(SKImage image) : IArtImage, IDisposable
{
    public SKImage Image { get; } = image;
    public int Width => Image.Width;
    public int Height => Image.Height;
    public long Bytes => (long)Image.Width * Image.Height * 4;

    /// <summary>No see-through pixel anywhere.</summary>
    public bool IsOpaque => Image.AlphaType == SKAlphaType.Opaque;

    public void Dispose() => Image.Dispose();
}

/// <summary>
/// Pictures rasterised for the CPU screen, keyed by what they show and their pixel size. Pictures
/// not drawn for a while are released; and when the pictures held pass a memory budget (a video
/// makes a new picture every frame) those not drawn this frame go at once, oldest first.
/// </summary>
public sealed class SkiaImageCache(long budgetBytes) : IDisposable
{
    private readonly record struct Key(string Asset, int Width, int Height);

    private sealed class Entry(SkiaArtImage image, long lastUsedFrame, string kind)
    {
        public readonly SkiaArtImage Image = image;
        public readonly string Kind = kind;
        public long LastUsedFrame = lastUsedFrame;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<(Key Key, long LastUsed)> _stale = new();
    private long _frame;
    private long _bytes;

    public int Count => _entries.Count;
    public long Bytes => _bytes;

    public void BeginFrame() => _frame++;

    /// <summary>The largest pictures held, as "key WxH".</summary>
    public IEnumerable<string> Largest(int count) =>
        _entries.OrderByDescending(e => e.Value.Image.Bytes).Take(count).Select(e => $"{e.Key.Asset} {e.Key.Width}x{e.Key.Height}");

    /// <summary>Adds the pictures held to a tally by kind.</summary>
    public void Tally(Dictionary<string, HeldImages> tally)
    {
        foreach (var entry in _entries.Values) HeldImages.Add(tally, entry.Kind, entry.Image.Bytes);
    }

    public bool Contains(string asset, int width, int height) => _entries.ContainsKey(new Key(asset, width, height));

    /// <summary>
    /// The smallest picture already made of this asset that is at least this large, or null: a
    /// shrinking picture can be shown from it, scaled down, without rasterising every size it passes.
    /// </summary>
    public SkiaArtImage? AtLeast(string asset, int width, int height)
    {
        Entry? best = null;
        foreach (var (key, entry) in _entries)
        {
            if (key.Asset == asset && key.Width >= width && key.Height >= height && (best == null || entry.Image.Bytes < best.Image.Bytes))
                best = entry;
        }
        if (best == null) return null;
        best.LastUsedFrame = _frame;
        return best.Image;
    }

    /// <summary>The picture for a request, rasterised the first time; null when there is nothing to draw.</summary>
    public SkiaArtImage? Get(in ArtRequest request, SpriteArt art)
    {
        var key = new Key(request.Key, request.Width, request.Height);
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsedFrame = _frame;
            return entry.Image;
        }
        var image = request.Rasterise(art, Rasterise);
        if (image == null) return null;
        _entries[key] = new Entry(image, _frame, request.MemoryKind);
        _bytes += image.Bytes;
        return image;
    }

    /// <summary>Rasterises a request without keeping it; for art (not text) this may run on any thread.</summary>
    public static SkiaArtImage? Make(in ArtRequest request, SpriteArt art) => request.Rasterise(art, Rasterise);

    /// <summary>Keeps a picture made by <see cref="Make"/> for its request (unless one is kept already).</summary>
    public void Add(in ArtRequest request, SkiaArtImage image)
    {
        var key = new Key(request.Key, request.Width, request.Height);
        if (_entries.ContainsKey(key))
        {
            image.Dispose();
            return;
        }
        _entries[key] = new Entry(image, _frame, request.MemoryKind);
        _bytes += image.Bytes;
    }

    // Skia's own memory, not ours: a released picture is freed at once, not at the next collection.
    // A picture with no see-through pixel is marked opaque, which lets Skia copy rather than blend it.
    private static SkiaArtImage? Rasterise(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (bitmap.GetPixels() == IntPtr.Zero) return null;
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        SKImage? image;
        if (IsOpaque(bitmap))
        {
            image = SKImage.FromPixelCopy(info.WithAlphaType(SKAlphaType.Opaque), bitmap.GetPixels(), bitmap.RowBytes);
        }
        else
        {
            bitmap.SetImmutable();
            image = SKImage.FromBitmap(bitmap);
        }
        return image == null ? null : new SkiaArtImage(image);
    }

    private static bool IsOpaque(SKBitmap bitmap)
    {
        // Both 32-bit orders Skia uses here keep alpha in the top byte of a little-endian word.
        var words = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        foreach (var w in words)
            if (w < 0xFF000000u) return false;
        return true;
    }

    /// <summary>
    /// Releases pictures not drawn during the last <paramref name="idleFrames"/> frames, and
    /// then, while over budget, any not drawn this frame, the longest unused first.
    /// </summary>
    public void ReleaseUnused(int idleFrames)
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.LastUsedFrame < _frame) _stale.Add((key, entry.LastUsedFrame));
        _stale.Sort((a, b) => a.LastUsed.CompareTo(b.LastUsed));
        foreach (var (key, lastUsed) in _stale)
        {
            if (_frame - lastUsed <= idleFrames && _bytes <= budgetBytes) break;
            Release(key);
        }
    }

    private void Release(Key key)
    {
        var entry = _entries[key];
        _entries.Remove(key);
        _bytes -= entry.Image.Bytes;
        entry.Image.Dispose();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Image.Dispose();
        _entries.Clear();
        _bytes = 0;
    }
}

using Pipsqueak.Desktop.Platform;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// A rasterised picture in Skia's memory, in the screen's own byte order. A large picture of one
/// colour all over (a veil over the screen, a curtain's sky) keeps that colour instead of its
/// pixels, and is drawn as a filled rectangle: the same on screen, without megabytes of one value.
/// </summary>
public sealed class SkiaArtImage : IArtImage, IDisposable
{
    public SkiaArtImage(SKImage image)
    {
        Image = image;
        Width = image.Width;
        Height = image.Height;
    }

    private SkiaArtImage(int width, int height, SKColor colour, SKImage pixel)
    {
        Image = pixel;
        Width = width;
        Height = height;
        Colour = colour;
    }

    /// <summary>A picture of this size painted all over in one colour (unpremultiplied); its image is that one pixel.</summary>
    public static SkiaArtImage? OfColour(int width, int height, SKColor colour)
    {
        var info = new SKImageInfo(1, 1, SKImageInfo.PlatformColorType, colour.Alpha == 255 ? SKAlphaType.Opaque : SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(colour);
        bitmap.SetImmutable();
        var pixel = SKImage.FromBitmap(bitmap);
        return pixel == null ? null : new SkiaArtImage(width, height, colour, pixel);
    }

    /// <summary>The picture's pixels; a picture of one colour has just one.</summary>
    public SKImage Image { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The one colour a large picture is painted all over in, unpremultiplied; null for any other picture.</summary>
    public SKColor? Colour { get; }

    public long Bytes => (long)Image.Width * Image.Height * 4;

    /// <summary>No see-through pixel anywhere.</summary>
    public bool IsOpaque => Image.AlphaType == SKAlphaType.Opaque;

    /// <summary>Let go by its cache: a joined picture made from it can never be asked for again.</summary>
    public bool IsReleased { get; private set; }

    public void Dispose()
    {
        IsReleased = true;
        Image.Dispose();
    }
}

/// <summary>
/// Pictures rasterised for the CPU screen, keyed by what they show and their pixel size. Pictures
/// not drawn for a while are released; a board's pieces and outlines sooner, as a board gone
/// from the screen does not come back. When the pictures held pass a memory budget, those not
/// drawn lately go at once, oldest first: not those of the last moments, which an animation
/// (a character walking through its poses) shows again in a moment; a video's frames, one new
/// picture each frame, go as soon as they are not drawn.
/// </summary>
public sealed class SkiaImageCache(long budgetBytes) : IDisposable
{
    /// <summary>Frames a picture of a board (a piece, an outline) is kept undrawn.</summary>
    public const int BoardIdleFrames = 30;

    /// <summary>Over budget, a picture this large (a quarter of a megabyte) goes once another size of its art is drawn instead.</summary>
    public const long PassedSizePixels = 256 * 256;

    /// <summary>A picture this large (half a million pixels: a backdrop) is checked for being one colour all over.</summary>
    public const long FlatCheckPixels = 512 * 512;

    private const int FlatProbeSide = 16;
    private const int FlatBandRows = 32;

    private const string VideoKind = "pixels";

    private static readonly Comparison<(Key Key, long LastUsed)> OldestFirst = (a, b) => a.LastUsed.CompareTo(b.LastUsed);

    private readonly record struct Key(string Asset, int Width, int Height);

    private sealed class Entry(SkiaArtImage image, long lastUsedFrame, string kind)
    {
        public readonly SkiaArtImage Image = image;
        public readonly string Kind = kind;
        public long LastUsedFrame = lastUsedFrame;

        public bool OfBoard => Kind is "pieces" or "outlines";
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<(Key Key, long LastUsed)> _stale = new();
    private readonly HashSet<string> _drawnNow = new(StringComparer.Ordinal);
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
        var image = Make(request, art);
        if (image == null) return null;
        _entries[key] = new Entry(image, _frame, request.MemoryKind);
        _bytes += image.Bytes;
        return image;
    }

    /// <summary>Rasterises a request without keeping it; for art (not text) this may run on any thread.</summary>
    public static SkiaArtImage? Make(in ArtRequest request, SpriteArt art, bool inBands = true) =>
        request.Rasterise<SkiaArtImage?>(art, request.IsDrawnInCode ? RasteriseOrFill : Rasterise, inBands);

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

    // The pixels are let go with the image, at once, not at the next collection; a large picture's
    // go straight back to the system (see PicturePixels). A picture with no see-through pixel is
    // marked opaque, which lets Skia copy rather than blend it.
    private static SkiaArtImage? RasteriseOrFill(int width, int height, Action<SKCanvas> draw) =>
        (long)width * height >= FlatCheckPixels && OneColour(width, height, draw) is { } colour
            ? SkiaArtImage.OfColour(width, height, colour)
            : Rasterise(width, height, draw);

    private static SkiaArtImage? Rasterise(int width, int height, Action<SKCanvas> draw)
    {
        using var drawing = new PictureDrawing(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (drawing.Canvas is not { } canvas) return null;
        draw(canvas);
        var image = drawing.Finish(IsOpaque(drawing.Words) ? SKAlphaType.Opaque : SKAlphaType.Premul);
        return image == null ? null : new SkiaArtImage(image);
    }

    // Whether a large picture is one colour all over, found without ever holding all its pixels:
    // first drawn tiny (nearly every picture shows more than one colour there and is done with),
    // then at its own size a band of rows at a time. Null when it is not.
    private static SKColor? OneColour(int width, int height, Action<SKCanvas> draw)
    {
        uint first;
        using (var probe = new PictureDrawing(new SKImageInfo(FlatProbeSide, FlatProbeSide, SKImageInfo.PlatformColorType, SKAlphaType.Premul)))
        {
            if (probe.Canvas is not { } canvas) return null;
            canvas.Scale((float)FlatProbeSide / width, (float)FlatProbeSide / height);
            draw(canvas);
            if (!AllSame(probe.Words, out first)) return null;
        }
        int rows = Math.Min(height, FlatBandRows);
        using var band = new PictureDrawing(new SKImageInfo(width, rows, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (band.Canvas is not { } bandCanvas) return null;
        for (int top = 0; top < height; top += rows)
        {
            bandCanvas.Clear(SKColors.Transparent);
            bandCanvas.Save();
            bandCanvas.Translate(0, -top);
            draw(bandCanvas);
            bandCanvas.Restore();
            var words = band.Words[..(width * Math.Min(rows, height - top))];
            if (!AllSame(words, out var colour) || colour != first) return null;
        }
        // Both 32-bit orders Skia uses here keep alpha in the top byte and red, green and blue
        // below it; the order of the three is the platform's.
        return Unpremultiplied(first);
    }

    private static bool AllSame(ReadOnlySpan<uint> words, out uint first)
    {
        first = words.Length > 0 ? words[0] : 0;
        foreach (var w in words)
            if (w != first) return false;
        return true;
    }

    private static SKColor Unpremultiplied(uint word)
    {
        byte a = (byte)(word >> 24);
        byte hi = (byte)(word >> 16), mid = (byte)(word >> 8), lo = (byte)word;
        if (a == 0) return SKColors.Transparent;
        byte Un(byte c) => (byte)Math.Min(255, (c * 255 + a / 2) / a);
        // Bgra8888 keeps blue in the low byte, Rgba8888 red.
        return SKImageInfo.PlatformColorType == SKColorType.Bgra8888
            ? new SKColor(Un(hi), Un(mid), Un(lo), a)
            : new SKColor(Un(lo), Un(mid), Un(hi), a);
    }

    private static bool IsOpaque(ReadOnlySpan<uint> words)
    {
        // Both 32-bit orders Skia uses here keep alpha in the top byte of a little-endian word.
        foreach (var w in words)
            if (w < 0xFF000000u) return false;
        return true;
    }

    /// <summary>
    /// Releases pictures not drawn during the last <paramref name="idleFrames"/> frames (a board's
    /// pieces and outlines after <see cref="BoardIdleFrames"/> at most), and then, while over
    /// budget, those <see cref="TrimToBudget"/> would.
    /// </summary>
    public void ReleaseUnused(int idleFrames, int spareFrames)
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
        {
            long idle = _frame - entry.LastUsedFrame;
            if (idle > idleFrames || (entry.OfBoard && idle > BoardIdleFrames)) _stale.Add((key, entry.LastUsedFrame));
        }
        foreach (var (key, _) in _stale) Release(key);
        TrimToBudget(spareFrames);
    }

    /// <summary>
    /// While the pictures held pass the budget, releases those not drawn for more than
    /// <paramref name="spareFrames"/> frames (a board's pieces and outlines after
    /// <see cref="BoardIdleFrames"/>; a video's frames, and large pictures whose art is drawn at
    /// another size now: not drawn this frame), longest unused first.
    /// </summary>
    public void TrimToBudget(int spareFrames)
    {
        if (_bytes <= budgetBytes) return;
        _stale.Clear();
        _drawnNow.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.LastUsedFrame == _frame) _drawnNow.Add(key.Asset);
        foreach (var (key, entry) in _entries)
        {
            long idle = _frame - entry.LastUsedFrame;
            if (idle > spareFrames || (entry.OfBoard && idle > BoardIdleFrames) || (idle > 0 && (entry.Kind == VideoKind || IsPassedSize(key))))
                _stale.Add((key, entry.LastUsedFrame));
        }
        _stale.Sort(OldestFirst);
        foreach (var (key, _) in _stale)
        {
            if (_bytes <= budgetBytes) break;
            Release(key);
        }
    }

    // A large picture at a size its art has moved on from (a finished board squashing and
    // stretching, a whole picture's layers bouncing with it): another size of it is drawn now, and
    // a bounce seldom comes back to exactly this one. Each is a quarter of a megabyte or more.
    private bool IsPassedSize(Key key) => (long)key.Width * key.Height >= PassedSizePixels && _drawnNow.Contains(key.Asset);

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

using Pipsqueak.Desktop.Platform;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Pictures drawn one on another at exactly the same place and size (a head and the face on
/// it, an animal's part and its outline) joined into one picture, so a turning head is filtered
/// once instead of once per layer. Joining is exact (premultiplied "over" does not care how its
/// layers are grouped); the joined picture is kept while it is drawn, like any other, within a
/// budget of its own, and goes as soon as one of its layers has gone (it can never be asked for again).
/// </summary>
public sealed class LayerStacks : IDisposable
{
    private const long BudgetBytes = 8L << 20;

    private readonly Dictionary<StackKey, Entry> _entries = new(StackKey.Comparer);
    private readonly StackKey _probe = new();
    private readonly List<StackKey> _stale = new();
    // One paint for every join (they are made on the drawing thread only): a new one each time was garbage each time.
    private readonly SKPaint _paint = new();
    private long _frame;
    private long _bytes;

    public int Count => _entries.Count;

    public long Bytes => _bytes;

    /// <summary>Adds the joined pictures held to a tally by kind.</summary>
    public void Tally(Dictionary<string, HeldImages> tally)
    {
        foreach (var entry in _entries.Values) HeldImages.Add(tally, "joined layers", entry.Image.Bytes);
    }

    public void BeginFrame() => _frame++;

    /// <summary>The layers (same size, same place, untinted but for alpha) as one picture, bottom first.</summary>
    public SkiaArtImage? Join(ReadOnlySpan<DrawCommand<SkiaArtImage>> layers)
    {
        _probe.Set(layers);
        if (_entries.TryGetValue(_probe, out var known))
        {
            known.LastUsedFrame = _frame;
            return known.Image;
        }
        var first = layers[0].Image;
        var info = new SKImageInfo(first.Width, first.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var drawing = new PictureDrawing(info);
        if (drawing.Canvas is not { } canvas) return null;
        var paint = _paint;
        foreach (ref readonly var layer in layers)
        {
            paint.Color = new SKColor(255, 255, 255, StackKey.AlphaOf(layer.Tint));
            canvas.DrawImage(layer.Image.Image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), paint);
        }
        var joined = drawing.Finish(SKAlphaType.Premul);
        if (joined == null) return null;
        var image = new SkiaArtImage(joined);
        _entries[_probe.Copy()] = new Entry(image, _frame);
        _bytes += image.Bytes;
        if (_bytes > BudgetBytes) TrimToBudget();
        return image;
    }

    /// <summary>Drops joined pictures not drawn for a while or with a layer gone, then trims to the budget.</summary>
    public void ReleaseUnused(int idleFrames)
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsedFrame > idleFrames || key.HasReleasedLayer) _stale.Add(key);
        foreach (var key in _stale) Release(key);
        TrimToBudget();
    }

    // Over budget, the joined pictures not drawn this frame go, longest unused first; those of
    // this frame are drawn now and would only be joined again.
    private void TrimToBudget()
    {
        if (_bytes <= BudgetBytes) return;
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.LastUsedFrame < _frame) _stale.Add(key);
        _stale.Sort((a, b) => _entries[a].LastUsedFrame.CompareTo(_entries[b].LastUsedFrame));
        foreach (var key in _stale)
        {
            if (_bytes <= BudgetBytes) break;
            Release(key);
        }
    }

    private void Release(StackKey key)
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
        _paint.Dispose();
    }

    private sealed class Entry(SkiaArtImage image, long lastUsedFrame)
    {
        public readonly SkiaArtImage Image = image;
        public long LastUsedFrame = lastUsedFrame;
    }

    /// <summary>Which pictures, in which order, each at which alpha.</summary>
    private sealed class StackKey
    {
        public static readonly IEqualityComparer<StackKey> Comparer = new KeyComparer();

        private SkiaArtImage[] _images = new SkiaArtImage[4];
        private byte[] _alphas = new byte[4];
        private int _count;
        private int _hash;

        public bool HasReleasedLayer
        {
            get
            {
                for (int i = 0; i < _count; i++)
                    if (_images[i].IsReleased) return true;
                return false;
            }
        }

        public static byte AlphaOf(Platform.Tint tint) => (byte)Math.Clamp((int)MathF.Round(tint.A * 255f), 0, 255);

        public void Set(ReadOnlySpan<DrawCommand<SkiaArtImage>> layers)
        {
            if (_images.Length < layers.Length)
            {
                _images = new SkiaArtImage[layers.Length];
                _alphas = new byte[layers.Length];
            }
            _count = layers.Length;
            var hash = new HashCode();
            for (int i = 0; i < layers.Length; i++)
            {
                _images[i] = layers[i].Image;
                _alphas[i] = AlphaOf(layers[i].Tint);
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_images[i]));
                hash.Add(_alphas[i]);
            }
            _hash = hash.ToHashCode();
        }

        public StackKey Copy() => new()
        {
            _images = _images[.._count],
            _alphas = _alphas[.._count],
            _count = _count,
            _hash = _hash,
        };

        private sealed class KeyComparer : IEqualityComparer<StackKey>
        {
            public bool Equals(StackKey? a, StackKey? b)
            {
                if (a == null || b == null || a._count != b._count || a._hash != b._hash) return false;
                for (int i = 0; i < a._count; i++)
                    if (!ReferenceEquals(a._images[i], b._images[i]) || a._alphas[i] != b._alphas[i]) return false;
                return true;
            }

            public int GetHashCode(StackKey key) => key._hash;
        }
    }
}

using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Pictures made on a worker before the scene that draws them exists (a board's pieces, rims and
/// outlines while the child chooses how many pieces), held apart from the screen's cache until a
/// frame asks for one: that frame takes it instead of rasterising it. Each new batch replaces the
/// last; what is still held when the next scene has drawn its first frame is let go.
/// </summary>
public sealed class MadeAhead : IDisposable
{
    private readonly record struct Key(string Asset, int Width, int Height);

    private readonly Lock _lock = new();
    private readonly Dictionary<Key, SkiaArtImage> _held = new();
    private long _bytes;
    private int _batch;
    private bool _making;
    private int _taken;
    private (float DrawScale, ScreenRect View) _screen = (1f, default);

    public MadeAhead(long budgetBytes) => BudgetBytes = budgetBytes;

    /// <summary>The most the pictures held may take; a batch stops making pictures there.</summary>
    public long BudgetBytes { get; }

    /// <summary>
    /// The screen's pixels per window pixel (below 1 for a window over the drawing limits), and
    /// the part of the screen the camera fills, in the screen's pixels (as the last frame had them).
    /// </summary>
    public (float DrawScale, ScreenRect View) Screen
    {
        get
        {
            lock (_lock) return _screen;
        }
        set
        {
            lock (_lock) _screen = value;
        }
    }

    public long Bytes
    {
        get
        {
            lock (_lock) return _bytes;
        }
    }

    public int Count
    {
        get
        {
            lock (_lock) return _held.Count;
        }
    }

    /// <summary>Starts a new batch: what was held goes, and the batch before stops making pictures.</summary>
    public int Begin()
    {
        lock (_lock)
        {
            DropAll();
            _making = true;
            return ++_batch;
        }
    }

    /// <summary>The batch in hand stops making pictures (the one being made is still kept); those made stay to be taken.</summary>
    public void Stop()
    {
        lock (_lock) _making = false;
    }

    /// <summary>Whether batch <paramref name="batch"/> is still to go on making pictures.</summary>
    public bool Goes(int batch)
    {
        lock (_lock) return batch == _batch && _making;
    }

    /// <summary>Everything held goes, and no batch goes on; how many had been taken since the last time and how many went unused.</summary>
    public (int Taken, int Unused) Clear()
    {
        lock (_lock)
        {
            var counts = (_taken, _held.Count);
            _taken = 0;
            DropAll();
            _making = false;
            _batch++;
            return counts;
        }
    }

    /// <summary>Whether batch <paramref name="batch"/> should make this picture (still wanted, not made, within budget).</summary>
    public bool Wants(int batch, in ArtRequest request)
    {
        lock (_lock)
        {
            return batch == _batch && _making && _bytes + 4L * request.Width * request.Height <= BudgetBytes
                && !_held.ContainsKey(new Key(request.Key, request.Width, request.Height));
        }
    }

    /// <summary>Holds a picture batch <paramref name="batch"/> made; one no longer wanted is let go at once.</summary>
    public void Add(int batch, in ArtRequest request, SkiaArtImage image)
    {
        var key = new Key(request.Key, request.Width, request.Height);
        lock (_lock)
        {
            if (batch == _batch && _bytes + image.Bytes <= BudgetBytes && _held.TryAdd(key, image))
            {
                _bytes += image.Bytes;
                return;
            }
        }
        image.Dispose();
    }

    /// <summary>The picture made for this request, handed over to the caller; null when none was.</summary>
    public SkiaArtImage? Take(in ArtRequest request)
    {
        lock (_lock)
        {
            if (_held.Count == 0 || !_held.Remove(new Key(request.Key, request.Width, request.Height), out var image)) return null;
            _bytes -= image.Bytes;
            _taken++;
            return image;
        }
    }

    /// <summary>
    /// The request a frame will make for a picture drawn as <paramref name="drawn"/> says, for a
    /// view centred on the world's origin at <paramref name="pixelsPerUnit"/> window pixels a
    /// world unit; art larger than the window is cut as the frame cuts it, to what shows, finding
    /// where <paramref name="art"/> draws anything. Null for one that shows nothing.
    /// </summary>
    public ArtRequest? RequestFor(in DrawnAhead drawn, float pixelsPerUnit, IDrawnRows art)
    {
        var (scale, view) = Screen;
        float ppu = pixelsPerUnit * scale;
        if (!(ppu > 0f) || !float.IsFinite(ppu) || !(view.Width > 0f && view.Height > 0f)) return null;
        var toScreen = ScreenMapping.WorldToScreen(Vector2.Zero, ppu, view);
        ArtRequest request;
        if (drawn.Mask is { } shape)
        {
            var (mx, my, mw, mh) = shape.LocalRect;
            var maskToLocal = ScreenMapping.TextureToLocal(mx, my, mw, mh);
            var (lu, lv) = ScreenMapping.EdgeLengths(maskToLocal * drawn.MaskWorld * toScreen);
            if (PixelSizes.Snap(lu) == 0 || PixelSizes.Snap(lv) == 0) return null;
            if (!Matrix3x2.Invert(maskToLocal * drawn.MaskWorld, out var worldToMaskUv)) return null;
            var (x, y, w, h) = drawn.Sprite.LocalRect;
            var pictureInMask = ScreenMapping.TextureToLocal(x, y, w, h) * drawn.World * worldToMaskUv;
            var key = MaskKeys.Of(shape.Source, drawn.Sprite.Source, MaskKeys.Round(pictureInMask));
            request = ArtRequest.Masked(key, drawn.Sprite.Source, shape.Source, pictureInMask, lu, lv);
        }
        else
        {
            var (x, y, w, h) = drawn.Sprite.LocalRect;
            var map = ScreenMapping.TextureToLocal(x, y, w, h) * drawn.World * toScreen;
            var (lu, lv) = ScreenMapping.EdgeLengths(map);
            request = ArtRequest.Of(drawn.Sprite.Source, lu, lv);
            if (request.IsEmpty) return null;
            if (LargeArt.Crop(art, drawn.Sprite.Source, request, ScreenMapping.ToQuad(map), view) is not { } part) return null;
            if (!part.IsWhole) request = request.Cropped(part, LargeArt.KeyOf(drawn.Sprite.Source, part));
        }
        if (request.IsEmpty) return null;
        // A picture settled on the screen is made at its shown size rounded, not snapped (see SteadySizes).
        if (!request.KeepsSnappedSize)
        {
            int w = (int)MathF.Round(request.ShownWidth), h = (int)MathF.Round(request.ShownHeight);
            if (w < 1 || h < 1 || w > PixelSizes.Max || h > PixelSizes.Max) return request;
            request = request.WithPixelSize(w, h);
        }
        return request;
    }

    private void DropAll()
    {
        foreach (var image in _held.Values) image.Dispose();
        _held.Clear();
        _bytes = 0;
    }

    public void Dispose() => Clear();
}

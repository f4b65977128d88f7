using Pipsqueak.Desktop.Platform;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Small pictures shown turned (a waving arm, a nodding hand) kept turned, one copy per degree
/// and whole pixel of size: filtering a turned picture costs several times a plain copy, and ambient motion
/// swings through the same angles again and again. The copy is filtered once, as the frame would
/// have been, and then put on whole pixels like an upright picture, so it is as sharp as before;
/// its corners sit within a pixel of where they would have been. A larger picture (a tilted head,
/// a leaning title) gets a copy too once it has held one turn for a few frames: something moving
/// over it has it redrawn every frame, and filtering it each time is the dearest part of a calm
/// screen; while it keeps turning it is filtered as before, rather than copied at every angle,
/// and only its latest copy is kept.
/// </summary>
public sealed class TurnedCopies : IDisposable
{
    /// <summary>Steps of a side's angle per turn: a degree, so a corner 60 pixels out is within a pixel of its place.</summary>
    public const int AngleSteps = 360;

    /// <summary>Pictures larger than this get a copy only once their turn holds still: a turning head would need dozens of large copies.</summary>
    public const int MaxPixels = 96 * 96;

    /// <summary>Pictures larger than this are filtered each frame however still they are.</summary>
    public const int SteadyMaxPixels = 256 * 256;

    /// <summary>Frames in a row a larger picture must be shown at one turn before it is copied.</summary>
    public const int SteadyFrames = 4;

    private const long BudgetBytes = 6L << 20;

    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear, SKMipmapMode.None);

    // What the copy shows: the quad's sides' lengths in whole pixels, the first side's angle and
    // the second's from it (a quarter turn either way, mirrored or not, or leaning a little) in steps.
    private readonly record struct Key(SkiaArtImage Source, int Across, int Down, int Angle, int Between);

    private sealed class Entry(SkiaArtImage image, float originX, float originY, long lastUsedFrame)
    {
        public readonly SkiaArtImage Image = image;
        public readonly float OriginX = originX, OriginY = originY;
        public long LastUsedFrame = lastUsedFrame;
    }

    private readonly Dictionary<Key, Entry> _entries = new();

    // For each larger picture lately shown turned: its last turn, in how many frames in a row, and the last frame.
    private readonly Dictionary<SkiaArtImage, (Key Key, int Frames, long Frame)> _holding = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkiaArtImage> _gone = new();
    private readonly List<(Key Key, long LastUsed)> _stale = new();
    private readonly SKPaint _paint = new() { IsAntialias = false };
    private long _frame;
    private long _bytes;

    public int Count => _entries.Count;

    public void BeginFrame() => _frame++;

    /// <summary>
    /// The picture turned (or mirrored, or leaning) as <paramref name="quad"/> shows it, at about
    /// its own size, with the upright quad that shows the copy pixel for pixel; false for an
    /// upright quad, a picture much scaled, or a large one.
    /// </summary>
    public bool TryGet(SkiaArtImage source, in QuadTransform quad, out SkiaArtImage turned, out QuadTransform where)
    {
        turned = null!;
        where = default;
        int w = source.Width, h = source.Height;
        long pixels = (long)w * h;
        if (pixels > SteadyMaxPixels || (quad.B == 0 && quad.C == 0)) return false;
        float across = MathF.Sqrt(quad.A * quad.A + quad.B * quad.B);
        float down = MathF.Sqrt(quad.C * quad.C + quad.D * quad.D);
        if (MathF.Abs(across - w) > Math.Max(2, w / 16) || MathF.Abs(down - h) > Math.Max(2, h / 16)) return false;

        double angle = Math.Atan2(quad.B, quad.A);
        var key = new Key(source, (int)MathF.Round(across), (int)MathF.Round(down), ToSteps(angle), ToSteps(Math.Atan2(quad.D, quad.C) - angle));
        if (!_entries.TryGetValue(key, out var entry))
        {
            if (pixels > MaxPixels)
            {
                if (!HeldStill(source, key)) return false;
                ReleaseEarlierTurns(source);
            }
            entry = Make(source, key);
            if (entry == null) return false;
            _entries[key] = entry;
            _bytes += entry.Image.Bytes;
        }
        entry.LastUsedFrame = _frame;
        turned = entry.Image;
        where = QuadTransform.Rect(MathF.Round(quad.X - entry.OriginX), MathF.Round(quad.Y - entry.OriginY), turned.Width, turned.Height);
        return true;
    }

    // Counts the frames in a row the picture has been shown at this turn (the same frame twice counts once).
    private bool HeldStill(SkiaArtImage source, in Key key)
    {
        int frames = 1;
        if (_holding.TryGetValue(source, out var held) && held.Key == key)
            frames = held.Frame == _frame ? held.Frames : held.Frame == _frame - 1 ? held.Frames + 1 : 1;
        _holding[source] = (key, frames, _frame);
        return frames >= SteadyFrames;
    }

    // A larger picture keeps one copy, at the turn it now holds: a head that tilts from one rest
    // to another would otherwise leave a large copy at each.
    private void ReleaseEarlierTurns(SkiaArtImage source)
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (key.Source == source && entry.LastUsedFrame < _frame) _stale.Add((key, entry.LastUsedFrame));
        foreach (var (key, _) in _stale)
        {
            var entry = _entries[key];
            _entries.Remove(key);
            _bytes -= entry.Image.Bytes;
            entry.Image.Dispose();
        }
    }

    private static int ToSteps(double radians)
    {
        int steps = (int)Math.Round(radians / (2 * Math.PI) * AngleSteps);
        return ((steps % AngleSteps) + AngleSteps) % AngleSteps;
    }

    private Entry? Make(SkiaArtImage source, Key key)
    {
        double first = key.Angle * 2 * Math.PI / AngleSteps, second = first + key.Between * 2 * Math.PI / AngleSteps;
        float a = (float)(key.Across * Math.Cos(first)), b = (float)(key.Across * Math.Sin(first));
        float c = (float)(key.Down * Math.Cos(second)), d = (float)(key.Down * Math.Sin(second));
        // The turned corners' box, one pixel wider each side for the filter's reach.
        float minX = MathF.Min(MathF.Min(0, a), MathF.Min(c, a + c)), maxX = MathF.Max(MathF.Max(0, a), MathF.Max(c, a + c));
        float minY = MathF.Min(MathF.Min(0, b), MathF.Min(d, b + d)), maxY = MathF.Max(MathF.Max(0, b), MathF.Max(d, b + d));
        float originX = 1 - MathF.Floor(minX), originY = 1 - MathF.Floor(minY);
        int width = (int)MathF.Ceiling(maxX + originX) + 1, height = (int)MathF.Ceiling(maxY + originY) + 1;
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var drawing = new PictureDrawing(info);
        if (drawing.Canvas is not { } canvas) return null;
        var matrix = new SKMatrix(a / source.Width, c / source.Height, originX, b / source.Width, d / source.Height, originY, 0, 0, 1);
        canvas.SetMatrix(in matrix);
        canvas.DrawImage(source.Image, 0, 0, Linear, _paint);
        var turned = drawing.Finish(SKAlphaType.Premul);
        return turned == null ? null : new Entry(new SkiaArtImage(turned), originX, originY, _frame);
    }

    /// <summary>Lets go of copies not drawn for <paramref name="idleFrames"/> frames, and, over budget, of any not drawn this frame.</summary>
    public void ReleaseUnused(int idleFrames)
    {
        _gone.Clear();
        foreach (var (source, held) in _holding)
            if (held.Frame < _frame - 1 || source.IsReleased) _gone.Add(source);
        foreach (var source in _gone) _holding.Remove(source);
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.LastUsedFrame < _frame) _stale.Add((key, entry.LastUsedFrame));
        _stale.Sort((x, y) => x.LastUsed.CompareTo(y.LastUsed));
        foreach (var (key, lastUsed) in _stale)
        {
            if (_frame - lastUsed <= idleFrames && _bytes <= BudgetBytes) break;
            var entry = _entries[key];
            _entries.Remove(key);
            _bytes -= entry.Image.Bytes;
            entry.Image.Dispose();
        }
    }

    /// <summary>Over budget, the copies not drawn this frame go at once.</summary>
    public bool OverBudget => _bytes > BudgetBytes;

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Image.Dispose();
        _entries.Clear();
        _holding.Clear();
        _bytes = 0;
        _paint.Dispose();
    }
}

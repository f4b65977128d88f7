namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// The parts of the window to draw again this frame. Rectangles that overlap or lie close are
/// joined, so a handful of tidy rectangles are redrawn and sent rather than hundreds of slivers;
/// when most of the window changed it is simply all redrawn. Drawing one pixel twice is harmless
/// (each rectangle is redrawn from the background up), so rectangles may overlap.
/// </summary>
public sealed class DamageRegion
{
    /// <summary>Joining two rectangles may add this many pixels of needless drawing.</summary>
    private const long JoinSlack = 64 * 64;
    private const int MaxRects = 24;
    private const double WholeWindowShare = 0.6;

    private readonly List<PixelRect> _rects = new();
    private readonly List<PixelRect> _merged = new();
    private bool _all;

    public bool IsEmpty => !_all && _rects.Count == 0;

    public void Add(in PixelRect rect)
    {
        if (!_all && !rect.IsEmpty) _rects.Add(rect);
    }

    /// <summary>Everything changes (a resize, a new background colour, the first frame).</summary>
    public void AddAll() => _all = true;

    /// <summary>The rectangles to redraw inside a window of this size; the region starts empty again.</summary>
    public IReadOnlyList<PixelRect> Take(int width, int height)
    {
        var window = new PixelRect(0, 0, width, height);
        _merged.Clear();
        if (_rects.Count > 8 * MaxRects)
        {
            // So many changes (a crowd all moving) that joining them costs more than it saves.
            var all = default(PixelRect);
            foreach (var rect in _rects) all = all.Union(rect);
            Join(all.Intersect(window));
        }
        else if (!_all)
        {
            foreach (var rect in _rects) Join(rect.Intersect(window));
        }
        _rects.Clear();

        long area = 0;
        foreach (var r in _merged) area += r.Area;
        if (_all || _merged.Count > MaxRects || area > WholeWindowShare * window.Area)
        {
            _merged.Clear();
            if (!window.IsEmpty) _merged.Add(window);
        }
        _all = false;
        return _merged;
    }

    private void Join(PixelRect rect)
    {
        if (rect.IsEmpty) return;
        for (int i = 0; i < _merged.Count; i++)
        {
            var other = _merged[i];
            var union = rect.Union(other);
            if (union.Area > rect.Area + other.Area + JoinSlack) continue;
            // The joined rectangle may now reach others: take it out and join it again.
            _merged.RemoveAt(i);
            Join(union);
            return;
        }
        _merged.Add(rect);
    }
}

/*
 * Does half-open integer rectangle arithmetic: Right and Bottom lie one past the last pixel, so
 * rectangles sharing only an edge do not intersect.
 */
namespace Pipsqueak.Desktop.Rendering;

/// <summary>A rectangle of whole window pixels; empty when either side is zero or less.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>
    /// Widened before multiplying, so large sides do not overflow int.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels a rectangle of fractional pixels touches.</summary>
    public static PixelRect Covering(float x0, float y0, float x1, float y1)
    {
        // The negated tests also reject NaN, for which every comparison is false.
        if (!(x1 > x0) || !(y1 > y0)) return default;
        // Far outside any window (or not a number): nothing that can be seen.
        const float Limit = 1 << 24;
        if (!(x0 < Limit && y0 < Limit && x1 > -Limit && y1 > -Limit)) return default;
        // Low edges round down and high edges up: 1.2 to 3.1 gives left 1, right 4, width 3.
        // Clamping first keeps the casts and the subtraction within int, even for infinite edges.
        int left = (int)MathF.Floor(Math.Max(x0, -Limit)), top = (int)MathF.Floor(Math.Max(y0, -Limit));
        int right = (int)MathF.Ceiling(Math.Min(x1, Limit)), bottom = (int)MathF.Ceiling(Math.Min(y1, Limit));
        return new PixelRect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// A negative amount shrinks, possibly to empty; an empty rectangle never grows into a visible
    /// one.
    /// </summary>
    public PixelRect Inflate(int by) => IsEmpty ? this : new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    public bool Intersects(in PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Intersect(in PixelRect other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(Right, other.Right), bottom = Math.Min(Bottom, other.Bottom);
        return right > left && bottom > top ? new PixelRect(left, top, right - left, bottom - top) : default;
    }

    public PixelRect Union(in PixelRect other)
    {
        // An empty operand must not count: default sits at 0,0 and would stretch the result to the
        // origin.
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        int left = Math.Min(X, other.X), top = Math.Min(Y, other.Y);
        return new PixelRect(left, top, Math.Max(Right, other.Right) - left, Math.Max(Bottom, other.Bottom) - top);
    }
}

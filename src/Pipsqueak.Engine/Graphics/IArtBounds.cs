namespace Pipsqueak.Engine;

/// <summary>
/// Where a picture actually draws, as fractions of its own area (x to the right, y down, 0 to 1):
/// a layer that paints only a tail can then be made as small as the tail. The host finds it in
/// the background, so ask well before it is needed; a host that cannot tell answers null, and the
/// picture is kept whole.
/// </summary>
public interface IArtBounds
{
    Task<ArtArea?> DrawnArea(Sprite sprite);
}

/// <summary>A part of a picture's area in fractions of it; empty when nothing is drawn.</summary>
public readonly record struct ArtArea(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => !(Right > Left && Bottom > Top);
}

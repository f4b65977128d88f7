namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// A plane mapping x' = ScaleX x + SkewX y + TransX, y' = SkewY x + ScaleY y + TransY, laid out
/// as a drawing library's 2 x 3 matrix so a decoder can hand it straight on.
/// </summary>
public readonly record struct Affine(float ScaleX, float SkewX, float TransX, float SkewY, float ScaleY, float TransY)
{
    public static readonly Affine Identity = new(1, 0, 0, 0, 1, 0);

    public static Affine Scale(float sx, float sy) => new(sx, 0, 0, 0, sy, 0);

    public static Affine Translate(float tx, float ty) => new(1, 0, tx, 0, 1, ty);

    /// <summary>This mapping applied after <paramref name="first"/>.</summary>
    public Affine After(Affine first) => new(
        ScaleX * first.ScaleX + SkewX * first.SkewY,
        ScaleX * first.SkewX + SkewX * first.ScaleY,
        ScaleX * first.TransX + SkewX * first.TransY + TransX,
        SkewY * first.ScaleX + ScaleY * first.SkewY,
        SkewY * first.SkewX + ScaleY * first.ScaleY,
        SkewY * first.TransX + ScaleY * first.TransY + TransY);

    public (float X, float Y) Apply(float x, float y) => (ScaleX * x + SkewX * y + TransX, SkewY * x + ScaleY * y + TransY);
}

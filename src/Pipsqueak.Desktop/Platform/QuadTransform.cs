namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Where a texture lands on screen: an affine map from texture space (u, v in 0..1, v down)
/// to window pixels. x = A*u + C*v + X, y = B*u + D*v + Y.
/// </summary>
public readonly record struct QuadTransform(float A, float B, float C, float D, float X, float Y)
{
    /// <summary>A quad of the given pixel size centred on (cx, cy), turned clockwise on screen by
    /// <paramref name="radians"/> (screen y points down).</summary>
    public static QuadTransform Centered(float cx, float cy, float width, float height, float radians = 0f)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        float a = cos * width, b = sin * width, c = -sin * height, d = cos * height;
        return new QuadTransform(a, b, c, d, cx - 0.5f * (a + c), cy - 0.5f * (b + d));
    }

    /// <summary>An upright rectangle, left-top corner at (x, y).</summary>
    public static QuadTransform Rect(float x, float y, float width, float height) => new(width, 0, 0, height, x, y);

    public (float X, float Y) Apply(float u, float v) => (A * u + C * v + X, B * u + D * v + Y);
}

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct Tint(float R, float G, float B, float A)
{
    public static readonly Tint White = new(1, 1, 1, 1);
}

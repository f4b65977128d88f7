using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// The cache key of a picture cut out by a mask: both sources and where the picture sits inside
/// the mask, rounded so that float noise from where the pair lies in the world does not matter.
/// </summary>
public static class MaskKeys
{
    public static string Of(SpriteSource mask, SpriteSource picture, in Matrix3x2 rounded) =>
        $"mask:{mask.Key}|{picture.Key}|{rounded.M11:0.###},{rounded.M12:0.###},{rounded.M21:0.###},{rounded.M22:0.###},{rounded.M31:0.###},{rounded.M32:0.###}";

    public static Matrix3x2 Round(in Matrix3x2 m)
    {
        // Plus zero: a hair below nought would round to a negative zero, another key for the same place.
        static float R(float v) => MathF.Round(v * 1000f) / 1000f + 0f;
        return new Matrix3x2(R(m.M11), R(m.M12), R(m.M21), R(m.M22), R(m.M31), R(m.M32));
    }
}

using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// The chain of maps from a texture to window pixels. Texture space is u, v in 0..1 with v down;
/// a sprite's local space is world units with y up; window pixels have y down. Matrices use
/// System.Numerics' row-vector order: a point is multiplied on the left, maps apply left to right.
/// </summary>
public static class ScreenMapping
{
    /// <summary>World units to pixels for a camera filling the viewport (window pixels, or a smaller drawing's).</summary>
    public static Matrix3x2 WorldToScreen(Camera camera, ScreenRect viewport)
    {
        float ppu = camera.ViewHeight > 0 ? viewport.Height / camera.ViewHeight : camera.PixelsPerUnit;
        var c = camera.SceneObject.Position;
        return WorldToScreen(new Vector2(c.X, c.Y), ppu, viewport);
    }

    /// <summary>World units to pixels for a view centred on <paramref name="centre"/> filling the viewport, <paramref name="ppu"/> pixels a unit.</summary>
    public static Matrix3x2 WorldToScreen(Vector2 centre, float ppu, ScreenRect viewport)
    {
        float ox = viewport.X + viewport.Width / 2f, oy = viewport.Y + viewport.Height / 2f;
        return new Matrix3x2(ppu, 0, 0, -ppu, ox - ppu * centre.X, oy + ppu * centre.Y);
    }

    /// <summary>Texture space to a local rectangle (lower-left corner x, y; y up), with flips.</summary>
    public static Matrix3x2 TextureToLocal(float x, float y, float width, float height, bool flipX = false, bool flipY = false) =>
        new(flipX ? -width : width, 0, 0, flipY ? height : -height, flipX ? x + width : x, flipY ? y : y + height);

    public static QuadTransform ToQuad(in Matrix3x2 m) => new(m.M11, m.M12, m.M21, m.M22, m.M31, m.M32);

    /// <summary>Screen length of the texture's u and v edges, in pixels.</summary>
    public static (float U, float V) EdgeLengths(in Matrix3x2 m) =>
        (MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>An axis-aligned screen rectangle around world bounds.</summary>
    public static ScreenRect BoundsToScreen(Bounds bounds, in Matrix3x2 worldToScreen)
    {
        var min = Vector2.Transform(new Vector2(bounds.Min.X, bounds.Min.Y), worldToScreen);
        var max = Vector2.Transform(new Vector2(bounds.Max.X, bounds.Max.Y), worldToScreen);
        float x0 = MathF.Min(min.X, max.X), x1 = MathF.Max(min.X, max.X);
        float y0 = MathF.Min(min.Y, max.Y), y1 = MathF.Max(min.Y, max.Y);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }
}

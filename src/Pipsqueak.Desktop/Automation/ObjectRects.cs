/*
 * Finds an object's screen rectangle by trying its components in a fixed order: text label, other
 * renderer, sprite mask, collider. Of returns at the first enabled one that qualifies and maps its
 * world bounds through the camera and viewport; TextBounds works out the label's. The result is
 * null when nothing qualifies.
 */
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Automation;

/// <summary>
/// Where an object shows on screen, in window pixels: the bounds of what draws it, else of its
/// collider. Text is measured with the real font, as it is drawn.
/// </summary>
public sealed class ObjectRects(TextRasterizer regular, TextRasterizer bold)
{
    public ScreenRect? Of(SceneObject obj, Camera camera, ScreenRect viewport)
    {
        var toScreen = ScreenMapping.WorldToScreen(camera, viewport);
        if (obj.GetComponent<TextLabel>() is { Enabled: true } label && label.Text.Length > 0)
            return ScreenMapping.BoundsToScreen(TextBounds(label, camera.PixelsPerUnit), toScreen);
        // A particle effect is passed over here, so its object falls through to its mask or
        // collider.
        if (obj.GetComponent<Renderer>() is { Enabled: true } renderer && renderer is not ParticleEffect)
            return ScreenMapping.BoundsToScreen(renderer.Bounds, toScreen);
        if (obj.GetComponent<SpriteMask>() is { Enabled: true, Sprite: { } shape })
        {
            var (x, y, w, h) = shape.LocalRect;
            return ScreenMapping.BoundsToScreen(Bounds.OfTransformedRect(obj.LocalToWorld, x, y, w, h), toScreen);
        }
        if (obj.GetComponent<Collider>() is { Enabled: true } collider)
            return ScreenMapping.BoundsToScreen(collider.Bounds, toScreen);
        return null;
    }

    private Bounds TextBounds(TextLabel label, float ppu)
    {
        var world = label.SceneObject.LocalToWorld;
        float scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        // The text's on-screen height in whole pixels, at least 2, which also keeps the division
        // below away from zero. Font size 0.5 at scale 2 and 100 pixels per unit gives 100.
        float px = Math.Max(2f, MathF.Round(label.FontSize * scaleY * ppu));
        var (w, h) = (label.Bold ? bold : regular).Measure(label.Text, px);
        // Turns measured pixels back into the label's local units: with k = 0.5 / 100, a 300 pixel
        // line is 1.5 wide, and the world matrix applies the scale afterwards.
        float k = label.FontSize / px;
        float width = w * k, height = h * k;
        float x = label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -width,
            _ => -width / 2f,
        };
        return Bounds.OfTransformedRect(world, x, -height / 2f, width, height);
    }
}

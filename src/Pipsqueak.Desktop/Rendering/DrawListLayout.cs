/*
 * Dispatches each draw item by renderer type and reduces it to image requests and quads for the
 * canvas. Each path composes a matrix from texture space to window pixels, derives the image's
 * pixel size from it, asks the canvas for that image and draws it with the renderer's colour as
 * tint. BeginItem comes first, so the canvas can credit the quads that follow to the right
 * renderer. Cache keys that need string building are remembered per renderer and rebuilt only when
 * their inputs change.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Turns each item of the engine's draw list into textured quads in window pixels: which
/// picture at which pixel size, where, in what tint. Sprites, masked sprites, text and particles
/// are laid out here once, whatever screen then draws them.
/// </summary>
public sealed class DrawListLayout<TImage>(IArtCanvas<TImage> canvas, TextRasterizer regular, TextRasterizer bold)
    where TImage : IArtImage
{
    /// <summary>
    /// The circle is white so that the colour comes from the tint given at drawing.
    /// </summary>
    private const string DotMarkup =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 64 64'><circle cx='32' cy='32' r='30' fill='#fff'/></svg>";
    private static readonly SpriteSource Dot = new SpriteSource.SvgMarkup("particle-dot", DotMarkup);

    /// <summary>
    /// Entries are found by renderer identity and held weakly, so a memo does not keep a discarded
    /// renderer alive.
    /// </summary>
    private readonly ConditionalWeakTable<Renderer, KeyMemo> _keys = new();

    /// <summary>
    /// Lays one item out for a camera mapping the world by <paramref name="toScreen"/> onto
    /// <paramref name="view"/>; false for a renderer kind that draws nothing here.
    /// </summary>
    public bool Lay(in DrawItem item, in Matrix3x2 toScreen, float ppu, ScreenRect view)
    {
        switch (item.Renderer)
        {
            // Has to precede the plain sprite case, which matches masked sprites too. True means
            // the kind is handled, even if nothing ends up drawn.
            case SpriteRenderer sprite when item.Mask != null:
                canvas.BeginItem(sprite);
                DrawMasked(sprite, item.World, item.Mask, toScreen);
                return true;
            case SpriteRenderer sprite:
                canvas.BeginItem(sprite);
                DrawSprite(sprite, item.World, toScreen, view);
                return true;
            case TextLabel label:
                canvas.BeginItem(label);
                DrawText(label, item.World, toScreen);
                return true;
            case ParticleEffect effect:
                canvas.BeginItem(effect);
                DrawParticles(effect, toScreen, ppu);
                return true;
            default:
                return false;
        }
    }

    private void DrawSprite(SpriteRenderer renderer, in Matrix3x2 world, in Matrix3x2 toScreen, ScreenRect view)
    {
        if (renderer.Sprite is not { } sprite) return;
        var (x, y, w, h) = sprite.LocalRect;
        // Matrices apply left to right: texture to local, local to world, world to window. Flips
        // sit in the first step, so they mirror the picture within its own rectangle.
        var map = ScreenMapping.TextureToLocal(x, y, w, h, renderer.FlipX, renderer.FlipY) * world * toScreen;
        var (lu, lv) = ScreenMapping.EdgeLengths(map);
        var request = ArtRequest.Of(sprite.Source, lu, lv);
        if (request.IsEmpty) return;
        var quad = ScreenMapping.ToQuad(map);
        // Large art wholly above or below the window (the sky over a wide window) is not made at all.
        var crop = LargeArt.Crop(canvas, sprite.Source, request, quad, view);
        // Null means no part shows; a whole crop, as art smaller than the view gets, skips the
        // cutting below.
        if (crop is not { } part) return;
        if (!part.IsWhole)
        {
            // Request and quad must be cut by the same part, or the partial image would be
            // stretched over the full picture's place.
            request = request.Cropped(part, CropKey(renderer, sprite.Source, part));
            quad = part.Of(quad);
        }
        if (canvas.TryGet(request, out var image))
            canvas.Draw(image, quad, ToTint(renderer.Color));
    }

    // The picture and its mask become one image covering the mask's sprite; it is keyed by both
    // sources and where the picture sits inside the mask, so a piece dragged around reuses it.
    private void DrawMasked(SpriteRenderer renderer, in Matrix3x2 world, SpriteMask mask, in Matrix3x2 toScreen)
    {
        if (renderer.Sprite is not { } sprite || mask.Sprite is not { } shape) return;
        var (mx, my, mw, mh) = shape.LocalRect;
        var maskWorld = mask.SceneObject.LocalToWorld;
        var maskToLocal = ScreenMapping.TextureToLocal(mx, my, mw, mh);
        var map = maskToLocal * maskWorld * toScreen;
        var (lu, lv) = ScreenMapping.EdgeLengths(map);
        if (PixelSizes.Snap(lu) == 0 || PixelSizes.Snap(lv) == 0) return;
        // A mask flattened to a line or point, such as one scaled to zero on an axis, has no
        // inverse and covers nothing.
        if (!Matrix3x2.Invert(maskToLocal * maskWorld, out var worldToMaskUv)) return;

        var (x, y, w, h) = sprite.LocalRect;
        // Goes from picture texture through the world into mask texture space. The camera is left
        // out, and moving picture and mask together by the same offset cancels out, so neither
        // changes the key.
        var pictureInMask = ScreenMapping.TextureToLocal(x, y, w, h, renderer.FlipX, renderer.FlipY) * world * worldToMaskUv;
        var key = MaskKey(renderer, sprite.Source, shape.Source, pictureInMask);
        if (canvas.TryGet(ArtRequest.Masked(key, sprite.Source, shape.Source, pictureInMask, lu, lv), out var image))
            canvas.Draw(image, ScreenMapping.ToQuad(map), ToTint(renderer.Color));
    }

    private void DrawText(TextLabel label, in Matrix3x2 world, in Matrix3x2 toScreen)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0) return;
        var local = new Matrix3x2(label.FontSize, 0, 0, label.FontSize, 0, 0) * world * toScreen;
        // The font size is measured as the height of a FontSize square on screen: size 0.5 at 100
        // pixels per unit, with an unscaled world matrix, gives 50.
        int fontPx = (int)MathF.Round(ScreenMapping.EdgeLengths(local).V);
        if (fontPx < 2) return;
        // Capping limits only the raster; the scale below divides by the capped value, so larger
        // text is stretched to its full size.
        fontPx = Math.Min(fontPx, 1024);
        var font = label.Bold ? bold : regular;
        if (!canvas.TryGet(ArtRequest.Text(TextKey(label), font, label.Text, fontPx, ToLineAlignment(label.Alignment)), out var image)) return;

        float k = label.FontSize / fontPx; // local units per image pixel
        float margin = TextRasterizer.MarginFor(0) * k;
        float w = image.Width * k, h = image.Height * k;
        // With w = 3 and margin = 0.04, x is -0.04 for left, -2.96 for right and -1.5 for centre,
        // so the margin does not push aligned text away from the label's origin.
        float x = label.Alignment switch
        {
            Engine.TextAlignment.Left => -margin,
            Engine.TextAlignment.Right => -(w - margin),
            _ => -w / 2f,
        };
        var map = ScreenMapping.TextureToLocal(x, -h / 2f, w, h) * world * toScreen;
        canvas.Draw(image, ScreenMapping.ToQuad(map), ToTint(label.Color));
    }

    private void DrawParticles(ParticleEffect effect, in Matrix3x2 toScreen, float ppu)
    {
        var particles = effect.Particles;
        if (particles.Length == 0) return;
        var source = effect.Sprite?.Source ?? Dot;
        float aspect = effect.Sprite is { Height: > 0 } s ? s.Width / s.Height : 1f;
        // One image, sized for the larger of the start and end sizes, serves all the particles;
        // each quad then scales it.
        int px = PixelSizes.Snap(Math.Max(effect.StartSize, effect.EndSize) * ppu);
        if (px == 0) return;
        int pw = Math.Max(1, (int)MathF.Ceiling(px * aspect));
        if (!canvas.TryGet(ArtRequest.Of(source, pw, px), out var image)) return;
        foreach (ref readonly var p in particles)
        {
            var (color, size) = effect.Look(p);
            // Only the camera matrix is applied, so particle positions are taken as world
            // coordinates.
            var at = Vector2.Transform(p.Position, toScreen);
            float h = size * ppu;
            // Particle rotation is in degrees, counter-clockwise in the world (y up): clockwise on screen is negative.
            canvas.Draw(image, QuadTransform.Centered(at.X, at.Y, h * aspect, h, -p.Rotation * MathF.PI / 180f), ToTint(color));
        }
    }

    private string MaskKey(Renderer renderer, SpriteSource picture, SpriteSource mask, in Matrix3x2 placement)
    {
        var memo = _keys.GetOrCreateValue(renderer);
        // Rounding first keeps tiny float differences between frames from rebuilding the key.
        var rounded = MaskKeys.Round(placement);
        if (memo.Key == null || memo.Picture != picture || memo.Mask != mask || memo.Placement != rounded)
        {
            memo.Picture = picture;
            memo.Mask = mask;
            memo.Placement = rounded;
            memo.Key = MaskKeys.Of(mask, picture, rounded);
        }
        return memo.Key;
    }

    private string CropKey(Renderer renderer, SpriteSource source, ArtCrop crop)
    {
        var memo = _keys.GetOrCreateValue(renderer);
        if (memo.CropKey == null || memo.Picture != source || memo.Crop != crop)
        {
            memo.Picture = source;
            memo.Crop = crop;
            memo.CropKey = LargeArt.KeyOf(source, crop);
        }
        return memo.CropKey;
    }

    /// <summary>
    /// Bold, left-aligned "Hi" gives "text:b:Left:Hi". Pixel size travels separately in the
    /// request, and colour is applied as a tint, so recolouring a label keeps its key.
    /// </summary>
    private string TextKey(TextLabel label)
    {
        var memo = _keys.GetOrCreateValue(label);
        if (memo.Key == null || memo.Text != label.Text || memo.Bold != label.Bold || memo.Alignment != label.Alignment)
        {
            memo.Text = label.Text;
            memo.Bold = label.Bold;
            memo.Alignment = label.Alignment;
            memo.Key = $"text:{(label.Bold ? 'b' : 'r')}:{label.Alignment}:{label.Text}";
        }
        return memo.Key;
    }

    /// <summary>
    /// The fallback to centre must match the one in DrawText, which positions the image by the same
    /// alignment.
    /// </summary>
    private static LineAlignment ToLineAlignment(Engine.TextAlignment a) => a switch
    {
        Engine.TextAlignment.Left => LineAlignment.Left,
        Engine.TextAlignment.Right => LineAlignment.Right,
        _ => LineAlignment.Center,
    };

    /// <summary>
    /// Only alpha is limited to 0..1; the colour channels pass through unchanged.
    /// </summary>
    private static Tint ToTint(Color c) => new(c.R, c.G, c.B, Math.Clamp(c.A, 0f, 1f));

    /// <summary>
    /// Holds the latest keys with the inputs they were built from; a null key means none is built
    /// yet. Key serves masked sprites and labels alike, CropKey only cropped sprites. Any new input
    /// to a key must be both compared and stored, or a stale key would fetch the wrong image.
    /// </summary>
    private sealed class KeyMemo
    {
        public string? Key;
        public SpriteSource? Picture;
        public SpriteSource? Mask;
        public Matrix3x2 Placement;
        public string? Text;
        public bool Bold;
        public Engine.TextAlignment Alignment;
        public string? CropKey;
        public ArtCrop Crop;
    }
}

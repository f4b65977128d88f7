using System.Numerics;
using System.Runtime.CompilerServices;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Walks the engine's sorted draw list and draws it with SDL: window bars, the camera's
/// background over the viewport, then sprites, masked sprites, text and particles, each as a
/// textured quad. Textures come from the cache at the pixel size each thing is shown at.
/// </summary>
public sealed unsafe class SdlRenderBackend : IRenderBackend
{
    private const string DotMarkup =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 64 64'><circle cx='32' cy='32' r='30' fill='#fff'/></svg>";
    private static readonly SpriteSource Dot = new SpriteSource.SvgMarkup("particle-dot", DotMarkup);

    private readonly SdlWindow _window;
    private readonly TextureCache _textures;
    private readonly QuadDrawer _quads;
    private readonly SpriteArt _art;
    private readonly TextRasterizer _regular;
    private readonly TextRasterizer _bold;
    private readonly ConditionalWeakTable<Renderer, KeyMemo> _keys = new();

    public SdlRenderBackend(SdlWindow window, TextureCache textures, QuadDrawer quads, SpriteArt art,
        TextRasterizer regular, TextRasterizer bold)
    {
        _window = window;
        _textures = textures;
        _quads = quads;
        _art = art;
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The colour of the bars outside the camera's view.</summary>
    public Color BarColor { get; set; } = new(0.11f, 0.08f, 0.16f);

    /// <summary>Items drawn in the last frame (for benchmarks).</summary>
    public int LastItemCount { get; private set; }

    public void Render(World world, IReadOnlyList<DrawItem> drawList)
    {
        var renderer = _window.Renderer;
        var camera = world.Graphics.MainCamera;
        LastItemCount = 0;
        if (camera == null)
        {
            SetDrawColor(BarColor);
            SDL_RenderClear(renderer);
            return;
        }

        // A clear is far cheaper than drawing a rectangle on a software rasteriser: clear to the
        // camera's colour and paint only the bars, which are usually nothing at all.
        var viewport = world.Graphics.Viewport;
        SetDrawColor(camera.BackgroundColor);
        SDL_RenderClear(renderer);
        DrawBars(viewport, _window.PixelSize);

        _quads.SetClip(new SDL_Rect
        {
            x = (int)MathF.Floor(viewport.X), y = (int)MathF.Floor(viewport.Y),
            w = (int)MathF.Ceiling(viewport.Width), h = (int)MathF.Ceiling(viewport.Height),
        });
        var toScreen = ScreenMapping.WorldToScreen(camera, viewport);
        float ppu = camera.PixelsPerUnit;
        foreach (var item in drawList)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer sprite when item.Mask != null:
                    DrawMasked(sprite, item.World, item.Mask, toScreen);
                    break;
                case SpriteRenderer sprite:
                    DrawSprite(sprite, item.World, toScreen);
                    break;
                case TextLabel label:
                    DrawText(label, item.World, toScreen);
                    break;
                case ParticleEffect effect:
                    DrawParticles(effect, toScreen, ppu);
                    break;
                default:
                    continue;
            }
            LastItemCount++;
        }
        _quads.SetClip(null);
    }

    private void DrawBars(ScreenRect viewport, (int Width, int Height) window)
    {
        var renderer = _window.Renderer;
        SetDrawColor(BarColor);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        float right = viewport.X + viewport.Width, bottom = viewport.Y + viewport.Height;
        Span<SDL_FRect> bars = stackalloc SDL_FRect[4];
        int n = 0;
        if (viewport.X > 0.5f) bars[n++] = new SDL_FRect { x = 0, y = 0, w = viewport.X, h = window.Height };
        if (right < window.Width - 0.5f) bars[n++] = new SDL_FRect { x = right, y = 0, w = window.Width - right, h = window.Height };
        if (viewport.Y > 0.5f) bars[n++] = new SDL_FRect { x = 0, y = 0, w = window.Width, h = viewport.Y };
        if (bottom < window.Height - 0.5f) bars[n++] = new SDL_FRect { x = 0, y = bottom, w = window.Width, h = window.Height - bottom };
        if (n > 0)
            fixed (SDL_FRect* rects = bars)
                SDL_RenderFillRects(renderer, rects, n);
    }

    private void DrawSprite(SpriteRenderer renderer, in Matrix3x2 world, in Matrix3x2 toScreen)
    {
        if (renderer.Sprite is not { } sprite) return;
        var (x, y, w, h) = sprite.LocalRect;
        var map = ScreenMapping.TextureToLocal(x, y, w, h, renderer.FlipX, renderer.FlipY) * world * toScreen;
        var (lu, lv) = ScreenMapping.EdgeLengths(map);
        int pw = PixelSizes.Snap(lu), ph = PixelSizes.Snap(lv);
        if (pw == 0 || ph == 0) return;
        var source = sprite.Source;
        var texture = _textures.Get(source.Key, pw, ph,
            () => _art.CanDraw(source) ? _art.Rasterise(source, pw, ph) : null);
        if (!texture.IsNull) _quads.Draw(texture, ScreenMapping.ToQuad(map), ToTint(renderer.Color));
    }

    // The picture and its mask become one texture covering the mask's sprite; it is keyed by both
    // sources and where the picture sits inside the mask, so a piece dragged around reuses it.
    private void DrawMasked(SpriteRenderer renderer, in Matrix3x2 world, SpriteMask mask, in Matrix3x2 toScreen)
    {
        if (renderer.Sprite is not { } sprite || mask.Sprite is not { } shape) return;
        var (mx, my, mw, mh) = shape.LocalRect;
        var maskWorld = mask.SceneObject.LocalToWorld;
        var maskToLocal = ScreenMapping.TextureToLocal(mx, my, mw, mh);
        var map = maskToLocal * maskWorld * toScreen;
        var (lu, lv) = ScreenMapping.EdgeLengths(map);
        int pw = PixelSizes.Snap(lu), ph = PixelSizes.Snap(lv);
        if (pw == 0 || ph == 0) return;
        if (!Matrix3x2.Invert(maskToLocal * maskWorld, out var worldToMaskUv)) return;

        var (x, y, w, h) = sprite.LocalRect;
        var pictureInMask = ScreenMapping.TextureToLocal(x, y, w, h, renderer.FlipX, renderer.FlipY) * world * worldToMaskUv;
        var key = MaskKey(renderer, sprite.Source, shape.Source, pictureInMask);
        var source = sprite.Source;
        var maskSource = shape.Source;
        var texture = _textures.Get(key, pw, ph, () =>
        {
            if (!_art.CanDraw(source) || !_art.CanDraw(maskSource)) return null;
            var toPixels = pictureInMask * Matrix3x2.CreateScale(pw, ph);
            var sk = new SKMatrix(toPixels.M11, toPixels.M21, toPixels.M31, toPixels.M12, toPixels.M22, toPixels.M32, 0, 0, 1);
            return _art.MaskedComposite(source, sk, maskSource, new SKRect(0, 0, pw, ph), pw, ph);
        });
        if (!texture.IsNull) _quads.Draw(texture, ScreenMapping.ToQuad(map), ToTint(renderer.Color));
    }

    private void DrawText(TextLabel label, in Matrix3x2 world, in Matrix3x2 toScreen)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0) return;
        var local = new Matrix3x2(label.FontSize, 0, 0, label.FontSize, 0, 0) * world * toScreen;
        int fontPx = (int)MathF.Round(ScreenMapping.EdgeLengths(local).V);
        if (fontPx < 2) return;
        fontPx = Math.Min(fontPx, 1024);
        var font = label.Bold ? _bold : _regular;
        var text = label.Text;
        var texture = _textures.Get(TextKey(label, fontPx), fontPx, 0,
            () => font.Render(text, fontPx, SKColors.White, ToLineAlignment(label.Alignment))?.Image);
        if (texture.IsNull) return;

        float tw = texture.Width, th = texture.Height;
        float k = label.FontSize / fontPx; // local units per texture pixel
        float margin = TextRasterizer.MarginFor(0) * k;
        float w = tw * k, h = th * k;
        float x = label.Alignment switch
        {
            Engine.TextAlignment.Left => -margin,
            Engine.TextAlignment.Right => -(w - margin),
            _ => -w / 2f,
        };
        var map = ScreenMapping.TextureToLocal(x, -h / 2f, w, h) * world * toScreen;
        _quads.Draw(texture, ScreenMapping.ToQuad(map), ToTint(label.Color));
    }

    private void DrawParticles(ParticleEffect effect, in Matrix3x2 toScreen, float ppu)
    {
        var particles = effect.Particles;
        if (particles.Length == 0) return;
        var source = effect.Sprite?.Source ?? Dot;
        float aspect = effect.Sprite is { Height: > 0 } s ? s.Width / s.Height : 1f;
        int px = PixelSizes.Snap(Math.Max(effect.StartSize, effect.EndSize) * ppu);
        if (px == 0) return;
        int pw = Math.Max(1, (int)MathF.Ceiling(px * aspect));
        var texture = _textures.Get(source.Key, pw, px, () => _art.CanDraw(source) ? _art.Rasterise(source, pw, px) : null);
        if (texture.IsNull) return;
        foreach (ref readonly var p in particles)
        {
            var (color, size) = effect.Look(p);
            var at = Vector2.Transform(p.Position, toScreen);
            float h = size * ppu;
            // Particle rotation is in degrees, counter-clockwise in the world (y up): clockwise on screen is negative.
            _quads.Draw(texture, QuadTransform.Centered(at.X, at.Y, h * aspect, h, -p.Rotation * MathF.PI / 180f), ToTint(color));
        }
    }

    private string MaskKey(Renderer renderer, SpriteSource picture, SpriteSource mask, in Matrix3x2 placement)
    {
        var memo = _keys.GetOrCreateValue(renderer);
        var rounded = Round(placement);
        if (memo.Key == null || memo.Picture != picture || memo.Mask != mask || memo.Placement != rounded)
        {
            memo.Picture = picture;
            memo.Mask = mask;
            memo.Placement = rounded;
            memo.Key = $"mask:{mask.Key}|{picture.Key}|{rounded.M11:0.###},{rounded.M12:0.###},{rounded.M21:0.###},{rounded.M22:0.###},{rounded.M31:0.###},{rounded.M32:0.###}";
        }
        return memo.Key;
    }

    private string TextKey(TextLabel label, int fontPx)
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

    private static Matrix3x2 Round(in Matrix3x2 m)
    {
        static float R(float v) => MathF.Round(v * 1000f) / 1000f;
        return new Matrix3x2(R(m.M11), R(m.M12), R(m.M21), R(m.M22), R(m.M31), R(m.M32));
    }

    private static LineAlignment ToLineAlignment(Engine.TextAlignment a) => a switch
    {
        Engine.TextAlignment.Left => LineAlignment.Left,
        Engine.TextAlignment.Right => LineAlignment.Right,
        _ => LineAlignment.Center,
    };

    private static Tint ToTint(Color c) => new(c.R, c.G, c.B, Math.Clamp(c.A, 0f, 1f));

    private void SetDrawColor(Color c) =>
        SDL_SetRenderDrawColorFloat(_window.Renderer, c.R, c.G, c.B, 1f);

    private sealed class KeyMemo
    {
        public string? Key;
        public SpriteSource? Picture;
        public SpriteSource? Mask;
        public Matrix3x2 Placement;
        public string? Text;
        public bool Bold;
        public Engine.TextAlignment Alignment;
    }
}

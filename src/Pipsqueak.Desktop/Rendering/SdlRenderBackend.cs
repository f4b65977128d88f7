using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// Draws the whole frame every frame with SDL's accelerated renderer: window bars, the camera's
/// background over the viewport, then every item of the draw list as a textured quad, with
/// textures from the cache at the pixel size each thing is shown at.
/// </summary>
public sealed unsafe class SdlRenderBackend : IScreenRenderer, IArtCanvas<CachedTexture>
{
    /// <summary>Textures kept beyond this are let go as soon as they are not on screen (the CPU screen's budget).</summary>
    private const long TextureBudgetBytes = 80L << 20;

    private readonly SdlWindow _window;
    private readonly SpriteArt _art;
    private readonly TextureCache _textures;
    private readonly QuadDrawer _quads;
    private readonly DrawListLayout<CachedTexture> _layout;
    private SDL_Renderer* _renderer;

    public SdlRenderBackend(SdlWindow window, SpriteArt art, TextRasterizer regular, TextRasterizer bold, Action<string> log)
    {
        _window = window;
        _art = art;
        _renderer = SDL_CreateRenderer(window.Handle, (byte*)null);
        if (_renderer == null) throw new SdlException("SDL_CreateRenderer");
        // Vsync keeps presentation tear-free where a display offers it; a virtual X server
        // may refuse, and the frame loop paces itself anyway.
        if (!SDL_SetRenderVSync(_renderer, 1))
            log($"vsync not available ({SDL_GetError()}); the frame loop paces itself");
        _textures = new TextureCache(_renderer);
        _quads = new QuadDrawer(_renderer);
        _layout = new DrawListLayout<CachedTexture>(this, regular, bold);
    }

    public string Description => $"gl ({SDL_GetRendererName(_renderer) ?? "unknown"})";

    public int ImageCount => _textures.Count;

    public Color BarColor { get; set; } = new(0.11f, 0.08f, 0.16f);

    public long ImageBytes => _textures.Bytes;

    public IReadOnlyList<string> LargestImages(int count) => [];

    public IReadOnlyCollection<HeldImages> HeldImages() => [new HeldImages("textures", _textures.Count, _textures.Bytes)];

    /// <summary>Items drawn in the last frame (for benchmarks).</summary>
    public int LastItemCount { get; private set; }

    public void Render(World world, IReadOnlyList<DrawItem> drawList)
    {
        var camera = world.Graphics.MainCamera;
        LastItemCount = 0;
        if (camera == null)
        {
            SetDrawColor(BarColor);
            SDL_RenderClear(_renderer);
            return;
        }

        // A clear is far cheaper than drawing a rectangle on a software rasteriser: clear to the
        // camera's colour and paint only the bars, which are usually nothing at all.
        var viewport = world.Graphics.Viewport;
        SetDrawColor(camera.BackgroundColor);
        SDL_RenderClear(_renderer);
        DrawBars(viewport, _window.PixelSize);

        _quads.SetClip(new SDL_Rect
        {
            x = (int)MathF.Floor(viewport.X),
            y = (int)MathF.Floor(viewport.Y),
            w = (int)MathF.Ceiling(viewport.Width),
            h = (int)MathF.Ceiling(viewport.Height),
        });
        var toScreen = ScreenMapping.WorldToScreen(camera, viewport);
        float ppu = camera.PixelsPerUnit;
        foreach (var item in drawList)
            if (_layout.Lay(item, toScreen, ppu, viewport)) LastItemCount++;
        _quads.SetClip(null);
    }

    private void DrawBars(ScreenRect viewport, (int Width, int Height) window)
    {
        SetDrawColor(BarColor);
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        Span<ScreenRect> found = stackalloc ScreenRect[Letterbox.MaxBars];
        Span<SDL_FRect> bars = stackalloc SDL_FRect[Letterbox.MaxBars];
        int n = Letterbox.Bars(viewport, window.Width, window.Height, found);
        for (int i = 0; i < n; i++)
            bars[i] = new SDL_FRect { x = found[i].X, y = found[i].Y, w = found[i].Width, h = found[i].Height };
        if (n > 0)
        {
            fixed (SDL_FRect* rects = bars)
                SDL_RenderFillRects(_renderer, rects, n);
        }
    }

    bool IArtCanvas<CachedTexture>.TryGet(in ArtRequest request, out CachedTexture image)
    {
        image = _textures.Get(request.Key, request.Width, request.Height, (request, _art),
            static s => s.request.Rasterise(s._art, SkiaRasterizer.Render));
        return !image.IsNull;
    }

    void IArtCanvas<CachedTexture>.Draw(in CachedTexture image, in QuadTransform where, Tint tint) => _quads.Draw(image, where, tint);

    (float Top, float Bottom) IDrawnRows.DrawnRows(SpriteSource source) => _art.DrawnRows(source);

    void IArtCanvas<CachedTexture>.BeginItem(Renderer renderer)
    {
    }

    public void BeginFrame() => _textures.BeginFrame();

    public event Action? FrameSent;

    // Every frame is drawn and presented whole.
    public long SentPixels { get; private set; }

    public void Present()
    {
        _quads.Flush();
        SDL_RenderPresent(_renderer);
        int w, h;
        SDL_GetRenderOutputSize(_renderer, &w, &h);
        SentPixels = (long)w * h;
        FrameSent?.Invoke();
    }

    public RgbaImage ReadPixels()
    {
        _quads.Flush();
        return PngWriter.ReadPixels(_renderer);
    }

    public void Expose()
    {
    }

    public void ReleaseUnused(int idleFrames) => _textures.ReleaseUnused(idleFrames, TextureBudgetBytes);

    private void SetDrawColor(Color c) => SDL_SetRenderDrawColorFloat(_renderer, c.R, c.G, c.B, 1f);

    public void Dispose()
    {
        _textures.Dispose();
        if (_renderer != null) SDL_DestroyRenderer(_renderer);
        _renderer = null;
    }
}

using Pipsqueak.Desktop.Rendering;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// The window's own pixels in our memory (SDL's window surface: shared memory with the X server,
/// no graphics card), drawn by Skia directly. Its content stays between frames, so only changed
/// rectangles need drawing and sending. Where the surface's byte order is not one Skia draws,
/// Skia draws into a buffer of ours and SDL converts the changed rectangles over.
/// </summary>
public sealed unsafe class WindowSurface : IDisposable
{
    private readonly SDL_Window* _windowHandle;
    private SDL_Surface* _surface;
    private IntPtr _pixels;
    private SDL_Surface* _buffer;
    private SKSurface? _skia;
    private readonly List<SKSurface> _helpers = new();
    private SDL_Rect[] _rects = new SDL_Rect[16];
    private SDL_Rect[] _windowRects = new SDL_Rect[16];
    private (int Width, int Height) _window;

    public const int MaxSide = 4096;
    public const long MaxPixels = 4096L * 4096;

    public WindowSurface(SdlWindow window)
    {
        _windowHandle = window.Handle;
        // SDL would otherwise put the window's surface on an OpenGL texture (a software OpenGL under
        // a virtual X server): the very cost this path avoids. Where no plain surface exists
        // (Wayland), SDL still uses a texture.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0"u8);
    }

    /// <summary>The drawing's size in pixels: the window's, unless the window is over the limits.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Drawing pixels per window pixel: 1, or less for a window over the limits.</summary>
    public float DrawScale { get; private set; } = 1f;

    /// <summary>The scale at which a window of this size is drawn (1 within the limits).</summary>
    public static float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        double scale = Math.Min(1.0, Math.Min((double)MaxSide / width, (double)MaxSide / height));
        scale = Math.Min(scale, Math.Sqrt((double)MaxPixels / ((double)width * height)));
        return (float)scale;
    }

    /// <summary>The surface's pixel format as SDL names it, for the log.</summary>
    public string Format { get; private set; } = "none";

    /// <summary>
    /// The canvas over the window's pixels. <paramref name="fresh"/> says the surface is new (first
    /// frame, resize): nothing on it is drawn yet. Null when SDL has no surface to give.
    /// </summary>
    public SKCanvas? Acquire(out bool fresh)
    {
        fresh = false;
        var surface = SDL_GetWindowSurface(_windowHandle);
        if (surface == null)
        {
            DropSkia();
            return null;
        }
        if (_skia != null && surface == _surface && surface->pixels == _pixels && (surface->w, surface->h) == _window)
            return _skia.Canvas;

        DropSkia();
        _surface = surface;
        _pixels = surface->pixels;
        _window = (surface->w, surface->h);
        DrawScale = ScaleFor(surface->w, surface->h);
        Width = DrawScale < 1f ? Math.Max(1, (int)(surface->w * DrawScale)) : surface->w;
        Height = DrawScale < 1f ? Math.Max(1, (int)(surface->h * DrawScale)) : surface->h;
        if (DrawScale < 1f) DrawScale = (float)Width / surface->w;
        Format = SDL_GetPixelFormatName(surface->format) ?? surface->format.ToString();
        fresh = true;

        var direct = ColorTypeOf(surface->format);
        bool lockNeeded = (surface->flags & SDL_SurfaceFlags.SDL_SURFACE_LOCK_NEEDED) != 0;
        if (direct is { } colorType && !lockNeeded && Width == surface->w && Height == surface->h)
        {
            _skia = SKSurface.Create(new SKImageInfo(Width, Height, colorType, SKAlphaType.Premul), surface->pixels, surface->pitch);
        }
        else
        {
            // A smaller drawing in the window's own format, where Skia can draw it: scaling it up
            // then needs no converted copy of the whole window on the way.
            var format = direct != null ? surface->format : SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888;
            _buffer = SDL_CreateSurface(Width, Height, format);
            if (_buffer == null) throw new SdlException("SDL_CreateSurface");
            _skia = SKSurface.Create(new SKImageInfo(Width, Height, direct ?? SKColorType.Bgra8888, SKAlphaType.Premul), _buffer->pixels, _buffer->pitch);
        }
        if (_skia == null) throw new InvalidOperationException($"Skia could not draw on a {Width}x{Height} {Format} surface");
        return _skia.Canvas;
    }

    // A drawing rectangle's place in the window: the same, or scaled up and rounded outward.
    private SDL_Rect ToWindow(SDL_Rect r)
    {
        if (Width == _window.Width && Height == _window.Height) return r;
        float sx = (float)_window.Width / Width, sy = (float)_window.Height / Height;
        int x0 = (int)MathF.Floor(r.x * sx), y0 = (int)MathF.Floor(r.y * sy);
        int x1 = Math.Min(_window.Width, (int)MathF.Ceiling((r.x + r.w) * sx));
        int y1 = Math.Min(_window.Height, (int)MathF.Ceiling((r.y + r.h) * sy));
        return new SDL_Rect { x = x0, y = y0, w = x1 - x0, h = y1 - y0 };
    }

    // 32-bit formats that name their bytes in memory as Skia does (alpha or padding last).
    private static SKColorType? ColorTypeOf(SDL_PixelFormat format) => format switch
    {
        SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 when BitConverter.IsLittleEndian => SKColorType.Bgra8888,
        SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 when BitConverter.IsLittleEndian => SKColorType.Rgba8888,
        _ => null,
    };

    /// <summary>Sends these rectangles of the surface to the screen.</summary>
    public void Send(IReadOnlyList<PixelRect> rects)
    {
        if (_surface == null || rects.Count == 0) return;
        _skia?.Flush();
        if (_rects.Length < rects.Count) _rects = new SDL_Rect[Math.Max(rects.Count, 2 * _rects.Length)];
        if (_windowRects.Length < rects.Count) _windowRects = new SDL_Rect[_rects.Length];
        for (int i = 0; i < rects.Count; i++)
        {
            _rects[i] = new SDL_Rect { x = rects[i].X, y = rects[i].Y, w = rects[i].Width, h = rects[i].Height };
            _windowRects[i] = ToWindow(_rects[i]);
        }
        fixed (SDL_Rect* r = _rects)
        fixed (SDL_Rect* w = _windowRects)
        {
            bool scaled = Width != _window.Width || Height != _window.Height;
            if (_buffer != null)
            {
                for (int i = 0; i < rects.Count; i++)
                {
                    if (scaled) SDL_BlitSurfaceScaled(_buffer, &r[i], _surface, &w[i], SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
                    else SDL_BlitSurface(_buffer, &r[i], _surface, &r[i]);
                }
            }

            SDL_UpdateWindowSurfaceRects(_windowHandle, w, rects.Count);
        }
    }

    /// <summary>
    /// Another canvas on the same pixels, for a worker drawing other rows at the same time
    /// (index 0 is the main canvas). Valid until the surface changes.
    /// </summary>
    public SKCanvas Canvas(int index)
    {
        if (_skia == null) throw new InvalidOperationException("the window has no surface yet");
        if (index == 0) return _skia.Canvas;
        while (_helpers.Count < index)
        {
            var pixmap = _skia.PeekPixels();
            _helpers.Add(SKSurface.Create(pixmap.Info, pixmap.GetPixels(), pixmap.RowBytes)
                ?? throw new InvalidOperationException("Skia could not make a second canvas"));
        }
        return _helpers[index - 1].Canvas;
    }

    /// <summary>What the surface holds, as premultiplied RGBA (opaque: a window has no see-through pixels).</summary>
    public RgbaImage Read()
    {
        var source = _buffer != null ? _buffer : _surface;
        if (source == null) throw new InvalidOperationException("the window has no surface yet");
        _skia?.Flush();
        var image = PngWriter.ReadSurface(source);
        var p = image.Pixels;
        for (int i = 3; i < p.Length; i += 4) p[i] = 255;
        return image;
    }

    private void DropSkia()
    {
        foreach (var helper in _helpers) helper.Dispose();
        _helpers.Clear();
        _skia?.Dispose();
        _skia = null;
        if (_buffer != null) SDL_DestroySurface(_buffer);
        _buffer = null;
        _surface = null;
        _pixels = IntPtr.Zero;
        _window = default;
    }

    public void Dispose() => DropSkia();
}

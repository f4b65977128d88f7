using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform;

/// <summary>A texture with what drawing needs to know of it: its pixel size and whether every pixel is opaque.</summary>
public readonly unsafe struct CachedTexture(SDL_Texture* handle, int width, int height, bool opaque) : Rendering.IArtImage
{
    public SDL_Texture* Handle { get; } = handle;
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>Opaque art (a background) can be drawn without blending, unless it is faded.</summary>
    public bool Opaque { get; } = opaque;
    public bool IsNull => Handle == null;
}

/// <summary>
/// SDL textures made from premultiplied RGBA, keyed by what they show and the pixel size they
/// were rasterised at. A resize asks for new sizes; the old ones stop being drawn and are
/// released after a few frames, or at once when those held pass their budget in bytes, so
/// memory follows what is on screen.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly record struct Key(string Asset, int Width, int Height);

    private sealed class Entry(CachedTexture texture, long lastUsedFrame)
    {
        public readonly CachedTexture Texture = texture;
        public long LastUsedFrame = lastUsedFrame;
    }

    private readonly SDL_Renderer* _renderer;
    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private long _frame;

    public TextureCache(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>Textures alive now; tests watch it to catch leaks.</summary>
    public int Count => _entries.Count;

    /// <summary>The pixels' bytes of the textures alive now.</summary>
    public long Bytes { get; private set; }

    /// <summary>Marks the start of a frame; textures are aged in frames.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Whether a texture for this asset and size is already made.</summary>
    public bool Contains(string asset, int width, int height) => _entries.ContainsKey(new Key(asset, width, height));

    /// <summary>
    /// The texture for an asset at a pixel size, rasterising it only the first time.
    /// Returns a null texture (and makes nothing) when the rasteriser gives nothing.
    /// </summary>
    public CachedTexture Get(string asset, int width, int height, Func<RgbaImage?> rasterise) =>
        Get(asset, width, height, rasterise, static r => r());

    /// <summary>As above, with the rasteriser's state passed in, so a hit allocates nothing.</summary>
    public CachedTexture Get<TState>(string asset, int width, int height, TState state, Func<TState, RgbaImage?> rasterise)
    {
        var key = new Key(asset, width, height);
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsedFrame = _frame;
            return entry.Texture;
        }
        var image = rasterise(state);
        if (image == null) return default;
        var texture = new CachedTexture(Upload(image), image.Width, image.Height, IsOpaque(image));
        _entries[key] = new Entry(texture, _frame);
        Bytes += 4L * texture.Width * texture.Height;
        return texture;
    }

    /// <summary>Makes a texture that the caller owns (and must destroy).</summary>
    public SDL_Texture* Upload(RgbaImage image)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
            SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, image.Width, image.Height);
        if (texture == null) throw new SdlException($"SDL_CreateTexture({image.Width}x{image.Height})");
        fixed (byte* p = image.Pixels)
            SdlException.Check(SDL_UpdateTexture(texture, null, (IntPtr)p, image.Pitch), "SDL_UpdateTexture");
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    private static bool IsOpaque(RgbaImage image)
    {
        var p = image.Pixels;
        for (int i = 3; i < p.Length; i += 4)
            if (p[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// Destroys textures not drawn during the last <paramref name="idleFrames"/> frames, and then,
    /// while the textures held pass <paramref name="budgetBytes"/>, any not drawn this frame, the
    /// longest unused first.
    /// </summary>
    public int ReleaseUnused(int idleFrames, long budgetBytes = long.MaxValue)
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.LastUsedFrame < _frame) _stale.Add(key);
        _stale.Sort((a, b) => _entries[a].LastUsedFrame.CompareTo(_entries[b].LastUsedFrame));
        int released = 0;
        foreach (var key in _stale)
        {
            if (_frame - _entries[key].LastUsedFrame <= idleFrames && Bytes <= budgetBytes) break;
            Destroy(key);
            released++;
        }
        return released;
    }

    /// <summary>Drops every texture of one asset (its source changed).</summary>
    public void Forget(string asset)
    {
        _stale.Clear();
        foreach (var key in _entries.Keys)
            if (key.Asset == asset) _stale.Add(key);
        foreach (var key in _stale) Destroy(key);
    }

    private void Destroy(Key key)
    {
        var texture = _entries[key].Texture;
        SDL_DestroyTexture(texture.Handle);
        Bytes -= 4L * texture.Width * texture.Height;
        _entries.Remove(key);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) SDL_DestroyTexture(entry.Texture.Handle);
        _entries.Clear();
        Bytes = 0;
    }
}

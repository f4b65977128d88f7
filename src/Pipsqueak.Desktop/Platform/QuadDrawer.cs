using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Draws textures as transformed, tinted quads through SDL_RenderGeometry. Consecutive quads of
/// one texture go out in a single call (particles and repeated art share a texture), so the
/// cost of a frame follows the number of texture changes, not the number of sprites.
/// Textures hold premultiplied colour, so the tint is premultiplied too.
/// </summary>
public sealed unsafe class QuadDrawer
{
    private readonly SDL_Renderer* _renderer;
    private SDL_Vertex[] _vertices = new SDL_Vertex[4 * 64];
    private int[] _indices = new int[6 * 64];
    private int _quadCount;
    private SDL_Texture* _batchTexture;
    private SDL_BlendMode _batchBlend = SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED;

    public QuadDrawer(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>SDL geometry calls made so far; benchmarks and tests read it.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>Queues a quad of a cached texture; opaque ones skip blending unless faded.</summary>
    public void Draw(in CachedTexture texture, in QuadTransform where, Tint tint) =>
        Draw(texture.Handle, where, tint, 0f, 0f, 1f, 1f, texture.Opaque);

    /// <summary>Queues a quad of the whole texture (null texture: a flat colour).</summary>
    public void Draw(SDL_Texture* texture, in QuadTransform where, Tint tint) =>
        Draw(texture, where, tint, 0f, 0f, 1f, 1f);

    /// <summary>Queues a quad showing the texture's part between (u0, v0) and (u1, v1).</summary>
    public void Draw(SDL_Texture* texture, in QuadTransform where, Tint tint, float u0, float v0, float u1, float v1, bool opaque = false)
    {
        if (tint.A <= 0f) return;
        // Blending reads the screen back for every pixel; opaque art shown at full strength does not need it.
        var blend = opaque && tint.A >= 1f ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED;
        if (texture != _batchTexture || blend != _batchBlend) Flush();
        _batchTexture = texture;
        _batchBlend = blend;
        EnsureRoom();

        var color = new SDL_FColor { r = tint.R * tint.A, g = tint.G * tint.A, b = tint.B * tint.A, a = tint.A };
        int v = _quadCount * 4;
        _vertices[v] = Vertex(where, 0, 0, u0, v0, color);
        _vertices[v + 1] = Vertex(where, 1, 0, u1, v0, color);
        _vertices[v + 2] = Vertex(where, 1, 1, u1, v1, color);
        _vertices[v + 3] = Vertex(where, 0, 1, u0, v1, color);
        int i = _quadCount * 6;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        _quadCount++;
    }

    private static SDL_Vertex Vertex(in QuadTransform t, float s, float r, float u, float v, SDL_FColor color)
    {
        var (x, y) = t.Apply(s, r);
        return new SDL_Vertex
        {
            position = new SDL_FPoint { x = x, y = y },
            color = color,
            tex_coord = new SDL_FPoint { x = u, y = v },
        };
    }

    private void EnsureRoom()
    {
        if ((_quadCount + 1) * 4 <= _vertices.Length) return;
        Array.Resize(ref _vertices, _vertices.Length * 2);
        Array.Resize(ref _indices, _indices.Length * 2);
    }

    /// <summary>Sends the queued quads. Call before anything else touches the renderer
    /// (clip changes, plain SDL drawing, reading pixels, presenting).</summary>
    public void Flush()
    {
        if (_quadCount == 0) return;
        fixed (SDL_Vertex* v = _vertices)
        fixed (int* i = _indices)
        {
            // Flat quads take the renderer's blend mode; textured ones carry theirs on the texture.
            if (_batchTexture == null) SDL_SetRenderDrawBlendMode(_renderer, _batchBlend);
            else SDL_SetTextureBlendMode(_batchTexture, _batchBlend);
            SDL_RenderGeometry(_renderer, _batchTexture, v, _quadCount * 4, i, _quadCount * 6);
        }
        DrawCalls++;
        _quadCount = 0;
        _batchTexture = null;
    }

    /// <summary>Limits drawing to a pixel rectangle (null: the whole window).</summary>
    public void SetClip(SDL_Rect? clip)
    {
        Flush();
        if (clip is { } c) SDL_SetRenderClipRect(_renderer, &c);
        else SDL_SetRenderClipRect(_renderer, null);
    }
}

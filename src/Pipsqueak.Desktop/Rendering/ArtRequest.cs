using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// One picture the screen needs, at the pixel size it is shown: a sprite's art, a picture cut out
/// by a mask, or a line of text. Its key and size name it in a cache; it is rasterised only
/// when the cache does not hold it yet, into whatever image kind the screen draws with.
/// </summary>
public readonly struct ArtRequest
{
    private enum Kind { Source, Masked, Text }

    private readonly Kind _kind;
    private readonly SpriteSource? _source;
    private readonly SpriteSource? _mask;
    private readonly Matrix3x2 _pictureInMask;
    private readonly string? _text;
    private readonly TextRasterizer? _font;
    private readonly LineAlignment _alignment;

    private ArtRequest(Kind kind, string key, int width, int height, SpriteSource? source = null, SpriteSource? mask = null,
        Matrix3x2 pictureInMask = default, string? text = null, TextRasterizer? font = null, LineAlignment alignment = LineAlignment.Center)
    {
        _kind = kind;
        Key = key;
        Width = width;
        Height = height;
        _source = source;
        _mask = mask;
        _pictureInMask = pictureInMask;
        _text = text;
        _font = font;
        _alignment = alignment;
    }

    public string Key { get; }

    /// <summary>Pixel width; for text 0, as the letters decide it.</summary>
    public int Width { get; }

    /// <summary>Pixel height; for text, the font size in pixels.</summary>
    public int Height { get; }

    public static ArtRequest Of(SpriteSource source, int width, int height) => new(Kind.Source, source.Key, width, height, source);

    /// <summary>A picture inside a mask's image; <paramref name="pictureInMask"/> maps the
    /// picture's texture space (0..1) into the mask's.</summary>
    public static ArtRequest Masked(string key, SpriteSource picture, SpriteSource mask, in Matrix3x2 pictureInMask, int width, int height) =>
        new(Kind.Masked, key, width, height, picture, mask, pictureInMask);

    /// <summary>Text in white, tinted when drawn.</summary>
    public static ArtRequest Text(string key, TextRasterizer font, string text, int fontPixels, LineAlignment alignment) =>
        new(Kind.Text, key, 0, fontPixels, text: text, font: font, alignment: alignment);

    /// <summary>
    /// The picture, drawn into what <paramref name="make"/> builds from a size and a drawing;
    /// null when there is nothing to draw (a missing file, empty text).
    /// </summary>
    public T? Rasterise<T>(SpriteArt art, Func<int, int, Action<SKCanvas>, T> make) where T : class?
    {
        switch (_kind)
        {
            case Kind.Source when art.CanDraw(_source!):
            {
                var (source, w, h) = (_source!, Width, Height);
                return make(w, h, canvas => art.Draw(canvas, source, new SKRect(0, 0, w, h)));
            }
            case Kind.Masked when art.CanDraw(_source!) && art.CanDraw(_mask!):
            {
                var (picture, mask, w, h) = (_source!, _mask!, Width, Height);
                var toPixels = _pictureInMask * Matrix3x2.CreateScale(w, h);
                var sk = new SKMatrix(toPixels.M11, toPixels.M21, toPixels.M31, toPixels.M12, toPixels.M22, toPixels.M32, 0, 0, 1);
                return make(w, h, canvas => art.DrawMasked(canvas, picture, sk, mask, new SKRect(0, 0, w, h)));
            }
            case Kind.Text:
                return _font!.Render(_text!, Height, SKColors.White, _alignment, make);
            default:
                return null;
        }
    }
}

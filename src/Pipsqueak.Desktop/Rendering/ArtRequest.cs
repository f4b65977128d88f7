using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// One picture the screen needs, at the pixel size it is shown: a sprite's art (or the part of
/// it that can be seen, for art far larger than the window), a picture cut out by a mask, or a
/// line of text. Its key and size name it in a cache; it is rasterised only when the cache does
/// not hold it yet, into whatever image kind the screen draws with.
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
    private readonly ArtCrop _crop;

    private ArtRequest(Kind kind, string key, int width, int height, SpriteSource? source = null, SpriteSource? mask = null,
        Matrix3x2 pictureInMask = default, string? text = null, TextRasterizer? font = null, LineAlignment alignment = LineAlignment.Center,
        float shownWidth = 0, float shownHeight = 0, ArtCrop crop = default)
    {
        _kind = kind;
        Key = key;
        Width = width;
        Height = height;
        ShownWidth = shownWidth;
        ShownHeight = shownHeight;
        _source = source;
        _mask = mask;
        _pictureInMask = pictureInMask;
        _text = text;
        _font = font;
        _alignment = alignment;
        _crop = crop;
    }

    public string Key { get; }

    /// <summary>Pixel width; for text 0, as the letters decide it.</summary>
    public int Width { get; }

    /// <summary>Pixel height; for text, the font size in pixels.</summary>
    public int Height { get; }

    /// <summary>The size the picture is shown at on screen, in (fractional) pixels; 0 when it
    /// is not one picture stretched over a quad (text, particles).</summary>
    public float ShownWidth { get; }

    public float ShownHeight { get; }

    /// <summary>A sprite's picture shown <paramref name="shownWidth"/> by <paramref name="shownHeight"/>
    /// pixels, rasterised at the snapped size (see <see cref="PixelSizes"/>).</summary>
    public static ArtRequest Of(SpriteSource source, float shownWidth, float shownHeight) =>
        new(Kind.Source, source.Key, PixelSizes.Snap(shownWidth), PixelSizes.Snap(shownHeight), source,
            shownWidth: shownWidth, shownHeight: shownHeight);

    /// <summary>A picture at an exact pixel size (particles, which are many sizes at once).</summary>
    public static ArtRequest Of(SpriteSource source, int width, int height) => new(Kind.Source, source.Key, width, height, source);

    /// <summary>A picture inside a mask's image; <paramref name="pictureInMask"/> maps the
    /// picture's texture space (0..1) into the mask's.</summary>
    public static ArtRequest Masked(string key, SpriteSource picture, SpriteSource mask, in Matrix3x2 pictureInMask, float shownWidth, float shownHeight) =>
        new(Kind.Masked, key, PixelSizes.Snap(shownWidth), PixelSizes.Snap(shownHeight), picture, mask, pictureInMask,
            shownWidth: shownWidth, shownHeight: shownHeight);

    /// <summary>Text in white, tinted when drawn.</summary>
    public static ArtRequest Text(string key, TextRasterizer font, string text, int fontPixels, LineAlignment alignment) =>
        new(Kind.Text, key, 0, fontPixels, text: text, font: font, alignment: alignment);

    /// <summary>The same picture rasterised at another pixel size (of the whole, or of the crop).</summary>
    public ArtRequest WithPixelSize(int width, int height) =>
        new(_kind, Key, width, height, _source, _mask, _pictureInMask, _text, _font, _alignment, ShownWidth, ShownHeight, _crop);

    /// <summary>Only part of the picture, under its own key; sizes become the part's.</summary>
    public ArtRequest Cropped(ArtCrop crop, string key) =>
        new(_kind, key, crop.Scale(Width, crop.X0, crop.X1), crop.Scale(Height, crop.Y0, crop.Y1), _source, _mask, _pictureInMask,
            _text, _font, _alignment, ShownWidth * crop.WidthShare, ShownHeight * crop.HeightShare, crop);

    /// <summary>
    /// Whether the picture should be rasterised at the snapped size even where a screen could
    /// use the exact one: a silhouette's rim is eroded by whole pixels, so its weight depends
    /// on the size it is made at; made at the snapped size it looks the same on every screen.
    /// </summary>
    public bool KeepsSnappedSize => _kind == Kind.Source && _source is SpriteSource.Silhouette;

    /// <summary>A whole picture of art (not a cut-out, text or crop), which moving art may show at a step of its size.</summary>
    public bool CanBeStepped => _kind == Kind.Source && _crop.IsWhole && _source is not SpriteSource.Silhouette && ShownWidth > 0;

    /// <summary>Art made in code (a veil, a curtain), which may be one colour all over.</summary>
    public bool IsDrawnInCode => _kind == Kind.Source && _source is SpriteSource.SvgMarkup;

    /// <summary>A line of text (its font is not shared between threads).</summary>
    public bool IsText => _kind == Kind.Text;

    /// <summary>What kind of picture this is, for the memory figures: pieces, text, outlines, pixels (photos, video frames) or art.</summary>
    public string MemoryKind => _kind switch
    {
        Kind.Masked => "pieces",
        Kind.Text => "text",
        _ => _source switch
        {
            SpriteSource.Pixels => "pixels",
            SpriteSource.Silhouette => "outlines",
            _ => "art",
        },
    };

    /// <summary>Whether there is anything to rasterise at that size.</summary>
    public bool IsEmpty => Width <= 0 || (_kind != Kind.Text && Height <= 0);

    /// <summary>
    /// The picture, drawn into what <paramref name="make"/> builds from a size and a drawing;
    /// null when there is nothing to draw (a missing file, empty text). With
    /// <paramref name="inBands"/> false a large picture or cut-out is drawn on this thread alone (the
    /// caller already keeps every thread busy with pictures of their own).
    /// </summary>
    public T? Rasterise<T>(SpriteArt art, Func<int, int, Action<SKCanvas>, T> make, bool inBands = true) where T : class?
    {
        switch (_kind)
        {
            case Kind.Source when art.CanDraw(_source!):
                {
                    var (source, w, h) = (_source!, Width, Height);
                    // A crop is the whole picture, larger, drawn with its corner off the image.
                    var whole = _crop.IsWhole ? new SKRect(0, 0, w, h) : _crop.WholeIn(w, h);
                    return make(w, h, canvas => art.Draw(canvas, source, whole, inBands));
                }
            case Kind.Masked when art.CanDraw(_source!) && art.CanDraw(_mask!):
                {
                    var (picture, mask, w, h) = (_source!, _mask!, Width, Height);
                    var toPixels = _pictureInMask * Matrix3x2.CreateScale(w, h);
                    var sk = new SKMatrix(toPixels.M11, toPixels.M21, toPixels.M31, toPixels.M12, toPixels.M22, toPixels.M32, 0, 0, 1);
                    return make(w, h, canvas => art.DrawMasked(canvas, picture, sk, mask, new SKRect(0, 0, w, h), inBands));
                }
            case Kind.Text:
                return _font!.Render(_text!, Height, SKColors.White, _alignment, make);
            default:
                return null;
        }
    }
}

/// <summary>
/// The part of a picture's texture space (0..1 each way) kept, in sixteenths: art much larger
/// than the window is rasterised only where it can be seen, and sixteenths let it move a little
/// (a camera pan, a window resize) before another part is needed.
/// </summary>
public readonly record struct ArtCrop(byte X0, byte Y0, byte X1, byte Y1)
{
    public const int Steps = 16;

    /// <summary>No crop: the whole picture (also the default value).</summary>
    public bool IsWhole => (X0, Y0, X1, Y1) is (0, 0, 0, 0) or (0, 0, Steps, Steps);

    public float WidthShare => IsWhole ? 1f : (X1 - X0) / (float)Steps;
    public float HeightShare => IsWhole ? 1f : (Y1 - Y0) / (float)Steps;

    public int Scale(int whole, byte from, byte to) =>
        IsWhole ? whole : Math.Max(1, (int)MathF.Round(whole * (to - from) / (float)Steps));

    /// <summary>Where the whole picture lies relative to an image of the crop <paramref name="w"/> by <paramref name="h"/> pixels.</summary>
    public SKRect WholeIn(int w, int h)
    {
        float ww = w / WidthShare, wh = h / HeightShare;
        float left = -ww * X0 / Steps, top = -wh * Y0 / Steps;
        return new SKRect(left, top, left + ww, top + wh);
    }

    /// <summary>The quad showing only the crop, from the quad showing the whole.</summary>
    public QuadTransform Of(in QuadTransform whole)
    {
        if (IsWhole) return whole;
        float cx = X0 / (float)Steps, cy = Y0 / (float)Steps, cw = WidthShare, ch = HeightShare;
        return new QuadTransform(whole.A * cw, whole.B * cw, whole.C * ch, whole.D * ch,
            whole.A * cx + whole.C * cy + whole.X, whole.B * cx + whole.D * cy + whole.Y);
    }

    /// <summary>
    /// The rows of an upright quad's texture that can show inside <paramref name="view"/> (in
    /// sixteenths, one to spare each way) across its whole width, so the picture can move sideways
    /// without another part; whole when that is all or most of it, or the quad is turned; null
    /// when no row of it can show (art above or below the window).
    /// </summary>
    public static ArtCrop? VisibleRows(in QuadTransform quad, ScreenRect view)
    {
        if (quad.B != 0 || quad.C != 0 || quad.D == 0) return default(ArtCrop);
        float v0 = (view.Y - quad.Y) / quad.D, v1 = (view.Y + view.Height - quad.Y) / quad.D;
        if (v0 > v1) (v0, v1) = (v1, v0);
        if (v1 <= 0f || v0 >= 1f) return null;
        var crop = new ArtCrop(0, Down(v0), Steps, Up(v1));
        return crop.Y1 - crop.Y0 > Steps * 3 / 4 ? default(ArtCrop) : crop;
    }

    /// <summary>
    /// This crop kept only between <paramref name="top"/> and <paramref name="bottom"/> (shares of
    /// the height, where the picture draws anything); null when nothing drawn is left in it.
    /// </summary>
    public ArtCrop? Within(float top, float bottom)
    {
        var (x0, y0, x1, y1) = IsWhole ? ((byte)0, (byte)0, (byte)Steps, (byte)Steps) : (X0, Y0, X1, Y1);
        byte from = Math.Max(y0, (byte)Math.Clamp((int)MathF.Floor(top * Steps), 0, Steps));
        byte to = Math.Min(y1, (byte)Math.Clamp((int)MathF.Ceiling(bottom * Steps), 0, Steps));
        if (to <= from) return null;
        return new ArtCrop(x0, from, x1, to);
    }

    /// <summary>
    /// The sixteenths of a quad's texture that can show inside <paramref name="view"/>, with a
    /// sixteenth to spare each way; whole when that is all or most of it; null when none of it can.
    /// </summary>
    public static ArtCrop? Visible(in QuadTransform quad, ScreenRect view)
    {
        float det = quad.A * quad.D - quad.B * quad.C;
        if (MathF.Abs(det) < 1e-9f) return default(ArtCrop);
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        Span<(float X, float Y)> corners = [(view.X, view.Y), (view.X + view.Width, view.Y), (view.X, view.Y + view.Height), (view.X + view.Width, view.Y + view.Height)];
        foreach (var (x, y) in corners)
        {
            float dx = x - quad.X, dy = y - quad.Y;
            float u = (quad.D * dx - quad.C * dy) / det, v = (quad.A * dy - quad.B * dx) / det;
            (u0, v0, u1, v1) = (MathF.Min(u0, u), MathF.Min(v0, v), MathF.Max(u1, u), MathF.Max(v1, v));
        }
        // The view's corners, in the texture's space, bound all of the view: outside the texture, nothing shows.
        if (u1 <= 0f || u0 >= 1f || v1 <= 0f || v0 >= 1f) return null;
        var crop = new ArtCrop(Down(u0), Down(v0), Up(u1), Up(v1));
        // Keeping most of it anyway is not worth a second picture.
        return (crop.X1 - crop.X0) * (crop.Y1 - crop.Y0) > Steps * Steps * 3 / 4 ? default(ArtCrop) : crop;
    }

    private static byte Down(float t) => (byte)Math.Clamp((int)MathF.Floor(t * Steps) - 1, 0, Steps);

    private static byte Up(float t) => (byte)Math.Clamp((int)MathF.Ceiling(t * Steps) + 1, 0, Steps);
}

using SkiaSharp;

namespace Pipsqueak.Desktop.Platform;

public enum LineAlignment { Left, Center, Right }

/// <summary>Rasterised text, where its first baseline lies and the empty margin around the
/// lines, all in the image's pixels.</summary>
public sealed record TextImage(RgbaImage Image, float Baseline, float Margin);

/// <summary>
/// Draws text in the game's rounded font. Lines split on '\n'; every line is as tall as the
/// font's ascent plus descent, so labels keep their place whatever letters they hold.
/// A missing font file falls back to the system's default face, with one log line.
/// The font is opened at first use (the first font costs Skia a tenth of a second to set up,
/// which start-up does on a worker while the window opens: <see cref="WarmUp"/>).
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    private readonly Lazy<SKTypeface> _face;

    public TextRasterizer(string fontPath, Action<string> log) =>
        _face = new Lazy<SKTypeface>(() =>
        {
            SKTypeface? face = null;
            if (File.Exists(fontPath)) face = SKTypeface.FromFile(fontPath, 0);
            if (face == null)
            {
                log($"font not found or unreadable: {fontPath}; using the default face");
                face = SKTypeface.CreateDefault();
            }
            return face;
        });

    private SKTypeface Typeface => _face.Value;

    public string FamilyName => Typeface.FamilyName;

    /// <summary>Opens the font now (on any thread).</summary>
    public void WarmUp() => _ = _face.Value;

    /// <summary>Width and height in pixels the text would take at this size.</summary>
    public (float Width, float Height) Measure(string text, float pixelSize)
    {
        using var font = MakeFont(pixelSize);
        var lines = SplitLines(text);
        float width = 0;
        foreach (var line in lines) width = Math.Max(width, font.MeasureText(line));
        return (width, LineHeight(font) * lines.Length);
    }

    /// <summary>
    /// The text as an image, tight to its lines plus a small margin so anti-aliased edges and an
    /// outline are not cut. Returns null for empty text (nothing to draw).
    /// </summary>
    public TextImage? Render(string text, float pixelSize, SKColor color, LineAlignment alignment = LineAlignment.Center,
        SKColor? outline = null, float outlinePixels = 0f)
    {
        float baseline = 0, margin = 0;
        var image = Render(text, pixelSize, color, alignment, SkiaRasterizer.Render, outline, outlinePixels, (b, m) => (baseline, margin) = (b, m));
        return image == null ? null : new TextImage(image, baseline, margin);
    }

    /// <summary>
    /// The text drawn into whatever <paramref name="make"/> builds from a size and a drawing
    /// (an image in our memory, or Skia's); <paramref name="placed"/> hears the baseline and margin.
    /// </summary>
    public T? Render<T>(string text, float pixelSize, SKColor color, LineAlignment alignment, Func<int, int, Action<SKCanvas>, T> make,
        SKColor? outline = null, float outlinePixels = 0f, Action<float, float>? placed = null) where T : class?
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0.5f) return null;
        using var font = MakeFont(pixelSize);
        var lines = SplitLines(text);
        var metrics = font.Metrics;
        float lineHeight = LineHeight(font);
        float margin = MarginFor(outline.HasValue ? outlinePixels : 0);
        float textWidth = 0;
        foreach (var line in lines) textWidth = Math.Max(textWidth, font.MeasureText(line));
        int width = Math.Max(1, (int)MathF.Ceiling(textWidth + 2 * margin));
        int height = Math.Max(1, (int)MathF.Ceiling(lineHeight * lines.Length + 2 * margin));
        float baseline = margin - metrics.Ascent;
        placed?.Invoke(baseline, margin);

        return make(width, height, canvas =>
        {
            using var fill = new SKPaint { IsAntialias = true, Color = color };
            using var stroke = outline is { } o && outlinePixels > 0
                ? new SKPaint { IsAntialias = true, Color = o, Style = SKPaintStyle.Stroke, StrokeWidth = outlinePixels * 2, StrokeJoin = SKStrokeJoin.Round }
                : null;
            for (int i = 0; i < lines.Length; i++)
            {
                float lineWidth = font.MeasureText(lines[i]);
                float x = alignment switch
                {
                    LineAlignment.Left => margin,
                    LineAlignment.Right => width - margin - lineWidth,
                    _ => (width - lineWidth) / 2f,
                };
                float y = baseline + i * lineHeight;
                if (stroke != null) canvas.DrawText(lines[i], x, y, SKTextAlign.Left, font, stroke);
                canvas.DrawText(lines[i], x, y, SKTextAlign.Left, font, fill);
            }
        });
    }

    /// <summary>The empty border kept around text so anti-aliasing and outlines are not cut.</summary>
    public static float MarginFor(float outlinePixels) => MathF.Ceiling(2 + Math.Max(0, outlinePixels));

    private SKFont MakeFont(float pixelSize) => new(Typeface, pixelSize, 1f, 0f)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
    };

    private static float LineHeight(SKFont font) => font.Metrics.Descent - font.Metrics.Ascent;

    private static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Split('\n');

    public void Dispose()
    {
        if (_face.IsValueCreated) _face.Value.Dispose();
    }
}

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

    // The system's faces for letters the game's font has none of (Cyrillic, Devanagari, Arabic,
    // Chinese, Japanese), by the first such letter; null where the system has none either.
    private readonly Dictionary<int, SKTypeface?> _fallbacks = new();
    private readonly Lock _fallbackLock = new();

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
        using var font = MakeFont(pixelSize, text);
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
        using var font = MakeFont(pixelSize, text);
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

    private SKFont MakeFont(float pixelSize, string text) => new(FaceFor(text), pixelSize, 1f, 0f)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
    };

    /// <summary>The game's face, or for text with letters it lacks, a system face that has them (the whole text in one face, so it reads evenly).</summary>
    private SKTypeface FaceFor(string text)
    {
        var face = Typeface;
        SKFont? probe = null;
        try
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value < 128 || (probe ??= new SKFont(face)).ContainsGlyph(rune.Value)) continue;
                return Fallback(face, rune.Value);
            }
        }
        finally
        {
            probe?.Dispose();
        }
        return face;
    }

    private SKTypeface Fallback(SKTypeface face, int letter)
    {
        lock (_fallbackLock)
        {
            if (!_fallbacks.TryGetValue(letter, out var fallback))
            {
                fallback = _fallbacks.Values.FirstOrDefault(f => f != null && Has(f, letter))
                    ?? SKFontManager.Default.MatchCharacter(face.FamilyName, face.FontStyle, null, letter)
                    ?? FromSystemFolders(letter, face.FontStyle.Weight >= (int)SKFontStyleWeight.SemiBold);
                _fallbacks[letter] = fallback;
            }
            return fallback ?? face;
        }
    }

    // Skia without fontconfig knows no system fonts: the font folders are looked through, sans
    // faces of the right weight first, and only the face that has the letter is kept.
    private SKTypeface? FromSystemFolders(int letter, bool bold)
    {
        _systemFontFiles ??= SystemFontFiles(bold);
        foreach (var file in _systemFontFiles)
        {
            var candidate = SKTypeface.FromFile(file, 0);
            if (candidate == null) continue;
            if (Has(candidate, letter)) return candidate;
            candidate.Dispose();
        }
        return null;
    }

    private List<string>? _systemFontFiles;

    private static List<string> SystemFontFiles(bool bold)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", Environment.GetFolderPath(Environment.SpecialFolder.Fonts)];
        var files = new List<string>();
        foreach (var folder in folders.Where(f => f.Length > 0 && Directory.Exists(f)).Distinct())
        {
            try
            {
                files.AddRange(Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        static bool Is(string file, string word) => Path.GetFileName(file).Contains(word, StringComparison.OrdinalIgnoreCase);
        return files
            .OrderByDescending(f => Is(f, "Sans") && !Is(f, "Mono") && !Is(f, "Serif"))
            .ThenByDescending(f => Is(f, "Bold") == bold && !Is(f, "Oblique") && !Is(f, "Italic") && !Is(f, "Condensed"))
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
    }

    private static bool Has(SKTypeface face, int letter)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(letter);
    }

    private static float LineHeight(SKFont font) => font.Metrics.Descent - font.Metrics.Ascent;

    private static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Split('\n');

    public void Dispose()
    {
        if (_face.IsValueCreated) _face.Value.Dispose();
        lock (_fallbackLock)
        {
            foreach (var face in _fallbacks.Values.Distinct()) face?.Dispose();
            _fallbacks.Clear();
        }
    }
}

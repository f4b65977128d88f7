using SkiaSharp;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// The graphics libraries' slow first uses, begun on a worker the moment the program starts so
/// they overlap with opening the window instead of delaying the first picture: Skia looks
/// through every installed font at its first paint (a tenth of a second here, more on a machine
/// with many fonts), and the SVG library's first document costs about as much again.
/// </summary>
public static class SkiaWarmUp
{
    private static Task? _started;

    /// <summary>Starts the warm-up once (later calls return the same task).</summary>
    public static Task Start()
    {
        if (_started != null) return _started;
        // Picks Skia's code for this processor (AVX2 and up); without it every picture is drawn
        // with the oldest SSE2 code, at half the speed or less. Before any drawing, on any thread.
        SKGraphics.Init();
        // Two workers: the font search is native work, the SVG library's mostly compiling its code.
        var fonts = Task.Run(() =>
        {
            using (new SKPaint())
            {
            }
        });
        _started = Task.WhenAll(fonts, Task.Run(SvgPictureCache.WarmUp));
        return _started;
    }
}

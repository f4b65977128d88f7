using System.Runtime.CompilerServices;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// The pixel sizes the CPU screen rasterises pictures at. A picture is rasterised at exactly the
/// size it is shown, so drawing it upright is a plain copy of pixels (cheap, and as sharp as the
/// art). One whose size keeps changing (a pulsing button, a piece lifted) is shown from a
/// picture of the exact size if one is already made, else from the snapped size, which the
/// whole animation shares and the screen scales: nothing is rasterised while art moves (a pulse
/// that made its sizes would make one a frame, for ever, as older ones are let go). Once the size
/// holds still, the exact picture is made.
/// </summary>
public sealed class SteadySizes
{
    /// <summary>Frames a changed size must hold before it counts as still again.</summary>
    private const int SettleFrames = 30;

    private readonly ConditionalWeakTable<Renderer, Memo> _memos = new();
    private long _frame;

    public void BeginFrame() => _frame++;

    /// <summary>The size to rasterise <paramref name="request"/> at for this renderer.</summary>
    public (int Width, int Height) For(Renderer renderer, in ArtRequest request, SkiaImageCache images)
    {
        int w = (int)MathF.Round(request.ShownWidth), h = (int)MathF.Round(request.ShownHeight);
        if (w < 1 || h < 1 || w > PixelSizes.Max || h > PixelSizes.Max) return (request.Width, request.Height);
        var memo = _memos.GetOrCreateValue(renderer);
        if (memo.Frame == 0) memo.Settled = SettleFrames;
        else if (memo.Frame != _frame) memo.Settled = memo.Width == w && memo.Height == h ? memo.Settled + 1 : 0;
        (memo.Width, memo.Height, memo.Frame) = (w, h, _frame);

        return memo.Settled >= SettleFrames || images.Contains(request.Key, w, h) ? (w, h) : (request.Width, request.Height);
    }

    /// <summary>
    /// Whether the renderer has shown this picture at one size for a while (or shows it for the
    /// first time), for pictures that keep their snapped size: while it shrinks (a finished
    /// picture flying off) the screen shows it from a larger picture already made.
    /// </summary>
    public bool IsSteady(Renderer renderer, in ArtRequest request)
    {
        var memo = _memos.GetOrCreateValue(renderer);
        if (memo.Frame == 0) memo.Settled = SettleFrames;
        else if (memo.Frame != _frame) memo.Settled = memo.Width == request.Width && memo.Height == request.Height ? memo.Settled + 1 : 0;
        (memo.Width, memo.Height, memo.Frame) = (request.Width, request.Height, _frame);
        return memo.Settled >= SettleFrames;
    }

    private sealed class Memo
    {
        public int Width, Height, Settled;
        public long Frame;
    }
}

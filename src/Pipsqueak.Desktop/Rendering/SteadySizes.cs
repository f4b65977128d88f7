using System.Runtime.CompilerServices;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// The sizes the CPU screen rasterises pictures at. A picture shown at one size is rasterised at
/// exactly that size, so drawing it is a plain copy of pixels (cheap, and as sharp as the art);
/// one that keeps growing or shrinking (a pulsing button) uses the snapped sizes instead, so its
/// animation reuses a few pictures rather than rasterising one every frame, and returns to its
/// exact size once it has been still for a while.
/// </summary>
public sealed class SteadySizes
{
    /// <summary>Frames a changed size must hold before it is rasterised exactly again.</summary>
    private const int SettleFrames = 30;

    private readonly ConditionalWeakTable<Renderer, Memo> _memos = new();

    public (int Width, int Height) For(Renderer renderer, long frame, float width, float height)
    {
        int w = (int)MathF.Round(width), h = (int)MathF.Round(height);
        var snapped = (PixelSizes.Snap(width), PixelSizes.Snap(height));
        if (w < 1 || h < 1 || w > PixelSizes.Max || h > PixelSizes.Max) return snapped;
        var memo = _memos.GetOrCreateValue(renderer);
        if (memo.Frame == 0)
        {
            memo.Settled = SettleFrames;
        }
        else if (memo.Frame != frame)
        {
            memo.Settled = memo.Width == w && memo.Height == h ? memo.Settled + 1 : 0;
        }
        (memo.Width, memo.Height, memo.Frame) = (w, h, frame);
        return memo.Settled >= SettleFrames ? (w, h) : snapped;
    }

    private sealed class Memo
    {
        public int Width, Height, Settled;
        public long Frame;
    }
}

using System.Runtime.CompilerServices;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>
/// The pixel sizes the CPU screen rasterises pictures at. A picture is rasterised at exactly the
/// size it is shown, so drawing it upright is a plain copy of pixels (cheap, and as sharp as the
/// art). One whose size keeps changing (a pulsing button, a piece lifted) is shown from a
/// picture of the exact size if one is already made; else a small picture is shown at the
/// nearest of a few steps of its size (each made once, at most one a frame, then copied like
/// still art: a pulse passes the same steps every beat), and anything else from the snapped
/// size, which the whole animation shares and the screen scales. Large art, and art changing
/// shape, shown smaller than a picture already made is shown from that one, scaled down. Once
/// the size holds still, the exact picture is made.
/// </summary>
public sealed class SteadySizes
{
    /// <summary>Frames a changed size must hold before it counts as still again.</summary>
    private const int SettleFrames = 30;

    /// <summary>Moving art is shown in steps of this share of its snapped size (about 5 pixels at 300).</summary>
    public const int StepsPerSize = 64;

    /// <summary>Only pictures up to this many pixels are made at steps: a few of them cost little memory.</summary>
    private const long SteppedPixelsMax = 512 * 512;

    private readonly ConditionalWeakTable<Renderer, Memo> _memos = new();
    private long _frame;
    private bool _madeStepThisFrame;

    public void BeginFrame()
    {
        _frame++;
        _madeStepThisFrame = false;
    }

    /// <summary>The size to rasterise <paramref name="request"/> at for this renderer.</summary>
    public (int Width, int Height) For(Renderer renderer, in ArtRequest request, SkiaImageCache images)
    {
        int w = (int)MathF.Round(request.ShownWidth), h = (int)MathF.Round(request.ShownHeight);
        if (w < 1 || h < 1 || w > PixelSizes.Max || h > PixelSizes.Max) return (request.Width, request.Height);
        var memo = _memos.GetOrCreateValue(renderer);
        if (memo.Frame == 0) memo.Settled = SettleFrames;
        else if (memo.Frame != _frame) memo.Settled = memo.Width == w && memo.Height == h ? memo.Settled + 1 : 0;
        (memo.Width, memo.Height, memo.Frame) = (w, h, _frame);

        if (memo.Settled >= SettleFrames || images.Contains(request.Key, w, h)) return (w, h);
        bool small = (long)w * h <= SteppedPixelsMax;
        // Shrinking below a picture already made, large art (an eye squashed shut across a whole
        // picture's layer) and art changing shape (a bounce's squash and stretch, which no step
        // fits twice) are shown scaled down from it, not made afresh at every size they pass.
        if (images.AtLeast(request.Key, w, h) is { } larger && (!small || !request.CanBeStepped || ChangesShape(w, h, larger)))
            return (larger.Width, larger.Height);
        if (request.CanBeStepped && small)
        {
            var (sw, sh) = Stepped(request, w);
            if (images.Contains(request.Key, sw, sh)) return (sw, sh);
            if (!_madeStepThisFrame)
            {
                _madeStepThisFrame = true;
                return (sw, sh);
            }
        }
        return (request.Width, request.Height);
    }

    // Shown in another shape than the picture's, by more than a step's share.
    private static bool ChangesShape(int w, int h, SkiaArtImage picture) =>
        MathF.Abs(w * (float)picture.Height / (h * (float)picture.Width) - 1f) > 4f / StepsPerSize;

    // The step nearest the shown width, as a share of the snapped size, keeping the art's shape.
    private static (int Width, int Height) Stepped(in ArtRequest request, int shownWidth)
    {
        float k = MathF.Round(shownWidth * StepsPerSize / (float)request.Width) / StepsPerSize;
        return (Math.Max(1, (int)MathF.Round(request.Width * k)), Math.Max(1, (int)MathF.Round(request.Height * k)));
    }

    /// <summary>How far (pixels) a picture at a step may be from the size it is shown at.</summary>
    public static float StepTolerance(int pixels) => 0.5f + pixels / (2f * StepsPerSize);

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

using System.Globalization;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Jigsaw;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// A piece's rim, a shape made in code, is stroked once and then copied: every later request,
/// for the window or as pixels, must be what a fresh stroke at that size and place gives, and
/// another size, place or piece must never get a rim made for an earlier one.
/// </summary>
public sealed class RimCutOutTests
{
    private static readonly JigsawCut Cut = JigsawCutter.Cut(5, 4, PictureFrame.ArtWidth, PictureFrame.ArtHeight, seed: 11);

    [Fact]
    public void A_kept_rim_is_the_rim_stroked_afresh_for_each_size_place_and_piece()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        using var art = new SpriteArt(assets, message => Assert.Fail(message));
        // In this order: the second asks again for the first, the rest each change one thing (a
        // rim shifted by three pixels or of another piece differs along all its length).
        (int Index, int LongSide, float ShiftPixels)[] requests = [(0, 200, 0f), (0, 200, 0f), (0, 160, 0f), (0, 200, 3f), (7, 200, 0f), (0, 200, 0f)];

        foreach (var (index, longSide, shift) in requests)
        {
            var (rim, mask, toPixels, w, h) = Rim(index, longSide, shift);
            var maskRect = new SKRect(0, 0, w, h);
            // Art that has kept nothing strokes the rim afresh.
            using var unkept = new SpriteArt(assets, message => Assert.Fail(message));
            var fresh = unkept.MaskedComposite(rim, toPixels, mask, maskRect, w, h);
            var forWindow = SkiaRasterizer.Render(w, h, canvas => art.DrawMasked(canvas, rim, toPixels, mask, maskRect));
            var pixels = art.MaskedComposite(rim, toPixels, mask, maskRect, w, h);

            Assert.True(Visible(fresh) > w * 2, "the fixture rim drew next to nothing");
            Assert.Equal(0, Differing(fresh, forWindow, w, h));
            Assert.Equal(0, Differing(fresh, pixels, w, h));
        }
    }

    // The rim as the board makes it: two strokes of the outline, inside the piece's shape.
    private static (SpriteSource Rim, SpriteSource Mask, SKMatrix ToPixels, int W, int H) Rim(int index, int longSide, float shift)
    {
        var piece = Cut.Pieces[index];
        var b = piece.Bounds;
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var d = piece.ToLocalSvgPathData();
        var markup = $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {F(b.Width)} {F(b.Height)}\" width=\"{F(b.Width)}\" height=\"{F(b.Height)}\">"
            + $"<path d=\"{d}\" fill=\"none\" stroke=\"#ffffff\" stroke-opacity=\"0.9\" stroke-width=\"12\" stroke-linejoin=\"round\"/>"
            + $"<path d=\"{d}\" fill=\"none\" stroke=\"#3a2e4a\" stroke-opacity=\"0.5\" stroke-width=\"4\" stroke-linejoin=\"round\"/></svg>";
        var rim = new SpriteSource.SvgMarkup($"jigsaw-rim-5-{index}", markup);
        var mask = JigsawBoardFactory.ShapeSprite(5, index, piece).Source;
        float k = longSide / Math.Max(b.Width, b.Height);
        int w = Math.Max(1, (int)MathF.Round(b.Width * k)), h = Math.Max(1, (int)MathF.Round(b.Height * k));
        return (rim, mask, new SKMatrix(w, 0, shift, 0, h, 0, 0, 0, 1), w, h);
    }

    private static int Visible(RgbaImage image)
    {
        int n = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] > 0)
            {
                n++;
            }
        }
        return n;
    }

    // Pixels of the first w x h that differ at all.
    private static int Differing(RgbaImage a, RgbaImage b, int w, int h)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(h, Math.Min(a.Height, b.Height)); y++)
        {
            for (int x = 0; x < Math.Min(w, Math.Min(a.Width, b.Width)); x++)
            {
                int i = y * a.Pitch + x * 4, j = y * b.Pitch + x * 4;
                if (a.Pixels[i] != b.Pixels[j] || a.Pixels[i + 1] != b.Pixels[j + 1] || a.Pixels[i + 2] != b.Pixels[j + 2] || a.Pixels[i + 3] != b.Pixels[j + 3])
                {
                    n++;
                }
            }
        }
        return n;
    }
}

using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Jigsaw;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// A large jigsaw piece, or a large picture, is drawn in bands of rows on several threads; it must come out as one
/// drawn in a single pass: no seam, gap or shifted row where two bands meet, whether the image
/// is made for the window (an image of the piece's own size) or as pixels. Skia's anti-aliasing
/// of a few edges already varies a little with the canvas it draws on (a canvas one column wider
/// changes a pixel or two in a hundred), so a few pixels may differ; a band out of place changes
/// whole rows.
/// </summary>
public sealed class MaskedPieceTests
{
    /// <summary>A channel this far off counts as a visible difference.</summary>
    private const int Visible = 12;

    [Theory]
    [InlineData(0, 256)]  // a corner piece at the size a tray shows
    [InlineData(7, 301)]  // an inner piece, rows not dividing evenly among the bands
    [InlineData(12, 97)]  // small enough to be drawn in one pass anyway
    public void A_piece_drawn_in_bands_is_the_piece_drawn_whole(int index, int longSide)
    {
        var (picture, mask, toPixels, w, h) = Piece(index, longSide);
        var maskRect = new SKRect(0, 0, w, h);
        using var art = new SpriteArt(Assets, message => Assert.Fail(message));

        // A canvas a column wider than the piece is always drawn in one pass.
        var whole = SkiaRasterizer.Render(w + 1, h, canvas => art.DrawMasked(canvas, picture, toPixels, mask, maskRect));
        var pixels = art.MaskedComposite(picture, toPixels, mask, maskRect, w, h);
        var forWindow = SkiaRasterizer.Render(w, h, canvas => art.DrawMasked(canvas, picture, toPixels, mask, maskRect));

        Assert.True(Opaque(whole) > w * h / 3, "the fixture piece drew next to nothing");
        foreach (var (name, image) in new[] { ("window image", forWindow), ("pixels", pixels) })
        {
            var (differing, worstRow, worstRowCount) = Differences(whole, image);
            Assert.True(differing <= w * h / 50, $"{name}: {differing} pixels of a {w}x{h} piece differ visibly");
            Assert.True(worstRowCount <= w / 8, $"{name}: row {worstRow} of a {w}x{h} piece differs visibly in {worstRowCount} pixels");
        }
    }

    // A piece's shape is one plain fill, applied by clearing what lies outside it; it must cut as
    // the shape drawn into a layer over the picture and kept where it has alpha.
    [Theory]
    [InlineData(0, 256)]
    [InlineData(7, 301)]
    [InlineData(19, 64)]
    public void A_piece_cut_by_clearing_outside_its_shape_is_the_piece_cut_by_a_layer_of_it(int index, int longSide)
    {
        var (picture, mask, toPixels, w, h) = Piece(index, longSide);
        using var art = new SpriteArt(Assets, message => Assert.Fail(message));

        // Both on a canvas a column wider, drawn in one pass.
        var clearedOutside = SkiaRasterizer.Render(w + 1, h, canvas => art.DrawMasked(canvas, picture, toPixels, mask, new SKRect(0, 0, w, h)));
        Assert.NotNull(art.Svgs.OutsideOfShape(((SpriteSource.SvgMarkup)mask).Markup));
        var layered = SkiaRasterizer.Render(w + 1, h, canvas =>
        {
            canvas.Save();
            canvas.SetMatrix(in toPixels);
            art.Draw(canvas, picture, new SKRect(0, 0, 1, 1));
            canvas.Restore();
            using var keep = new SKPaint { BlendMode = SKBlendMode.DstIn };
            canvas.SaveLayer(keep);
            art.Draw(canvas, mask, new SKRect(-1, -1, w + 1, h + 1));
            canvas.Restore();
        });

        Assert.True(Opaque(layered) > w * h / 3, "the fixture piece drew next to nothing");
        // The same drawing on the same canvas: along the edge a few levels of rounding apart, no more.
        var (differing, worstRow, _) = Differences(layered, clearedOutside);
        Assert.True(differing == 0, $"{differing} pixels of a {w}x{h} piece differ visibly, most in row {worstRow}");
    }

    // A picture coming alive is shown as layers of its own art; the board-wide ones are drawn in bands.
    [Theory]
    [InlineData(-1, 572, 429)]  // the whole picture at board size
    [InlineData(0, 572, 429)]   // its background layer
    [InlineData(1, 333, 250)]   // another layer, rows not dividing evenly among the bands
    public void A_large_picture_drawn_in_bands_is_the_picture_drawn_whole(int layer, int w, int h)
    {
        var file = FirstPicture();
        var relative = Path.GetRelativePath(Assets, file);
        SpriteSource source = new SpriteSource.SvgFile(relative);
        if (layer >= 0)
        {
            var split = Pipsqueak.Game.Content.Alive.AlivePicture.Split(File.ReadAllText(file), relative, []);
            var stills = split!.Layers.OfType<Pipsqueak.Game.Content.Alive.StillLayer>().ToList();
            source = new SpriteSource.SvgMarkup($"layer{layer}", stills[Math.Min(layer, stills.Count - 1)].Markup);
        }
        using var art = new SpriteArt(Assets, message => Assert.Fail(message));

        var whole = art.Rasterise(source, w, h);
        var banded = art.Rasterise(source, w, h, inBands: true);

        Assert.True(Opaque(whole) > 0, "the fixture drew nothing");
        var (differing, worstRow, worstRowCount) = Differences(whole, banded);
        Assert.True(differing <= w * h / 200, $"{differing} pixels of a {w}x{h} picture differ visibly");
        Assert.True(worstRowCount <= w / 16, $"row {worstRow} of a {w}x{h} picture differs visibly in {worstRowCount} pixels");
    }

    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    private static string FirstPicture() =>
        Directory.EnumerateFiles(Path.Combine(Assets, "Pictures"), "*.svg", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).First(f => !f.EndsWith("cover.svg", StringComparison.Ordinal));

    // A piece of the first picture's 20-piece cut at its size on screen: the picture, the piece's
    // shape, and the matrix from the picture's art to the piece's pixels.
    private static (SpriteSource Picture, SpriteSource Mask, SKMatrix ToPixels, int W, int H) Piece(int index, int longSide)
    {
        var picture = new SpriteSource.SvgFile(Path.GetRelativePath(Assets, FirstPicture()));
        var piece = JigsawCutter.Cut(5, 4, PictureFrame.ArtWidth, PictureFrame.ArtHeight, seed: 11).Pieces[index];
        var mask = JigsawBoardFactory.ShapeSprite(5, index, piece).Source;
        var b = piece.Bounds;
        float k = longSide / Math.Max(b.Width, b.Height);
        int w = Math.Max(1, (int)MathF.Round(b.Width * k)), h = Math.Max(1, (int)MathF.Round(b.Height * k));
        var toPixels = new SKMatrix(PictureFrame.ArtWidth * k, 0, -b.X * k, 0, PictureFrame.ArtHeight * k, -b.Y * k, 0, 0, 1);
        return (picture, mask, toPixels, w, h);
    }

    private static int Opaque(RgbaImage image)
    {
        int n = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] == 255)
            {
                n++;
            }
        }
        return n;
    }

    // Compared over the narrower image's columns: how many pixels differ visibly, and the row with the most.
    private static (int Differing, int WorstRow, int WorstRowCount) Differences(RgbaImage reference, RgbaImage image)
    {
        int differing = 0, worstRow = -1, worstRowCount = 0;
        for (int y = 0; y < image.Height; y++)
        {
            int inRow = 0;
            for (int x = 0; x < image.Width; x++)
            {
                int i = y * reference.Pitch + x * 4, j = y * image.Pitch + x * 4, d = 0;
                for (int c = 0; c < 4; c++)
                {
                    d = Math.Max(d, Math.Abs(reference.Pixels[i + c] - image.Pixels[j + c]));
                }
                if (d > Visible)
                {
                    inRow++;
                }
            }
            differing += inRow;
            if (inRow > worstRowCount)
            {
                (worstRow, worstRowCount) = (y, inRow);
            }
        }
        return (differing, worstRow, worstRowCount);
    }
}

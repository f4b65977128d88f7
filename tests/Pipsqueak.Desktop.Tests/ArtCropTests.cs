using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// Which part of a large picture is rasterised: the rows that can show across its whole width,
/// nothing when none of it can, and whatever is rasterised covers all that the window shows.
/// </summary>
public sealed class ArtCropTests
{
    private static readonly ScreenRect Window = new(0, 0, 1280, 800);

    public static TheoryData<string, QuadTransform, bool> Layers => new()
    {
        // The travelling scenery at 1280 x 800: the sky just above the window, the meadow reaching
        // a little into its bottom, a layer filling it, the second copy of a layer to its right.
        { "sky above", new QuadTransform(2560, 0, 0, 1138, -300, -1138), false },
        { "sky just touching", new QuadTransform(2560, 0, 0, 1138, -300, -1136.5f), true },
        { "meadow below, a strip showing", new QuadTransform(2560, 0, 0, 1138, -300, 780), true },
        { "layer filling the window", new QuadTransform(2560, 0, 0, 800, -700, 0), true },
        { "second copy, right of the window", new QuadTransform(2560, 0, 0, 800, 1860, 0), true },
        { "flipped upside down", new QuadTransform(2560, 0, 0, -1138, -300, 1918), true },
        { "far below", new QuadTransform(2560, 0, 0, 1138, 0, 5000), false },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Rows_kept_are_the_whole_width_and_cover_all_that_shows(string what, QuadTransform quad, bool shows)
    {
        var rows = ArtCrop.VisibleRows(quad, Window);
        Assert.True(shows == rows.HasValue, what);
        if (rows is not { } crop) return;
        Assert.True(crop.IsWhole || crop is { X0: 0, X1: ArtCrop.Steps }, $"{what}: {crop}");
        AssertCovers(quad, crop, what);
        // A strip of the picture is all that is kept of it.
        if (what.Contains("strip", StringComparison.Ordinal)) Assert.True(crop.HeightShare <= 0.25f, $"{what}: {crop}");
    }

    [Theory]
    [InlineData(1500, 0, false)]    // to the right of the window
    [InlineData(-4000, 0, false)]   // to the left
    [InlineData(-3000, -500, true)] // its corner in the window
    public void A_picture_beyond_the_window_on_any_side_is_not_made_at_all(float x, float y, bool shows)
    {
        var quad = new QuadTransform(4000, 0, 0, 2000, x, y);
        var crop = ArtCrop.Visible(quad, Window);
        Assert.Equal(shows, crop.HasValue);
        if (crop is { } part) AssertCovers(quad, part, $"at {x}, {y}");
    }

    [Theory]
    [InlineData(0, 0, 16, 16, 0.77f, 1f, 12, 16)]    // hills in the bottom quarter of a whole layer
    [InlineData(0, 14, 16, 16, 0.77f, 1f, 14, 16)]   // only its bottom rows show: those stay
    [InlineData(0, 0, 16, 8, 0.77f, 1f, -1, -1)]     // only the see-through top shows: nothing to make
    [InlineData(0, 0, 16, 16, 0f, 0.5f, 0, 8)]       // drawn in its top half
    [InlineData(0, 0, 16, 16, 0.5f, 0.5f, -1, -1)]   // draws nothing at all
    public void Rows_where_nothing_is_drawn_are_left_out(byte x0, byte y0, byte x1, byte y1, float top, float bottom, int from, int to)
    {
        var kept = new ArtCrop(x0, y0, x1, y1).Within(top, bottom);
        Assert.Equal(from >= 0, kept.HasValue);
        if (kept is { } crop) Assert.Equal((x0, (byte)from, x1, (byte)to), (crop.X0, crop.Y0, crop.X1, crop.Y1));
    }

    [Fact]
    public void A_turned_picture_is_kept_whole_by_rows()
    {
        var turned = new QuadTransform(2000, 300, -300, 2000, -200, -200);
        Assert.True(ArtCrop.VisibleRows(turned, Window) is { IsWhole: true });
    }

    // The part's quad must reach over every pixel where the whole picture meets the window.
    private static void AssertCovers(QuadTransform whole, ArtCrop crop, string what)
    {
        var (wx0, wy0, wx1, wy1) = Bounds(whole);
        var (px0, py0, px1, py1) = Bounds(crop.Of(whole));
        float x0 = Math.Max(wx0, Window.X), y0 = Math.Max(wy0, Window.Y);
        float x1 = Math.Min(wx1, Window.X + Window.Width), y1 = Math.Min(wy1, Window.Y + Window.Height);
        if (x1 <= x0 || y1 <= y0) return;
        Assert.True(px0 <= x0 + 0.01f && py0 <= y0 + 0.01f && px1 >= x1 - 0.01f && py1 >= y1 - 0.01f,
            $"{what}: the part {crop} covers {px0},{py0}..{px1},{py1}, the window shows {x0},{y0}..{x1},{y1}");
    }

    private static (float X0, float Y0, float X1, float Y1) Bounds(QuadTransform q)
    {
        float[] xs = [q.X, q.X + q.A, q.X + q.C, q.X + q.A + q.C];
        float[] ys = [q.Y, q.Y + q.B, q.Y + q.D, q.Y + q.B + q.D];
        return (xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }
}

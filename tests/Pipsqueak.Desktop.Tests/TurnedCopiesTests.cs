using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>Small turned pictures shown from copies turned once: the same picture in the same place, and reused.</summary>
public sealed class TurnedCopiesTests
{
    // A striped arm with a hard edge, so a copy in the wrong place or turned the wrong way shows.
    private static SkiaArtImage Arm(int width = 24, int height = 60)
    {
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        for (int y = 0; y < height; y += 12)
        {
            paint.Color = y % 24 == 0 ? SKColors.Red : SKColors.Navy;
            surface.Canvas.DrawRect(0, y, width, 12, paint);
        }
        return new SkiaArtImage(surface.Snapshot());
    }

    // What the screen shows: the picture drawn over a white screen by the quad, filtered or copied.
    private static SKBitmap Screen(SkiaArtImage image, QuadTransform q, bool copy)
    {
        var bitmap = new SKBitmap(new SKImageInfo(140, 140, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        var matrix = new SKMatrix(q.A / image.Width, q.C / image.Height, q.X, q.B / image.Width, q.D / image.Height, q.Y, 0, 0, 1);
        canvas.SetMatrix(in matrix);
        canvas.DrawImage(image.Image, 0, 0, new SKSamplingOptions(copy ? SKFilterMode.Nearest : SKFilterMode.Linear), null);
        return bitmap;
    }

    // Share of the screen's pixels whose colour differs by more than a quarter in some channel.
    private static double ShareDifferent(SKBitmap a, SKBitmap b)
    {
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) > 64 || Math.Abs(p.Green - q.Green) > 64 || Math.Abs(p.Blue - q.Blue) > 64) differ++;
            }
        }
        return differ / (double)(a.Width * a.Height);
    }

    [Theory]
    [InlineData(30f, false, 1f)] // a waving arm
    [InlineData(-115f, false, 1.03f)] // upside down and breathing a little larger
    [InlineData(164f, true, 1f)] // a mirrored limb, as the skeleton draws the far arm
    public void A_turned_copy_shows_what_filtering_each_frame_showed(float degrees, bool mirrored, float scale)
    {
        using var arm = Arm();
        using var copies = new TurnedCopies();
        var q = QuadTransform.Centered(70.3f, 69.6f, arm.Width * scale, arm.Height * scale, degrees * MathF.PI / 180);
        if (mirrored) q = q with { C = -q.C, D = -q.D, X = q.X + q.C, Y = q.Y + q.D };

        Assert.True(copies.TryGet(arm, q, out var turned, out var where));
        Assert.Equal((0f, 0f), (where.B, where.C));
        Assert.Equal((where.X, where.Y), (MathF.Round(where.X), MathF.Round(where.Y)));
        using var filtered = Screen(arm, q, copy: false);
        using var copied = Screen(turned, where, copy: true);
        // Only the odd pixel along the edges may differ (a copy a pixel off differs along whole edges).
        Assert.InRange(ShareDifferent(filtered, copied), 0, 0.01);
    }

    [Fact]
    public void Nearly_the_same_turn_reuses_the_copy_and_a_further_one_makes_another()
    {
        using var arm = Arm();
        using var copies = new TurnedCopies();
        QuadTransform Turned(float degrees, float x) => QuadTransform.Centered(x, 60, arm.Width, arm.Height, degrees * MathF.PI / 180);

        Assert.True(copies.TryGet(arm, Turned(20f, 60), out var first, out var at));
        Assert.True(copies.TryGet(arm, Turned(20.2f, 65), out var again, out var movedTo));
        Assert.Same(first, again);
        Assert.Equal(at.X + 5, movedTo.X);
        Assert.True(copies.TryGet(arm, Turned(24f, 60), out var further, out _));
        Assert.NotSame(first, further);
    }

    [Theory]
    [InlineData(24, 60, 0f, 1f, 1f)] // upright: copied as it is already
    [InlineData(24, 60, 30f, 2f, 2f)] // much larger than made: the screen scales it
    [InlineData(24, 60, 30f, 1f, 0.5f)] // squashed
    [InlineData(200, 200, 30f, 1f, 1f)] // large: filtered each frame rather than kept
    public void Declines_what_it_would_not_show_as_well(int width, int height, float degrees, float scaleX, float scaleY)
    {
        using var art = Arm(width, height);
        using var copies = new TurnedCopies();
        var q = QuadTransform.Centered(70, 70, width * scaleX, height * scaleY, degrees * MathF.PI / 180);
        Assert.False(copies.TryGet(art, q, out _, out _));
        Assert.Equal(0, copies.Count);
    }

    // A tilted head under a waving arm is redrawn every frame: once it holds its tilt it is copied,
    // while it keeps turning (or is far too large) it is filtered, with no copy made at each angle.
    [Theory]
    [InlineData(160, 150, 0f, true)] // holds its tilt
    [InlineData(160, 150, 1.5f, false)] // turns a little every frame
    [InlineData(300, 300, 0f, false)] // too large to keep a copy of
    public void A_larger_picture_is_copied_only_once_it_holds_its_turn(int width, int height, float degreesPerFrame, bool copied)
    {
        using var head = Arm(width, height);
        using var copies = new TurnedCopies();
        var results = new List<bool>();
        for (int frame = 0; frame < TurnedCopies.SteadyFrames + 2; frame++)
        {
            copies.BeginFrame();
            var q = QuadTransform.Centered(200, 200, width, height, (10f + degreesPerFrame * frame) * MathF.PI / 180);
            // Laid out twice in a frame (a frame that had pictures to make) counts as one frame.
            copies.TryGet(head, q, out _, out _);
            results.Add(copies.TryGet(head, q, out var turned, out var where));
            if (results[^1])
            {
                using var filtered = Screen(head, q with { X = q.X - 130, Y = q.Y - 130 }, copy: false);
                using var shown = Screen(turned, where with { X = where.X - 130, Y = where.Y - 130 }, copy: true);
                Assert.InRange(ShareDifferent(filtered, shown), 0, 0.01);
            }
        }
        Assert.All(results.Take(TurnedCopies.SteadyFrames - 1), Assert.False);
        Assert.Equal(copied, results[^1]);
        Assert.Equal(copied ? 1 : 0, copies.Count);
    }

    [Fact]
    public void A_larger_picture_keeps_only_the_copy_of_the_turn_it_holds_now()
    {
        using var head = Arm(160, 150);
        using var copies = new TurnedCopies();
        foreach (var degrees in new[] { 10f, -8f })
        {
            for (int frame = 0; frame < TurnedCopies.SteadyFrames; frame++)
            {
                copies.BeginFrame();
                copies.TryGet(head, QuadTransform.Centered(200, 200, 160, 150, degrees * MathF.PI / 180), out _, out _);
            }
            Assert.Equal(1, copies.Count);
        }
    }

    [Fact]
    public void Copies_not_drawn_for_a_while_are_let_go()
    {
        using var arm = Arm();
        using var copies = new TurnedCopies();
        copies.BeginFrame();
        copies.TryGet(arm, QuadTransform.Centered(60, 60, arm.Width, arm.Height, 0.5f), out _, out _);
        copies.BeginFrame();
        copies.TryGet(arm, QuadTransform.Centered(60, 60, arm.Width, arm.Height, 0.9f), out _, out _);
        copies.ReleaseUnused(idleFrames: 0);
        Assert.Equal(1, copies.Count);
    }
}

using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// The sizes the CPU screen makes moving art at: a large picture that shrinks for a moment (an eye
/// blinking across a whole layer, a bounce), or any picture squashed out of its shape, is shown
/// from the picture already made, not made again at each size it passes; growing past it, or
/// settling at a new size, still makes one.
/// </summary>
public sealed class SteadySizesTests
{
    private const int Width = 1000, Height = 700;
    private const float ShownWidth = Width, ShownHeight = Height;
    private static readonly SpriteSource Layer = new SpriteSource.SvgFile("layer.svg");

    [Theory]
    [InlineData(1000, 700, 1000, 350, true)] // large, squashed: the picture at rest, scaled down
    [InlineData(1000, 700, 800, 560, true)] // large, shrunk all over: likewise
    [InlineData(1000, 700, 1100, 770, false)] // larger than any made: a new picture at the snapped size
    [InlineData(1000, 700, 1000, 720, false)] // taller than the one made
    [InlineData(400, 300, 400, 150, true)] // smaller art squashed (an eye shutting): no step fits it twice
    [InlineData(400, 300, 380, 285, false)] // smaller art shrunk evenly (a pulse): a step of its size, copied crisp
    public void A_picture_changing_size_is_shown_from_one_already_made_when_that_is_large_enough_and_no_step_serves(
        int width, int height, float shownWidth, float shownHeight, bool fromRest)
    {
        using var images = new SkiaImageCache(long.MaxValue);
        var sizes = new SteadySizes();
        var renderer = new SpriteRenderer();
        Frame(sizes, images);
        var rest = ArtRequest.Of(Layer, (float)width, height);
        Assert.Equal((width, height), sizes.For(renderer, rest, images));
        images.Add(rest.WithPixelSize(width, height), Picture(width, height));

        Frame(sizes, images);
        var moving = ArtRequest.Of(Layer, shownWidth, shownHeight);
        var shown = sizes.For(renderer, moving, images);
        if (fromRest) Assert.Equal((width, height), shown);
        else Assert.NotEqual((width, height), shown);
    }

    [Fact]
    public void A_large_picture_settled_at_a_new_size_is_made_at_that_size()
    {
        using var images = new SkiaImageCache(long.MaxValue);
        var sizes = new SteadySizes();
        var renderer = new SpriteRenderer();
        Frame(sizes, images);
        images.Add(ArtRequest.Of(Layer, ShownWidth, ShownHeight).WithPixelSize(Width, Height), Picture(Width, Height));
        var smaller = ArtRequest.Of(Layer, 800f, 560f);
        (int, int) shown = default;
        for (int frame = 0; frame < 40; frame++)
        {
            Frame(sizes, images);
            shown = sizes.For(renderer, smaller, images);
        }
        Assert.Equal((800, 560), shown);
    }

    private static void Frame(SteadySizes sizes, SkiaImageCache images)
    {
        sizes.BeginFrame();
        images.BeginFrame();
    }

    private static SkiaArtImage Picture(int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        return new SkiaArtImage(surface.Snapshot());
    }
}

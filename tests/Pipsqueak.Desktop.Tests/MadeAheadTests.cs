using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// Pictures made ahead wait for the frame that draws them, each handed over once; a batch stops at
/// its budget or when told, and a new batch (the child chose another picture, or went back) lets
/// the last one's pictures go, including any its worker finishes late.
/// </summary>
public sealed class MadeAheadTests
{
    private static ArtRequest Request(string name) => ArtRequest.Of(new SpriteSource.SvgMarkup(name, "<svg/>"), 10, 10);

    private static SkiaArtImage Image() => new(SKImage.Create(new SKImageInfo(10, 10, SKColorType.Rgba8888, SKAlphaType.Premul)));

    [Fact]
    public void A_batch_keeps_to_its_budget_hands_each_picture_over_once_and_gives_way_to_the_next()
    {
        // Room for two pictures of 10 x 10.
        using var ahead = new MadeAhead(800);
        var (first, second, third) = (Request("a"), Request("b"), Request("c"));
        int batch = ahead.Begin();

        Assert.True(ahead.Wants(batch, first));
        ahead.Add(batch, first, Image());
        Assert.False(ahead.Wants(batch, first));
        ahead.Add(batch, second, Image());
        Assert.False(ahead.Wants(batch, third));
        var over = Image();
        ahead.Add(batch, third, over);
        Assert.True(over.IsReleased);

        var taken = ahead.Take(first);
        Assert.NotNull(taken);
        Assert.Null(ahead.Take(first));

        // Told to stop (the child tapped): nothing more is made, but what its worker was making is kept.
        ahead.Stop();
        Assert.False(ahead.Goes(batch));
        Assert.False(ahead.Wants(batch, first));
        var late = Image();
        ahead.Add(batch, first, late);
        Assert.False(late.IsReleased);
        Assert.Same(late, ahead.Take(first));

        int next = ahead.Begin();
        Assert.True(ahead.Goes(next));
        Assert.Null(ahead.Take(second));
        var stale = Image();
        ahead.Add(batch, third, stale);
        Assert.True(stale.IsReleased);
        Assert.Equal(0, ahead.Count);

        taken!.Dispose();
        late.Dispose();
    }
}

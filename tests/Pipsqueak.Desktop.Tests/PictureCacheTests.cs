using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;
using SkiaSharp;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// What the CPU screen lets go of, and when: over its budget the pictures not drawn lately (but
/// not an animation's, drawn moments ago; a video's frames at once), a gone board's pieces and
/// outlines soon after, a large picture whose art is drawn at another size now, and a joined
/// stack of layers as soon as a layer has gone.
/// </summary>
public sealed class PictureCacheTests
{
    private const int Side = 64;
    private const long PictureBytes = Side * Side * 4;

    private static readonly SpriteSource Old = new SpriteSource.SvgFile("old.svg");
    private static readonly SpriteSource Walk = new SpriteSource.SvgFile("walk.svg");
    private static readonly SpriteSource Now = new SpriteSource.SvgFile("now.svg");
    private static readonly SpriteSource Video = new SpriteSource.Pixels("video", Side, Side, new byte[Side * Side * 4]);

    [Theory]
    [InlineData(2)] // room for two: the two recent ones stay
    [InlineData(1)] // room for one: the recent ones still stay, as making them again would stutter
    public void Over_budget_the_long_unused_and_video_frames_go_but_not_what_was_drawn_moments_ago(int picturesOfBudget)
    {
        using var cache = new SkiaImageCache(picturesOfBudget * PictureBytes);
        cache.BeginFrame();
        Add(cache, Old);
        Frames(cache, 100);
        Add(cache, Walk);
        Frames(cache, 10);
        Add(cache, Video);
        Frames(cache, 1);
        Add(cache, Now);

        cache.TrimToBudget(spareFrames: 90);

        Assert.False(Held(cache, Old));
        Assert.False(Held(cache, Video));
        Assert.True(Held(cache, Walk));
        Assert.True(Held(cache, Now));
        Assert.Equal(2 * PictureBytes, cache.Bytes);
    }

    [Fact]
    public void Over_budget_a_large_picture_goes_at_once_when_its_art_is_drawn_at_another_size_instead()
    {
        // A finished board's picture squashing and stretching: each frame a new size of it.
        const int large = 600;
        using var cache = new SkiaImageCache(budgetBytes: 1);
        cache.BeginFrame();
        cache.Add(ArtRequest.Of(Walk, large, large), Picture(large));
        cache.Add(ArtRequest.Of(Old, large, large), Picture(large));
        Add(cache, Now);
        cache.BeginFrame();
        cache.Add(ArtRequest.Of(Walk, large, large - 20), Picture(large));
        cache.Add(ArtRequest.Of(Now, Side + 4, Side), Picture());

        cache.TrimToBudget(spareFrames: 90);

        Assert.False(cache.Contains(Walk.Key, large, large)); // passed by its new size
        Assert.True(cache.Contains(Walk.Key, large, large - 20));
        Assert.True(cache.Contains(Old.Key, large, large)); // not drawn now, but nothing took its place
        Assert.True(Held(cache, Now)); // small: a pulse comes back to its sizes
    }

    [Fact]
    public void A_boards_pieces_and_outlines_go_soon_after_they_stop_being_drawn_and_other_art_later()
    {
        var outline = new SpriteSource.Silhouette(Old, new Color(1, 1, 1), new Color(0, 0, 0), 2);
        var piece = ArtRequest.Masked("piece 3", Old, Walk, System.Numerics.Matrix3x2.Identity, Side, Side);
        using var cache = new SkiaImageCache(long.MaxValue);
        cache.BeginFrame();
        Add(cache, outline);
        cache.Add(piece, Picture());
        Add(cache, Now);
        Frames(cache, SkiaImageCache.BoardIdleFrames + 1);

        cache.ReleaseUnused(idleFrames: 120, spareFrames: 90);

        Assert.False(Held(cache, outline));
        Assert.False(cache.Contains(piece.Key, piece.Width, piece.Height));
        Assert.True(Held(cache, Now));
    }

    [Fact]
    public void Over_budget_a_finished_boards_pieces_go_in_the_frames_own_trim_before_art_drawn_as_long_ago()
    {
        var piece = ArtRequest.Masked("piece 3", Old, Walk, System.Numerics.Matrix3x2.Identity, Side, Side);
        using var cache = new SkiaImageCache(PictureBytes);
        cache.BeginFrame();
        cache.Add(piece, Picture());
        Add(cache, Old);
        Frames(cache, SkiaImageCache.BoardIdleFrames);
        Add(cache, Now);

        cache.TrimToBudget(spareFrames: 90);
        Assert.True(cache.Contains(piece.Key, piece.Width, piece.Height)); // off the screen a moment only

        cache.BeginFrame();
        cache.TrimToBudget(spareFrames: 90);
        Assert.False(cache.Contains(piece.Key, piece.Width, piece.Height));
        Assert.True(Held(cache, Old)); // over budget still, but art drawn this long ago may come back
        Assert.True(Held(cache, Now));
    }

    [Fact]
    public void A_joined_stack_goes_once_a_layer_is_let_go_and_is_joined_afresh_when_asked_again()
    {
        using var stacks = new LayerStacks();
        using var face = Picture();
        using var bottom = Picture();
        var head = Picture();
        stacks.BeginFrame();
        var joined = stacks.Join(Stack(head, face));
        Assert.Same(joined, stacks.Join(Stack(head, face)));
        stacks.Join(Stack(bottom, face));

        head.Dispose();
        stacks.ReleaseUnused(int.MaxValue);

        Assert.Equal(1, stacks.Count);
        Assert.Equal(PictureBytes, stacks.Bytes);
    }

    [Fact]
    public void Joined_stacks_stay_within_their_budget_keeping_this_frames()
    {
        const int big = 1024;
        var layers = Enumerable.Range(0, 6).Select(_ => Picture(big)).ToList();
        using var stacks = new LayerStacks();
        SkiaArtImage? last = null;
        for (int i = 0; i + 1 < layers.Count; i++)
        {
            stacks.BeginFrame();
            last = stacks.Join(Stack(layers[i], layers[i + 1]));
            Assert.True(stacks.Bytes <= 8L << 20, $"{stacks.Bytes} bytes of joined layers");
        }
        Assert.Same(last, stacks.Join(Stack(layers[^2], layers[^1])));
        foreach (var layer in layers) layer.Dispose();
    }

    private static void Frames(SkiaImageCache cache, int count)
    {
        for (int i = 0; i < count; i++) cache.BeginFrame();
    }

    private static void Add(SkiaImageCache cache, SpriteSource source) => cache.Add(ArtRequest.Of(source, Side, Side), Picture());

    private static bool Held(SkiaImageCache cache, SpriteSource source) => cache.Contains(source.Key, Side, Side);

    private static SkiaArtImage Picture(int side = Side)
    {
        using var surface = SKSurface.Create(new SKImageInfo(side, side, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        surface.Canvas.Clear(new SKColor(200, 100, 50, 128));
        return new SkiaArtImage(surface.Snapshot());
    }

    private static DrawCommand<SkiaArtImage>[] Stack(params SkiaArtImage[] layers) =>
        [.. layers.Select(l => new DrawCommand<SkiaArtImage>(l, new QuadTransform(l.Width, 0, 0, l.Height, 0, 0), Tint.White, new PixelRect(0, 0, l.Width, l.Height)))];
}

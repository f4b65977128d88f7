/*
 * Feeds small made-up frames to a DamageTracker and checks which rectangles it reports for
 * redrawing. Each test keeps one tracker across its calls to Damage, because a frame is compared
 * with the one given before it, so the first call sets the baseline. The cases are a first and a
 * still frame, a change to one item, and a change of drawing order.
 */
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;

namespace Pipsqueak.Desktop.Tests;

/// <summary>What the CPU screen redraws between two frames: only where something differs.</summary>
public sealed class DamageTests
{
    private sealed record Item(string Name, string Image, int X, int Y, int Size = 10, float Alpha = 1f);

    /// <summary>
    /// The first letter of an item's name, A to H, picks its owner, so B is Owners[1] in every
    /// frame. The same object thus stands for the same item even when it moves or changes place in
    /// the list.
    /// </summary>
    private static readonly object[] Owners = Enumerable.Range(0, 8).Select(_ => new object()).ToArray();

    private static List<PixelRect> Damage(DamageTracker<string> tracker, params Item[] items)
    {
        var region = new DamageRegion();
        tracker.BeginFrame();
        foreach (var item in items)
        {
            tracker.BeginItem(Owners[item.Name[0] - 'A']);
            var quad = QuadTransform.Rect(item.X, item.Y, item.Size, item.Size);
            tracker.Add(new DrawCommand<string>(item.Image, quad, new Tint(1, 1, 1, item.Alpha), new PixelRect(item.X, item.Y, item.Size, item.Size)));
        }
        tracker.EndFrame(region);
        return region.Take(1000, 1000).ToList();
    }

    private static long Area(IReadOnlyList<PixelRect> rects) => rects.Sum(r => r.Area);

    [Fact]
    public void First_frame_is_all_then_a_still_frame_is_nothing()
    {
        var tracker = new DamageTracker<string>();
        Item[] frame = [new("A", "sky", 0, 0), new("B", "sun", 100, 100)];
        Assert.Equal([new PixelRect(0, 0, 1000, 1000)], Damage(tracker, frame));
        Assert.Empty(Damage(tracker, frame));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("faded")]
    [InlineData("new picture")]
    [InlineData("gone")]
    [InlineData("came")]
    public void A_changed_item_damages_its_old_and_new_place_only(string change)
    {
        var tracker = new DamageTracker<string>();
        // Sets the baseline; its own damage is the full screen, so the result is dropped.
        Damage(tracker, new Item("A", "sky", 0, 0), new Item("B", "ball", 100, 100));
        Item[] next = change switch
        {
            "moved" => [new("A", "sky", 0, 0), new("B", "ball", 300, 100)],
            "faded" => [new("A", "sky", 0, 0), new("B", "ball", 100, 100, Alpha: 0.5f)],
            "new picture" => [new("A", "sky", 0, 0), new("B", "star", 100, 100)],
            "gone" => [new("A", "sky", 0, 0)],
            _ => [new("A", "sky", 0, 0), new("B", "ball", 100, 100), new("C", "kite", 500, 500)],
        };
        var damage = Damage(tracker, next);
        Assert.NotEmpty(damage);
        var expected = change switch
        {
            "moved" => new[] { new PixelRect(100, 100, 10, 10), new PixelRect(300, 100, 10, 10) },
            "came" => [new PixelRect(500, 500, 10, 10)],
            _ => [new PixelRect(100, 100, 10, 10)],
        };
        // One reported rectangle must cover the whole place by itself; a place split between two
        // would fail.
        foreach (var place in expected) Assert.Contains(damage, r => r.Intersect(place) == place);
        // Two 10 x 10 places plus 64 x 64 of slack make 4296 pixels, against 1,000,000 for the
        // full screen, so falling back to a whole redraw fails here.
        Assert.True(Area(damage) <= 2 * 10 * 10 + 64 * 64, $"only the changed places are redrawn, not {Area(damage)} pixels");
        Assert.False(damage.Any(r => r.Intersects(new PixelRect(0, 0, 10, 10))), "the still sky is left alone");
    }

    [Fact]
    public void Unchanged_items_that_swap_order_are_redrawn()
    {
        // X and Y keep their neighbours below them, yet end up in the other order: overlapping,
        // the pixels where they meet must change.
        var tracker = new DamageTracker<string>();
        // B spans 200 to 240 and D 220 to 260 on both axes, so they share the 20 x 20 square at
        // 220. D is painted over B here, and B over D in the next frame.
        Damage(tracker, new("A", "a", 0, 0), new("B", "x", 200, 200, 40), new("C", "b", 600, 0), new("D", "y", 220, 220, 40));
        var damage = Damage(tracker, new("C", "b", 600, 0), new("D", "y", 220, 220, 40), new("A", "a", 0, 0), new("B", "x", 200, 200, 40));
        var overlap = new PixelRect(220, 220, 20, 20);
        Assert.Contains(damage, r => r.Intersect(overlap) == overlap);
    }
}

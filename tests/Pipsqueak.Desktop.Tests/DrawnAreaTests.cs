using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// Where a picture paints, found in the background: it holds everything drawn, soft edges and
/// strokes included, and is not much larger; a picture that paints nothing has no area.
/// </summary>
public sealed class DrawnAreaTests
{
    private static Sprite Svg(string body) =>
        new("probe", new SpriteSource.SvgMarkup($"probe:{body}", $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 400 200" width="400" height="200">{body}</svg>"""), 4f, 2f);

    [Theory]
    // A rectangle, a stroked line whose stroke reaches past its ends, a blurred-edge circle near the corner.
    [InlineData("""<rect x="100" y="50" width="40" height="20" fill="red"/>""", 100f, 50f, 140f, 70f)]
    [InlineData("""<line x1="200" y1="100" x2="300" y2="100" stroke="blue" stroke-width="10" stroke-linecap="square"/>""", 195f, 95f, 305f, 105f)]
    [InlineData("""<circle cx="390" cy="190" r="20" fill="green"/>""", 370f, 170f, 400f, 200f)]
    public async Task The_area_holds_what_is_drawn_with_little_room_around_it(string body, float left, float top, float right, float bottom)
    {
        using var art = new SpriteArt(Path.Combine(AppContext.BaseDirectory, "Assets"), _ => { });
        var area = Assert.NotNull(await new ArtPreparer { Art = art }.DrawnArea(Svg(body)));

        // Fractions back to art units: inside, with at most a few units' room on each side.
        (float L, float T, float R, float B) units = (area.Left * 400f, area.Top * 200f, area.Right * 400f, area.Bottom * 200f);
        Assert.InRange(units.L, left - 6f, left);
        Assert.InRange(units.T, top - 6f, top);
        Assert.InRange(units.R, right, right + 6f);
        Assert.InRange(units.B, bottom, bottom + 6f);
    }

    [Fact]
    public async Task Nothing_painted_is_an_empty_area_and_without_the_window_art_nothing_is_known()
    {
        using var art = new SpriteArt(Path.Combine(AppContext.BaseDirectory, "Assets"), _ => { });
        var empty = await new ArtPreparer { Art = art }.DrawnArea(Svg("""<rect x="10" y="10" width="40" height="20" fill="none"/>"""));
        Assert.True(empty is { IsEmpty: true });
        Assert.Null(await new ArtPreparer().DrawnArea(Svg("""<rect width="40" height="20"/>""")));
    }
}

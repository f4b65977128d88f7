/*
 * Checks how a picture's still layers are cut to the area they paint, from the built scene objects
 * down to the crop arithmetic. AlivePicture.Split makes the layers, AliveLayerObjects.Build asks a
 * lookup for each one's painted area, given as fractions of the picture, and AliveCrop turns such
 * fractions into art units and a new view box. The lookup is a plain function here, so the areas
 * are fixed and no drawing is rendered.
 */
using System.Numerics;
using System.Xml.Linq;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Alive;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Alive;

/// <summary>A finished picture's still layers cut to what they paint, each still covering exactly its part of the picture.</summary>
public sealed class AliveCropTests
{
    // 100 x 50 art units shown 10 x 5 world units: one world unit is ten art units.
    private const string Picture = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50" width="100" height="50">
        <rect id="sky" x="10" y="5" width="30" height="20"/>
        <g id="alive-swing-tail" data-pivot="80 30">
          <rect id="tail" x="70" y="25" width="20" height="10"/>
        </g>
        <circle id="sun" cx="50" cy="40" r="2"/>
        </svg>
        """;

    // Where each layer paints, as the window would find it, told by the drawing it holds.
    private static ArtArea? Painted(StillLayer layer) =>
        layer.Markup.Contains("id=\"sky\"", StringComparison.Ordinal) ? new ArtArea(0.1f, 0.1f, 0.4f, 0.5f)
        : layer.Markup.Contains("id=\"tail\"", StringComparison.Ordinal) ? new ArtArea(0.7f, 0.5f, 0.9f, 0.7f)
        : new ArtArea(0f, 0f, 0f, 0f);

    /// <summary>
    /// The fixture holds three still drawings: the sky, the tail inside its moving group, and the
    /// sun. Painted reports a zero-sized area for the sun, so only two renderers are expected.
    /// </summary>
    [Fact]
    public void Cut_layers_cover_their_part_of_the_picture_at_rest_and_inside_a_moving_part_and_an_empty_one_is_left_out()
    {
        using var host = new HeadlessHost();
        var picture = AlivePicture.Split(Picture, "fixture", [])!;
        var holder = host.World.CreateObject("Picture");
        holder.Position = new Vector3(3f, -2f, 0f);
        var player = holder.AddComponent<AlivePlayer>();
        var sprite = new Sprite("fixture", new SpriteSource.SvgFile("fixture.svg"), 10f, 5f);

        AliveLayerObjects.Build(holder, sprite, "fixture.svg", picture, player, look: null, Painted);

        var layers = holder.GetComponentsInChildren<SpriteRenderer>();
        Assert.Equal(2, layers.Count);
        // The picture's top left is at (3 - 5, -2 + 2.5) = (-2, 0.5) in the world; art y runs down.
        AssertCovers(new Vector2(-1f, 0f), new Vector2(2f, -2f), layers[0]);
        // Tail: 0.7 of 10 units across is 7, and -2 + 7 = 5; 0.5 of 5 units down is 2.5, and 0.5 -
        // 2.5 = -2. The far corner is -2 + 9 = 7 and 0.5 - 3.5 = -3.
        AssertCovers(new Vector2(5f, -2f), new Vector2(7f, -3f), layers[1]);
        // The cut tail must hang under the object the player moves, or it would stay behind when
        // the part swings.
        Assert.Same(player.Targets[0], layers[1].SceneObject.Parent);

        var svg = XDocument.Parse(((SpriteSource.SvgMarkup)layers[1].Sprite!.Source).Markup).Root!;
        // The same fractions in art units: 0.7 x 100 = 70, 0.5 x 50 = 25, then 0.2 x 100 = 20 wide
        // and 0.2 x 50 = 10 high.
        Assert.Equal("70 25 20 10", (string?)svg.Attribute("viewBox"));
        Assert.Equal(("20", "10"), ((string?)svg.Attribute("width"), (string?)svg.Attribute("height")));
    }

    /// <summary>
    /// A null area means unknown and keeps the layer whole, unlike a zero-sized area, which drops
    /// it. That is why the sun counts here and three renderers are expected.
    /// </summary>
    [Fact]
    public void Layers_whose_area_is_unknown_stay_the_whole_picture()
    {
        using var host = new HeadlessHost();
        var picture = AlivePicture.Split(Picture, "fixture", [])!;
        var holder = host.World.CreateObject("Picture");
        var sprite = new Sprite("fixture", new SpriteSource.SvgFile("fixture.svg"), 10f, 5f);

        AliveLayerObjects.Build(holder, sprite, "fixture.svg", picture, holder.AddComponent<AlivePlayer>(), look: null, _ => null);

        var layers = holder.GetComponentsInChildren<SpriteRenderer>();
        Assert.Equal(3, layers.Count);
        // The holder is left unmoved, so a 10 x 5 sprite centred on it spans -5 to 5 across and
        // 2.5 down to -2.5.
        Assert.All(layers, l => AssertCovers(new Vector2(-5f, 2.5f), new Vector2(5f, -2.5f), l));
    }

    /// <summary>
    /// On a 100 x 50 picture the first row covers 10.1 to 39.9 across and 10 to 30.5 down, which
    /// widens to 10 to 40 and 10 to 31, so 30 x 21. The last row has equal left and right edges;
    /// NaN as the expected x marks that null should come back.
    /// </summary>
    [Theory]
    // Rounded outward to whole art units, kept inside the picture; nothing painted is no part.
    [InlineData(0.101f, 0.2f, 0.399f, 0.61f, 10f, 10f, 30f, 21f)]
    [InlineData(-0.05f, -0.1f, 1.2f, 1.5f, 0f, 0f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.9f, float.NaN, 0f, 0f, 0f)]
    public void A_painted_area_becomes_whole_art_units(float left, float top, float right, float bottom, float x, float y, float width, float height)
    {
        var units = AliveCrop.Units(new ArtArea(left, top, right, bottom), 100f, 50f);
        if (float.IsNaN(x))
        {
            Assert.Null(units);
            return;
        }
        Assert.Equal((x, y, width, height), units);
    }

    /// <summary>
    /// The cut is given relative to the picture's corner, so the origin is added: -20 + 5 = -15 and
    /// 10 + 4 = 14, while the size stays 20 x 10.
    /// </summary>
    [Fact]
    public void A_cut_keeps_the_pictures_own_view_box_origin()
    {
        var cut = AliveCrop.Markup("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="-20 10 100 50"><rect width="5" height="5"/></svg>""", (5f, 4f, 20f, 10f));
        Assert.Equal("-15 14 20 10", (string?)XDocument.Parse(cut).Root!.Attribute("viewBox"));
    }

    /// <summary>
    /// World y runs up, so the top left corner supplies Max.Y and the bottom right one Min.Y.
    /// Values are compared to three decimals.
    /// </summary>
    private static void AssertCovers(Vector2 topLeft, Vector2 bottomRight, SpriteRenderer layer)
    {
        var bounds = layer.Bounds;
        Assert.Equal(topLeft.X, bounds.Min.X, 3);
        Assert.Equal(bottomRight.X, bounds.Max.X, 3);
        Assert.Equal(bottomRight.Y, bounds.Min.Y, 3);
        Assert.Equal(topLeft.Y, bounds.Max.Y, 3);
    }
}

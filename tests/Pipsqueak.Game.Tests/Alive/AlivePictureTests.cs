/*
 * Checks how AlivePicture.Split cuts one SVG text into an ordered list of still and moving layers,
 * with moving layers holding layers of their own. The tests parse each still layer's markup again
 * and compare the ids of its drawings, which shows both the painting order and that nothing is
 * lost or doubled. Trouble is reported through the problems list passed in, whether a single group
 * is refused or the whole picture is.
 */
using System.Numerics;
using Pipsqueak.Game.Content.Alive;

namespace Pipsqueak.Game.Tests.Alive;

/// <summary>A picture split into the layers that come alive, in the order they are painted.</summary>
public sealed class AlivePictureTests
{
    /// <summary>
    /// Drawn recognises only rect, path, circle and ellipse, and reads their ids, so any shape
    /// added here must be one of those and carry an id to be noticed.
    /// </summary>
    private const string Picture = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1200 900">
        <defs><linearGradient id="sky"><stop offset="0" stop-color="#6fc3f0"/></linearGradient></defs>
        <rect id="ground" width="1200" height="900" fill="url(#sky)"/>
        <g transform="translate(10 0)">
          <g id="alive-swing-tail" data-pivot="300 400">
            <path id="tail" d="M0 0L10 10"/>
            <g id="alive-blink-eye" data-pivot="310 380"><circle id="eye" r="4"/></g>
          </g>
          <circle id="body" r="50"/>
        </g>
        <g id="alive-hop-frog" data-pivot="10 10"><circle id="frog" r="5"/></g>
        <g id="alive-drift-cloud" data-pivot="1300 10"><ellipse id="cloud" rx="5" ry="3"/></g>
        <g id="alive-bob-boat"><rect id="boat" width="5" height="5"/></g>
        </svg>
        """;

    [Fact]
    public void Still_art_and_moving_parts_take_turns_in_painting_order_and_each_drawing_lands_in_one_layer()
    {
        var problems = new List<string>();
        var picture = AlivePicture.Split(Picture, "fixture", problems)!;

        // The fixture has no width or height attribute, so the size has to come from the view box.
        Assert.Equal((1200f, 900f), (picture.Width, picture.Height));
        Assert.Collection(picture.Layers,
            l => Assert.Equal(["ground"], Drawn(l)),
            l =>
            {
                var tail = Assert.IsType<MovingLayer>(l);
                Assert.Equal(("tail", AliveMotion.Swing, new Vector2(300, 400)), (tail.Name, tail.Motion, tail.Pivot));
                // The eye's blinking group lies inside the tail's group, so it must come out as a
                // moving layer within the tail's layers and not as one beside it.
                Assert.Collection(tail.Layers,
                    t => Assert.Equal(["tail"], Drawn(t)),
                    e => Assert.Equal(["eye"], Drawn(Assert.Single(Assert.IsType<MovingLayer>(e).Layers))));
            },
            // The groups that cannot move stay in the still art they belong to.
            l => Assert.Equal(["body", "frog", "cloud", "boat"], Drawn(l)));

        // One problem for each refused group: hop is not a known motion, the cloud's pivot x of
        // 1300 lies beyond the width of 1200, and the boat has no pivot at all.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("alive-hop-frog") && p.Contains("no motion"));
        Assert.Contains(problems, p => p.Contains("alive-drift-cloud") && p.Contains("pivot"));
        Assert.Contains(problems, p => p.Contains("alive-bob-boat") && p.Contains("pivot"));
    }

    [Fact]
    public void Every_layer_keeps_the_definitions_and_the_groups_around_its_art()
    {
        var picture = AlivePicture.Split(Picture, "fixture", [])!;
        // Layer 1 is the moving tail, after the still ground, and its first inner layer is the
        // still art with the tail path.
        var tail = (StillLayer)((MovingLayer)picture.Layers[1]).Layers[0];

        // The gradient a drawing elsewhere uses, and the offset of the group the tail sits in.
        Assert.Contains("linearGradient id=\"sky\"", tail.Markup);
        Assert.Contains("translate(10 0)", tail.Markup);
        // This attribute must not be left in the markup handed on for drawing.
        Assert.DoesNotContain("data-alive-layer", tail.Markup);
    }

    /// <summary>
    /// One text has unclosed elements and the other is no markup at all. Both must return null
    /// without throwing and add exactly one problem containing the name given to Split.
    /// </summary>
    [Theory]
    [InlineData("<svg><g>")]
    [InlineData("not svg at all")]
    public void A_picture_that_cannot_be_read_gives_nothing_and_says_so(string svg)
    {
        var problems = new List<string>();

        Assert.Null(AlivePicture.Split(svg, "broken", problems));
        Assert.Contains("broken", Assert.Single(problems));
    }

    // The ids of the drawings a still layer shows.
    private static string[] Drawn(AliveLayer layer) =>
        System.Xml.Linq.XDocument.Parse(Assert.IsType<StillLayer>(layer).Markup).Descendants()
            .Where(e => e.Name.LocalName is "rect" or "path" or "circle" or "ellipse")
            .Select(e => (string)e.Attribute("id")!)
            .ToArray();
}

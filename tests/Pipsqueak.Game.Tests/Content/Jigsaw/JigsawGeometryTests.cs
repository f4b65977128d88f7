/*
 * Checks the polygon and curve helpers on shapes whose answers can be worked out by hand. A
 * concave U tests the inside check and the signed area, a circle of four curves tests flattening,
 * and an arch shows that bounds follow the drawn curve.
 */
using System.Numerics;
using Pipsqueak.Game.Content.Jigsaw;

namespace Pipsqueak.Game.Tests.Content.Jigsaw;

public class JigsawGeometryTests
{
    // A U open at the top: the notch between the arms is outside although inside the bounds.
    private static readonly Vector2[] UShape =
    [
        new(0, 0), new(1, 0), new(1, 2), new(2, 2), new(2, 0), new(3, 0), new(3, 3), new(0, 3),
    ];

    [Theory]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(2.5f, 0.5f, true)]
    [InlineData(1.5f, 2.5f, true)]
    [InlineData(1.5f, 1.0f, false)]
    [InlineData(-0.5f, 1.0f, false)]
    [InlineData(1.5f, 3.5f, false)]
    public void Contains_follows_a_concave_outline(float x, float y, bool inside)
    {
        Assert.Equal(inside, JigsawGeometry.Contains(UShape, new Vector2(x, y)));
    }

    [Fact]
    public void Area_is_signed_by_direction_on_screen()
    {
        // The U is a 3 by 3 square less a notch 1 wide and 2 deep: 9 - 2 = 7.
        Assert.Equal(7, JigsawGeometry.Area(UShape), 6);
        Assert.Equal(7, JigsawGeometry.SignedArea(UShape), 6);
        Assert.Equal(-7, JigsawGeometry.SignedArea(UShape.Reverse().ToArray()), 6);
    }

    [Fact]
    public void Flattened_cubic_circle_has_the_circles_area_and_radius()
    {
        const float r = 100f;
        // A quarter circle is closely matched by a cubic whose control arms are about 0.5523 of
        // the radius.
        const float arm = 0.5523f * r;
        PathSegment[] circle =
        [
            PathSegment.MoveTo(new(r, 0)),
            PathSegment.CubicTo(new(r, arm), new(arm, r), new(0, r)),
            PathSegment.CubicTo(new(-arm, r), new(-r, arm), new(-r, 0)),
            PathSegment.CubicTo(new(-r, -arm), new(-arm, -r), new(0, -r)),
            PathSegment.CubicTo(new(arm, -r), new(r, -arm), new(r, 0)),
        ];

        var polygon = JigsawGeometry.Flatten(circle);

        // The last curve ends on the starting point, which must not be listed again, or there
        // would be one point more.
        Assert.Equal(4 * JigsawGeometry.DefaultStepsPerCurve, polygon.Count);
        Assert.All(polygon, p => Assert.InRange(p.Length(), r * 0.999f, r * 1.001f));
        // The chords cut inside the arcs, so the area may fall further below that of the circle
        // than it may rise above it.
        Assert.InRange(JigsawGeometry.Area(polygon), Math.PI * r * r * 0.995, Math.PI * r * r * 1.001);
    }

    [Fact]
    public void Bounds_follow_the_curve_not_its_control_points()
    {
        PathSegment[] arch =
        [
            PathSegment.MoveTo(new(0, 0)),
            PathSegment.CubicTo(new(0, 100), new(100, 100), new(100, 0)),
            PathSegment.LineTo(new(0, 0)),
        ];

        var bounds = JigsawGeometry.Bounds(arch);

        Assert.Equal(0, bounds.Left, 4);
        Assert.Equal(100, bounds.Right, 4);
        Assert.Equal(0, bounds.Top, 4);
        // At the middle of the curve Y is 3/8 * 100 + 3/8 * 100 = 75, while the control points
        // reach 100.
        Assert.Equal(75, bounds.Bottom, 3);
    }
}

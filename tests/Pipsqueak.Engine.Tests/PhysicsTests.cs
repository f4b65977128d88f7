/*
 * Checks collider queries and trigger reports in a headless world. Point queries must return the
 * collider drawn on top, so those tests build sprites with layers, orders and groups through the
 * Box helper and remove candidates one at a time. The geometry tests compare rotated boxes and
 * circle overlaps with figures worked out by hand. Queries answer immediately, while trigger
 * reports need the host to step after an object has moved.
 */
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Makes a 2 by 2 box collider with a sprite beside it, since the sprite's layer and order
    /// decide which collider is on top. The position is set after parenting, so it is a world
    /// position.
    /// </summary>
    private static SceneObject Box(World w, string name, Vector2 at, string layer = "Default", int order = 0, SceneObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Position = new Vector3(at, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingLayer = layer;
        r.SortingOrder = order;
        o.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
        return o;
    }

    [Fact]
    public void A_point_query_answers_the_collider_drawn_on_top()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Lists the layers from bottom to top. The layer outranks the order: "back" has order 50
        // but loses to order 2 on "Default".
        w.Graphics.Layers.Set("Background", "Default", "Puzzle");
        var back = Box(w, "back", Vector2.Zero, "Background", 50);
        var low = Box(w, "low", Vector2.Zero, "Default", 1);
        var high = Box(w, "high", Vector2.Zero, "Default", 2);
        Assert.Same(high, w.Physics.OverlapPoint(Vector2.Zero)!.SceneObject);

        // A sorting group on a higher layer lifts everything below it.
        var grouped = w.CreateObject("grouped");
        var group = grouped.AddComponent<SortingGroup>();
        group.SortingLayer = "Puzzle";
        // The object's own layer is the lowest one; it wins because the group's layer stands in
        // for it when compared with objects outside the group.
        var inGroup = Box(w, "in group", Vector2.Zero, "Background", 0, grouped);
        Assert.Same(inGroup, w.Physics.OverlapPoint(Vector2.Zero)!.SceneObject);

        group.SortingLayer = "Default";
        group.SortingOrder = 2;
        // Same layer and order as "high": the later object in the hierarchy wins.
        Assert.Same(inGroup, w.Physics.OverlapPoint(Vector2.Zero)!.SceneObject);

        // Takes out the two top candidates in different ways, one by disabling the collider and
        // one by deactivating the object; the query skips both.
        inGroup.GetComponent<BoxCollider>()!.Enabled = false;
        high.SetActive(false);
        Assert.Same(low, w.Physics.OverlapPoint(Vector2.Zero)!.SceneObject);
        Assert.Null(w.Physics.OverlapPoint(new Vector2(5, 5)));
        Assert.NotNull(back);
    }

    [Fact]
    public void Boxes_turn_and_scale_with_their_objects()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("box");
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(4, 1);
        o.LocalRotation = 90;
        // Turned a quarter, the 4 by 1 box reaches 2 up and down but just 0.5 to the sides, so 1.9
        // is inside along y and outside along x.
        Assert.True(box.OverlapPoint(new Vector2(0, 1.9f)));
        Assert.False(box.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.Equal(4, box.Bounds.Size.Y, 3);
        Assert.Equal(new Vector2(0, 2), box.ClosestPoint(new Vector2(0, 10)));
        // Each axis is clamped separately: x = 3 is cut to the edge at 0.5, and y = 1 is already
        // inside and stays.
        Assert.Equal(new Vector2(0.5f, 1), box.ClosestPoint(new Vector2(3, 1)));
    }

    [Fact]
    public void A_circle_overlap_answers_every_touching_collider()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Box(w, "near", new Vector2(2.5f, 0));
        Box(w, "far", new Vector2(10, 0));
        var round = w.CreateObject("round");
        round.Position = new Vector3(0, -2, 0);
        round.AddComponent<CircleCollider>().Radius = 1;
        // The near box's edge is at 2.5 - 1 = 1.5 and the circle's at 2 - 1 = 1, both within 1.9;
        // the far box starts at 9. The names are sorted so the test does not depend on the order
        // of hits.
        var hits = w.Physics.OverlapCircleAll(Vector2.Zero, 1.9f).Select(c => c.SceneObject.Name).Order();
        Assert.Equal(["near", "round"], hits);
    }

    [Fact]
    public void A_trigger_reports_entering_once_to_both_sides()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var car = w.CreateObject("car");
        var carProbe = car.AddComponent<Probe>();
        // One trigger in the pair is enough: the flag's collider is an ordinary one, yet both
        // sides are told.
        car.AddComponent<BoxCollider>().IsTrigger = true;
        var flag = w.CreateObject("FinishFlag");
        flag.Position = new Vector3(5, 0, 0);
        var flagProbe = flag.AddComponent<Probe>();
        flag.AddComponent<BoxCollider>();

        host.Step();
        car.Position = new Vector3(4.5f, 0, 0);
        // Three frames of continued overlap add one report, not three.
        host.Step(3);
        car.Position = new Vector3(-5, 0, 0);
        // This step lets the world notice the separation, so coming back counts as a new entry and
        // brings the total to two.
        host.Step();
        car.Position = new Vector3(5, 0, 0);
        host.Step();

        Assert.Equal(2, carProbe.Calls.Count(c => c == "Trigger:FinishFlag"));
        Assert.Equal(2, flagProbe.Calls.Count(c => c == "Trigger:car"));
    }
}

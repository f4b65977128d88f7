/*
 * Exercises the object tree through a headless host: how placement passes from parent to child,
 * what reparenting preserves, which lookups skip inactive objects, and what a copied subtree
 * refers to. The tests build small trees by hand and read results back at once, without stepping a
 * frame. Setup calls can still occur, because adding a component to an active object triggers
 * them, and the copy test relies on that.
 */
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

public class HierarchyTests
{
    /// <summary>
    /// Rotation goes through floating-point sines and cosines, so positions are compared by
    /// distance with a small tolerance instead of exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_placement_follow_the_parents()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = parent.CreateChild("child");
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then position: (1, 0) doubles to (2, 0), a quarter
        // turn makes it (0, 2), and the parent's offset gives (10, 2).
        Near(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90, child.Rotation, 3);
        Near(new Vector3(2, 2, 1), child.LossyScale);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        // A vector takes scale and rotation but not position, so the parent's 10 does not show up
        // here as it does in the child's position.
        Near(new Vector3(0, 2, 0), parent.TransformVector(new Vector3(1, 0, 0)));

        child.Position = new Vector3(10, 4, 0);
        // Setting the world position solves backwards for the local one: (10, 4) less the parent's
        // (10, 0) is (0, 4), turned back it is (4, 0), and halved it is (2, 0).
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_when_asked()
    {
        using var host = new HeadlessHost();
        var a = host.World.CreateObject("a");
        a.LocalPosition = new Vector3(5, 5, 0);
        var b = host.World.CreateObject("b");
        b.LocalPosition = new Vector3(1, 2, 0);

        // Keeps the world position by default, so the local one is recomputed as (1 - 5, 2 - 5) =
        // (-4, -3).
        b.SetParent(a);
        Near(new Vector3(1, 2, 0), b.Position);
        Near(new Vector3(-4, -3, 0), b.LocalPosition);

        var c = host.World.CreateObject("c");
        c.LocalPosition = new Vector3(1, 1, 0);
        // Keeps the local position instead, so the object jumps in the world from (1, 1) to (6,
        // 6).
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(6, 6, 0), c.Position);
        Assert.Equal([b, c], a.Children);
        // Moves c in front of b; children are otherwise in the order they were attached, as the
        // line above checks.
        c.SiblingIndex = 0;
        Assert.Equal(c, a.GetChild(0));
    }

    [Fact]
    public void Finding_by_name_sees_active_objects_only_and_tags_find_all()
    {
        using var host = new HeadlessHost();
        var hidden = host.World.CreateObject("Target");
        hidden.Tag = "Piece";
        // This object is created first and has both the name and the tag, so a lookup that ignored
        // the active state would return it or count it.
        hidden.SetActive(false);
        var shown = host.World.CreateObject("Other").CreateChild("Target");
        shown.Tag = "Piece";

        Assert.Same(shown, host.World.Find("Target"));
        Assert.Same(shown, host.World.FindWithTag("Piece"));
        Assert.Single(host.World.FindAllWithTag("Piece"));
        Assert.Same(shown, host.World.Find("Other")!.FindChild("Target"));
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        var box = root.AddComponent<BoxCollider>();
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var renderer = leaf.AddComponent<SpriteRenderer>();
        var hiddenLeaf = mid.CreateChild("hidden");
        hiddenLeaf.AddComponent<CircleCollider>();
        hiddenLeaf.SetActive(false);

        Assert.Same(renderer, root.GetComponentInChildren<SpriteRenderer>());
        // Asks for the base type Collider from two levels down, so the search must climb past mid
        // and accept a BoxCollider.
        Assert.Same(box, leaf.GetComponentInParent<Collider>());
        Assert.Single(root.GetComponentsInChildren<CircleCollider>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<CircleCollider>());

        // Takes effect at once, with no step needed before the component is gone.
        host.World.DestroyImmediate(box);
        Assert.Null(root.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_copy_takes_the_subtree_and_points_inner_references_at_the_copies()
    {
        using var host = new HeadlessHost();
        var outside = host.World.CreateObject("outside");
        var template = host.World.CreateObject("template");
        template.Tag = "Animal";
        template.LocalPosition = new Vector3(1, 2, 0);
        var inner = template.CreateChild("inner");
        // Switched off before its probe is added, so that probe gets no setup calls and its list
        // is still empty when the copy is made.
        inner.SetActive(false);
        var probe = template.AddComponent<Probe>();
        var innerProbe = inner.AddComponent<Probe>();
        probe.Link = inner;
        probe.Peer = innerProbe;
        probe.Links = [inner, outside];
        innerProbe.Link = outside;
        var button = template.AddComponent<Button>();
        button.AddListener(() => { });

        var parent = host.World.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var copy = host.World.Instantiate(template, parent);

        Assert.Equal("template", copy.Name);
        Assert.Equal("Animal", copy.Tag);
        // The template's local position is kept under the new parent, so in the world the copy
        // stands 10 further along x than the template.
        Assert.Equal(new Vector3(1, 2, 0), copy.LocalPosition);
        var copyInner = copy.GetChild(0);
        Assert.False(copyInner.ActiveSelf);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Same(copyInner, copyProbe.Link);
        Assert.Same(copyInner.GetComponent<Probe>(), copyProbe.Peer);
        Assert.Equal([copyInner, outside], copyProbe.Links);
        Assert.NotSame(probe.Links, copyProbe.Links);
        Assert.Same(outside, copyInner.GetComponent<Probe>()!.Link);
        // The copied probe's list starts with the two entries carried over from the template.
        // Skipping as many as the template holds leaves what the copy itself was sent.
        Assert.Equal(["Awake", "OnEnable"], copyProbe.Calls.Skip(probe.Calls.Count));
        // The copied child is inactive too, so instantiating it brings no Awake or OnEnable.
        Assert.Empty(copyInner.GetComponent<Probe>()!.Calls.Skip(innerProbe.Calls.Count));
    }
}

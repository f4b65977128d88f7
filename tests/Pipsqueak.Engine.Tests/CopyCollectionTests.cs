/*
 * Copies a template object with Instantiate and inspects the collections its Holder component
 * carries. Build makes the template, a child and an unrelated object, then fills lists, nested
 * lists, arrays, dictionaries and private base class fields with references to them. One test
 * checks where the copied references point, and the other that changing the copy leaves the
 * template's collections as they were. Build hands over a live host, which each test takes over
 * with a using declaration.
 */
using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Engine.Tests;

/// <summary>A copy's lists, dictionaries and arrays: its own, with references into the copied subtree pointed at the copies.</summary>
public class CopyCollectionTests
{
    /// <summary>Holds references the way a base class of a game component does: privately.</summary>
    internal abstract class Keeper : Component
    {
        /// <summary>
        /// Reflection on Holder does not list private fields declared in its base class, so code
        /// that copies by reflection has to walk up the base types to reach these two.
        /// </summary>
        private SceneObject? _hidden;
        private List<Keeper> _peers = new();

        public SceneObject? Hidden => _hidden;
        public List<Keeper> Peers => _peers;

        public void Hide(SceneObject target, params Keeper[] peers)
        {
            _hidden = target;
            _peers = [.. peers];
        }
    }

    internal sealed class Holder : Keeper
    {
        public List<SceneObject> Objects = new();
        public List<List<SceneObject>> Rows = new();
        public List<Vector2> Points = new();
        public SceneObject?[] Slots = [];
        public int[] Numbers = [];
        /// <summary>
        /// The comparer is part of what a copy must carry over: with a default one, "speed" and
        /// "Speed" would be two keys.
        /// </summary>
        public Dictionary<string, float> Table = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<int, SceneObject> ByNumber = new();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose of it, since nothing here does.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Template, SceneObject Inner, SceneObject Outside) Build()
    {
        var host = new HeadlessHost();
        var outside = host.World.CreateObject("outside");
        var template = host.World.CreateObject("template");
        var inner = template.CreateChild("inner");
        var holder = template.AddComponent<Holder>();
        var innerHolder = inner.AddComponent<Holder>();
        // Mixes a child, an outsider and the template itself, so one list shows both outcomes: the
        // first and last entries are redirected to copies, the middle one is kept.
        holder.Objects = [inner, outside, template];
        holder.Rows = [[inner, outside], [template]];
        holder.Points = [new Vector2(1, 2), new Vector2(3, 4)];
        holder.Slots = [inner, null, outside];
        holder.Numbers = [1, 2, 3];
        // Adds to the existing dictionary instead of assigning a new one, which would lose the
        // comparer set in the field initializer.
        holder.Table["Speed"] = 2;
        holder.ByNumber[1] = outside;
        // The second peer is the holder that owns the list, so the copy must also cope with a
        // component that refers to itself.
        holder.Hide(inner, innerHolder, holder);
        return (host, template, inner, outside);
    }

    [Fact]
    public void Lists_arrays_and_a_base_class_private_fields_point_at_the_copies_and_keep_what_lies_outside()
    {
        var (host, template, _, outside) = Build();
        using var _host = host;
        var copy = host.World.Instantiate(template);
        var copyInner = copy.GetChild(0);
        var held = copy.GetComponent<Holder>()!;

        Assert.Equal([copyInner, outside, copy], held.Objects);
        Assert.Equal(2, held.Rows.Count);
        Assert.Equal([copyInner, outside], held.Rows[0]);
        Assert.Equal([copy], held.Rows[1]);
        Assert.Equal([copyInner, null, outside], held.Slots);
        Assert.Same(copyInner, held.Hidden);
        // Component references are redirected like object references: the inner holder becomes the
        // copied child's holder, and the self-reference becomes the copy's own.
        Assert.Equal([copyInner.GetComponent<Holder>()!, held], held.Peers);
        Assert.Same(outside, held.ByNumber[1]);
    }

    [Fact]
    public void No_collection_is_shared_with_the_original_and_a_change_to_one_leaves_the_other()
    {
        var (host, template, _, _) = Build();
        using var _host = host;
        var original = template.GetComponent<Holder>()!;
        var held = host.World.Instantiate(template).GetComponent<Holder>()!;

        // Typed as object so that lists, arrays and dictionaries go through one loop. Rows[0] is
        // listed besides Rows because a shallow copy would give a new outer list that still shares
        // its inner ones.
        var pairs = new (object Original, object Copy)[]
        {
            (original.Objects, held.Objects), (original.Rows, held.Rows), (original.Rows[0], held.Rows[0]),
            (original.Points, held.Points), (original.Slots, held.Slots), (original.Numbers, held.Numbers),
            (original.Table, held.Table), (original.ByNumber, held.ByNumber), (original.Peers, held.Peers),
        };
        foreach (var (a, b) in pairs)
        {
            Assert.NotSame(a, b);
            Assert.Same(a.GetType(), b.GetType());
            // Lists, arrays and dictionaries implement the non-generic ICollection, which gives a
            // count without knowing the element type.
            Assert.Equal(((ICollection)a).Count, ((ICollection)b).Count);
        }

        held.Points[0] = Vector2.Zero;
        held.Numbers[0] = 9;
        // Written in another case than the stored "Speed", so with the comparer kept it overwrites
        // that entry, and the table still holds a single item below.
        held.Table["speed"] = 5;
        held.Objects.Add(template);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], original.Points);
        Assert.Equal([1, 2, 3], original.Numbers);
        Assert.Equal(2, original.Table["Speed"]);
        Assert.Equal(3, original.Objects.Count);
        // The copy's table still finds its keys the way the original did.
        Assert.Equal(5, held.Table["SPEED"]);
        Assert.Single(held.Table);
    }
}

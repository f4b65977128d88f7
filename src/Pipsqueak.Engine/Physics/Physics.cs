/*
 * Keeps a list of registered colliders and answers point and circle queries by scanning it
 * linearly, skipping those that are not queryable at that moment. ProcessTriggers compares the
 * pairs overlapping now with those remembered from its previous run, so only new contacts reach
 * Notify, which calls both sides. Contacts are judged by bounding boxes, while the queries use the
 * exact shape. A collider takes part from Register until Unregister.
 */
using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// Queries over the world's colliders. A point query answers the collider drawn on top (see
/// <see cref="DrawOrder"/>); a circle query answers all. Trigger contacts are checked once per frame.
/// </summary>
public sealed class Physics
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Pairs found by the last pass, smaller id first; a pair stays here while the contact lasts,
    /// which keeps it from being reported again.
    /// </summary>
    private readonly HashSet<(int, int)> _touching = new();
    private readonly HashSet<(int, int)> _touchingNow = new();
    private readonly List<(Collider Trigger, Collider Other)> _entered = new();

    internal Physics(World world) => _world = world;

    private int _nextId;

    internal void Register(Collider c)
    {
        c.Id = ++_nextId;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>Among enabled colliders that contain the point, the one drawn on top; null when none.</summary>
    public Collider? OverlapPoint(Vector2 point)
    {
        Collider? best = null;
        DrawOrder.Key bestKey = default;
        var numbered = false;
        foreach (var c in _colliders)
        {
            if (!c.Queryable || !c.OverlapPoint(point))
            {
                continue;
            }
            if (!numbered)
            {
                // Run at most once per query and only after a hit, before the first key is taken;
                // a miss costs no walk.
                _world.Walk();
                numbered = true;
            }
            var key = DrawOrder.Of(c.SceneObject, _world.Graphics.Layers);
            // Strictly greater, so on equal keys the collider registered earlier wins.
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = c;
                bestKey = key;
            }
        }
        return best;
    }

    /// <summary>Every enabled collider that touches the circle.</summary>
    public List<Collider> OverlapCircleAll(Vector2 center, float radius)
    {
        var list = new List<Collider>();
        foreach (var c in _colliders)
        {
            if (c.Queryable && c.OverlapCircle(center, radius))
            {
                list.Add(c);
            }
        }
        return list;
    }

    internal void ProcessTriggers()
    {
        _touchingNow.Clear();
        _entered.Clear();
        var hasTrigger = false;
        foreach (var t in _colliders)
        {
            if (!t.IsTrigger || !t.Queryable)
            {
                continue;
            }
            hasTrigger = true;
            var tb = t.Bounds;
            foreach (var o in _colliders)
            {
                if (o == t || !o.Queryable || o.SceneObject == t.SceneObject || !Overlaps(tb, o.Bounds))
                {
                    continue;
                }
                // Ids 7 and 3 give (3, 7) from either side, so two overlapping triggers yield one
                // entry, not two.
                var pair = t.Id < o.Id ? (t.Id, o.Id) : (o.Id, t.Id);
                if (!_touchingNow.Add(pair))
                {
                    continue;
                }
                if (!_touching.Contains(pair))
                {
                    _entered.Add((t, o));
                }
            }
        }
        // With no trigger left but pairs still remembered, the pass goes on to forget them, so a
        // trigger enabled again reports its contacts anew.
        if (!hasTrigger && _touching.Count == 0)
        {
            return;
        }
        _touching.Clear();
        _touching.UnionWith(_touchingNow);
        // Handlers run only after the scan, since one that registers or removes a collider would
        // break the loops over the list.
        foreach (var (trigger, other) in _entered)
        {
            Notify(trigger, other);
            Notify(other, trigger);
        }
    }

    private void Notify(Collider self, Collider other)
    {
        // Checked per call: the first side's handler may have destroyed either collider before the
        // second side's turn.
        if (self.IsDestroyed || other.IsDestroyed)
        {
            return;
        }
        // Iterates a copy, so a handler can add or remove components.
        foreach (var c in self.SceneObject.Components.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                _world.Lifecycle.Invoke(c, x => x.OnTriggerEnter(other), "OnTriggerEnter");
            }
        }
    }

    private static bool Overlaps(Bounds a, Bounds b)
    {
        var amin = a.Min;
        var amax = a.Max;
        var bmin = b.Min;
        var bmax = b.Max;
        // Shared edges count as overlap, and Z is ignored.
        return amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y;
    }
}

/*
 * Copies a scene object in passes that share one map from original to clone. CopyTree first builds
 * the whole subtree switched off and fills the map; the fields are remapped only then, since a
 * component may refer to an object that is copied later. OnCopied follows, then the objects are
 * switched on. Lifecycle work is deferred throughout, so Awake does not run on a half-wired copy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pipsqueak.Engine;

/// <summary>
/// Copies an object with its whole subtree. Every component's fields are copied; references that
/// point into the copied subtree (objects, components, their lists and arrays, and delegates bound
/// to them) are pointed at the copies, all other references stay. Lists and arrays are never shared
/// between the original and the copy.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(World world, SceneObject template, SceneObject? parent, bool worldPositionStays)
    {
        // Keyed by identity, so a type with its own Equals cannot make two originals share one
        // clone.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        world.Lifecycle.BeginDefer();
        try
        {
            var copy = CopyTree(world, template, parent, map);
            if (worldPositionStays)
            {
                // CopyTree carried over the local values, which under a different parent mean
                // another place; this puts the root back where the template stands in the world.
                copy.Position = template.Position;
                copy.Rotation = template.Rotation;
            }
            foreach (var (original, clone) in map)
            {
                if (original is Component)
                {
                    RemapFields((Component)clone, map);
                }
            }
            foreach (var clone in map.Values)
            {
                if (clone is Component c)
                {
                    // Runs after all fields are remapped, and Invoke logs a fault so the other
                    // clones still get their call. SoundSource uses it to drop the voice id its
                    // shallow clone took along, which would otherwise let the copy's Play stop the
                    // original's sound.
                    world.Lifecycle.Invoke(c, static x => x.OnCopied(), "OnCopied");
                }
            }
            // Everything was built switched off; switch the inner objects back on while the root is still
            // off, then the root, so each component is activated once with all its references in place.
            foreach (var (original, clone) in map)
            {
                if (original is SceneObject source && clone != copy && source.ActiveSelf)
                {
                    ((SceneObject)clone).SetActive(true);
                }
            }
            // A template that is switched off yields a copy that is off, whose components wait for
            // a later activation to wake.
            copy.SetActive(template.ActiveSelf);
            return copy;
        }
        finally
        {
            // In a finally because a depth left raised by an exception would hold back later
            // activations. The outermost EndDefer runs the waiting Awake and OnEnable calls, so a
            // copy made inside another deferral wakes only when that one ends.
            world.Lifecycle.EndDefer();
        }
    }

    private static SceneObject CopyTree(World world, SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = world.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        copy.SetActive(false);
        map[source] = copy;
        foreach (var component in source.Components)
        {
            // Left out of the map as well, so a field that refers to a destroyed component keeps
            // pointing at the original.
            if (component.IsDestroyed)
            {
                continue;
            }
            var clone = component.CloneShallow();
            // The shallow clone still carries the original's owner and lifecycle flags; with
            // Awoken left true, Activate would skip its Awake.
            clone.ResetForCopy();
            copy.AttachComponent(clone);
            map[component] = clone;
        }
        foreach (var child in source.Children)
        {
            CopyTree(world, child, copy, map);
        }
        return copy;
    }

    private static void RemapFields(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null)
            {
                continue;
            }
            var remapped = Remap(value, map);
            // The clone's fields still hold the original's own references here. Lists, arrays and
            // dictionaries come back as new instances and are stored; plain values and outside
            // references come back unchanged and need no write.
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(clone, remapped);
            }
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Component:
                return map.TryGetValue(value, out var copy) ? copy : value;
            case Delegate d:
                return RemapDelegate(d, map) ?? value;
            case Array array:
                {
                    var result = (Array)array.Clone();
                    // Value-type elements are complete after Clone; the others are remapped one by
                    // one, which also copies nested arrays and lists.
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < result.Length; i++)
                        {
                            if (result.GetValue(i) is { } element)
                            {
                                result.SetValue(Remap(element, map), i);
                            }
                        }
                    }
                    return result;
                }
            case IList list when CollectionCopies.IsList(list):
                {
                    var result = CollectionCopies.CopyList(list);
                    if (CollectionCopies.HoldsReferences(result))
                    {
                        for (var i = 0; i < result.Count; i++)
                        {
                            if (result[i] is { } element)
                            {
                                result[i] = Remap(element, map);
                            }
                        }
                    }
                    return result;
                }
            case IDictionary dictionary when CollectionCopies.IsDictionary(dictionary):
                // Parameter tables and the like: each copy gets its own.
                return CollectionCopies.CopyDictionary(dictionary);
            default:
                // Strings, boxed values and objects of other classes end here, so such an object
                // is shared by original and copy.
                return value;
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        // Rebuilt one handler at a time in the same order, as the handlers of one delegate can
        // have different targets. With one handler on a copied component and one on an outside
        // object, only the first is rebound; static methods have no target and stay.
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target is not null && map.TryGetValue(single.Target, out var t) ? t : single.Target;
            var rebound = ReferenceEquals(target, single.Target)
                ? single
                : Delegate.CreateDelegate(single.GetType(), target, single.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }
        var fields = new List<FieldInfo>();
        // Climbs class by class because reflection on a derived type does not return the private
        // fields of its bases. It stops before Component, whose own state ResetForCopy and
        // AttachComponent look after.
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields of reference types are included, since a readonly list would
                // otherwise be shared with the original; readonly value types were already copied
                // by the shallow clone.
                if (!f.IsInitOnly || !f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }
        return FieldCache.GetOrAdd(type, fields.ToArray());
    }
}

/*
 * Uses reflection to tell World, when a component is attached, whether its type needs a place in
 * the Update or LateUpdate pass, and caches both answers per type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pipsqueak.Engine;

/// <summary>Remembers which component types override Update or LateUpdate, so the others cost nothing per frame.</summary>
internal static class StepTypes
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static bool Has([DynamicallyAccessedMembers(Component.Reflected)] Type type, bool late)
    {
        if (!Cache.TryGetValue(type, out var flags))
        {
            flags = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
            // If two threads compute the same type, both get equal flags, so losing the add does
            // no harm.
            Cache.TryAdd(type, flags);
        }
        return late ? flags.Late : flags.Update;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base counts, since its declaring type is not
        // Component.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

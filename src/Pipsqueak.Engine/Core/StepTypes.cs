using System.Collections.Concurrent;
using System.Reflection;

namespace Pipsqueak.Engine;

/// <summary>Remembers which component types override Update or LateUpdate, so the others cost nothing per frame.</summary>
internal static class StepTypes
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static bool Has(Type type, bool late)
    {
        if (!Cache.TryGetValue(type, out var flags))
        {
            flags = Cache.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));
        }
        return late ? flags.Late : flags.Update;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pipsqueak.Engine;

/// <summary>
/// Fresh copies of the collections a component keeps, for <see cref="ObjectCopier"/>. The copy
/// members are looked up once on the open generic types, which trimming can see and keeps, and bound
/// to the closed type at hand, so no constructor of a type only known at run time is ever searched for.
/// </summary>
internal static class CollectionCopies
{
    private static readonly MethodInfo ListGetRange = typeof(List<>).GetMethod(nameof(List<int>.GetRange))!;
    private static readonly ConstructorInfo DictionaryCopy = typeof(Dictionary<,>).GetConstructors().Single(IsCopyConstructor);
    private static readonly PropertyInfo DictionaryComparer = typeof(Dictionary<,>).GetProperty(nameof(Dictionary<int, int>.Comparer))!;
    private static readonly ConcurrentDictionary<(Type Type, MemberInfo Member), MemberInfo> Bound = new();

    public static bool IsList(object value) => IsInstanceOf(value, typeof(List<>));

    public static bool IsDictionary(object value) => IsInstanceOf(value, typeof(Dictionary<,>));

    /// <summary>A new list of the same type with the same elements in the same order.</summary>
    public static IList CopyList(IList list) =>
        (IList)Closed<MethodInfo>(list, ListGetRange).Invoke(list, [0, list.Count])!;

    /// <summary>A new dictionary of the same type, entries and key comparer.</summary>
    public static IDictionary CopyDictionary(IDictionary dictionary)
    {
        var comparer = Closed<PropertyInfo>(dictionary, DictionaryComparer).GetValue(dictionary);
        return (IDictionary)Closed<ConstructorInfo>(dictionary, DictionaryCopy).Invoke([dictionary, comparer]);
    }

    /// <summary>Whether the elements of a list may be scene objects, components or delegates to remap.</summary>
    public static bool HoldsReferences(IList list) => !list.GetType().GetGenericArguments()[0].IsValueType;

    private static bool IsInstanceOf(object value, Type definition)
    {
        var type = value.GetType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == definition;
    }

    // The member of the open generic type as it is on the instance's closed type, looked up once a type.
    private static T Closed<T>(object instance, T definitionMember)
        where T : MemberInfo =>
        (T)Bound.GetOrAdd((instance.GetType(), definitionMember), static key => key.Type.GetMemberWithSameMetadataDefinitionAs(key.Member));

    // Dictionary(IDictionary<TKey, TValue> dictionary, IEqualityComparer<TKey>? comparer)
    private static bool IsCopyConstructor(ConstructorInfo constructor)
    {
        var parameters = constructor.GetParameters();
        return parameters.Length == 2
            && IsGeneric(parameters[0].ParameterType, typeof(IDictionary<,>))
            && IsGeneric(parameters[1].ParameterType, typeof(IEqualityComparer<>));
    }

    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;
}

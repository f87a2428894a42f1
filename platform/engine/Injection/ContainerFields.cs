/*
 * Walks a type's inheritance chain by reflection to find the marked fields that
 * DependencyContainer.Fill must set. The resulting array is cached and shared by later calls, so
 * callers must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>The [FromContainer] fields of a type and of its base classes, base first, found once per type.</summary>
internal static class ContainerFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Find);

    private static FieldInfo[] Find(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        var found = new List<FieldInfo>();
        // The walk reaches private base fields, which reflection on the derived type leaves out;
        // DeclaredOnly keeps inherited public ones from being listed twice.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsDefined(typeof(FromContainerAttribute), inherit: false))
                    found.Add(field);
            }
        }

        return [.. found];
    }
}

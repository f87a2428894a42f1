using System.Collections.Concurrent;
using System.ComponentModel.DataAnnotations;
using System.Reflection;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.SceneFiles;

/// <summary>One thing a scene file may set on a component or record: a field or a property.</summary>
internal sealed class SceneMember(string name, Type type, Func<object, object?> get, Action<object, object?>? set, RangeAttribute? range = null)
{
    public string Name { get; } = name;

    public Type Type { get; } = type;

    /// <summary>Null for a member that is only read, such as an event a control owns.</summary>
    public Action<object, object?>? Set { get; } = set;

    /// <summary>The values a scene may give the member, when its class limits them (a delay the app would wait for ever on).</summary>
    public RangeAttribute? Range { get; } = range;

    public object? Get(object owner) => get(owner);
}

/// <summary>
/// The members a scene file sets, by name: [SceneField] fields (private ones and those of base
/// classes too), public fields and public settable properties, and events a control exposes read-only.
/// A property is also found by its lower-camel-case name ("lowerLeftAnchor" for LowerLeftAnchor).
/// </summary>
internal static class SceneMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SceneMember>> Cache = new();

    public static IReadOnlyDictionary<string, SceneMember> Of(Type type) => Cache.GetOrAdd(type, Find);

    /// <summary>Whether a field of this name is filled by the container rather than by the scene.</summary>
    public static bool IsInjected(Type type, string name) =>
        ContainerFields.Of(type).Any(f => f.Name == name);

    private static Dictionary<string, SceneMember> Find(Type type)
    {
        var members = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        var aliases = new Dictionary<string, SceneMember>(StringComparer.Ordinal);

        // Most derived first, so a class's own member wins over a base member of the same name.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsDefined(typeof(FromContainerAttribute), false) || field.IsStatic || field.Name.Contains('<', StringComparison.Ordinal))
                    continue;
                var serialized = field.IsDefined(typeof(SceneFieldAttribute), false);
                var isEvent = EventWiring.IsEventType(field.FieldType);
                if (!(serialized || (field.IsPublic && (!field.IsInitOnly || isEvent))))
                    continue;
                var settable = !field.IsInitOnly || serialized;
                members.TryAdd(field.Name, new SceneMember(field.Name, field.FieldType, field.GetValue, settable ? field.SetValue : null, field.GetCustomAttribute<RangeAttribute>()));
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
                    continue;
                var setter = property.SetMethod is { IsPublic: true };
                if (!setter && !EventWiring.IsEventType(property.PropertyType))
                    continue;
                var member = new SceneMember(property.Name, property.PropertyType, property.GetValue, setter ? property.SetValue : null, property.GetCustomAttribute<RangeAttribute>());
                members.TryAdd(property.Name, member);
                if (char.IsUpper(property.Name[0]))
                    aliases.TryAdd(char.ToLowerInvariant(property.Name[0]) + property.Name[1..], member);
            }
        }

        foreach (var (alias, member) in aliases)
            members.TryAdd(alias, member);
        return members;
    }
}

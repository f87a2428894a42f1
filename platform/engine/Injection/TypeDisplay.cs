/*
 * Builds readable type names for the injection error messages, calling itself for element types,
 * declaring types and generic arguments.
 */
namespace Engine.Injection;

/// <summary>Type names as a developer writes them: "List&lt;Foo&gt;" rather than "List`1[[...]]".</summary>
internal static class TypeDisplay
{
    public static string Of(Type type)
    {
        if (type.IsArray)
            return Of(type.GetElementType()!) + "[]";
        var name = type.IsNested && !type.IsGenericParameter ? Of(type.DeclaringType!) + "." + type.Name : type.Namespace is { Length: > 0 } ns ? ns + "." + type.Name : type.Name;
        if (!type.IsGenericType)
            return name;
        // For a list of int, the name ending in "List`1" is cut at the tick, then "System.Int32"
        // is added in angle brackets.
        var tick = name.LastIndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
    }
}

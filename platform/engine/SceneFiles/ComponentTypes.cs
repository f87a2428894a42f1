using System.Reflection;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.SceneFiles;

/// <summary>
/// Component classes by the names a scene file uses: the short class name, or the full name
/// (namespace and class, nested classes joined by '.') when the short one is shared.
/// </summary>
internal sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    private ComponentTypes()
    {
    }

    /// <summary>Indexes the components of the loaded assemblies and of those the program refers to.</summary>
    public static ComponentTypes FromLoadedAssemblies()
    {
        var index = new ComponentTypes();
        foreach (var assembly in AppAssemblies().Where(MayHoldComponents))
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type))
                    continue;
                var full = TypeDisplay.Of(type);
                index.byFullName[full] = type;
                if (type.FullName is { } clrName)
                    index.byFullName[clrName] = type;
                if (!index.byShortName.TryGetValue(type.Name, out var list))
                    index.byShortName[type.Name] = list = [];
                list.Add(type);
            }
        }

        return index;
    }

    /// <summary>The type named; <paramref name="error"/> says why not when there is none.</summary>
    public Type? Find(string name, out string error)
    {
        error = string.Empty;
        if (byFullName.TryGetValue(name, out var exact))
            return exact;
        if (byShortName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
                return candidates[0];
            error = $"the component type \"{name}\" is ambiguous: write one of {string.Join(", ", candidates.Select(TypeDisplay.Of).Order(StringComparer.Ordinal))}.";
            return null;
        }

        var near = byShortName.Keys.Where(k => Distance(k, name) <= 2).Order(StringComparer.Ordinal).ToList();
        error = $"unknown component type \"{name}\"{(near.Count > 0 ? $" (did you mean {string.Join(", ", near)}?)" : string.Empty)}.";
        return null;
    }

    private static IEnumerable<Assembly> AppAssemblies()
    {
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!a.IsDynamic && a.GetName().Name is { } n && !IsFramework(n))
                seen.TryAdd(n, a);
        }

        // The program's own libraries may not be loaded yet when the scene is read first.
        var pending = new Queue<Assembly>(seen.Values);
        if (Assembly.GetEntryAssembly() is { } entry)
            pending.Enqueue(entry);
        while (pending.Count > 0)
        {
            foreach (var reference in ReferencesOf(pending.Dequeue()) ?? [])
            {
                if (reference.Name is not { } name || IsFramework(name) || seen.ContainsKey(name))
                    continue;
                try
                {
                    var loaded = Assembly.Load(reference);
                    seen[name] = loaded;
                    pending.Enqueue(loaded);
                }
                catch (Exception e) when (e is IOException or BadImageFormatException)
                {
                    // A reference that is not shipped beside the program has no components for us.
                }
            }
        }

        return seen.Values;
    }

    // A component derives from the engine's class, so only the engine and assemblies built on it can hold one.
    // Looking through the others' types (a CSV parser, an audio decoder) loads every one of their types for nothing.
    private static bool MayHoldComponents(Assembly assembly)
    {
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        return assembly == engine || ReferencesOf(assembly) is not { } references || references.Any(r => r.Name == engineName);
    }

    // A program compiled to native code ahead of time has every assembly of its own loaded from the start, and
    // cannot list an assembly's references (null): there is nothing further to load, and each is looked through.
    private static AssemblyName[]? ReferencesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetReferencedAssemblies();
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private static bool IsFramework(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name.StartsWith("xunit", StringComparison.Ordinal) || name is "mscorlib" or "netstandard" or "testhost";

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static int Distance(string a, string b)
    {
        var previous = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var current = new int[b.Length + 1];
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            previous = current;
        }

        return previous[b.Length];
    }
}

/*
 * Keeps two separate tables, one for classes and one for interfaces, searched by full Java name.
 * Definitions must be registered before they are looked up; JavaClass, for one, reaches them
 * through Current, which needs a current runtime with a registry among its services. An unknown
 * name ends in a JavaException, never in a null.
 */
using Engine.Core;

namespace Phone.Android.Bridge;

/// <summary>The Java classes and interfaces the emulated device offers, by name. One per runtime, registered by the device.</summary>
public sealed class JavaClassRegistry
{
    private readonly Dictionary<string, JavaClassDefinition> classes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JavaInterfaceDefinition> interfaces = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards both tables, so a lookup on one thread cannot meet a registration half done on
    /// another.
    /// </summary>
    private readonly object gate = new();

    /// <summary>The registry of the current runtime.</summary>
    public static JavaClassRegistry Current =>
        EngineRuntime.Current.Services.TryGet<JavaClassRegistry>()
        ?? throw new JavaException("No Java classes are available: the Android device is not installed in this runtime.");

    public void Register(JavaClassDefinition javaClass)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        lock (gate)
        {
            // The first definition stays and a second one throws. Names are compared ordinally, so
            // two that differ only in case can both be registered.
            if (!classes.TryAdd(javaClass.Name, javaClass))
                throw new InvalidOperationException($"The Java class '{javaClass.Name}' is registered already.");
        }
    }

    public void Register(JavaInterfaceDefinition javaInterface)
    {
        ArgumentNullException.ThrowIfNull(javaInterface);
        lock (gate)
        {
            if (!interfaces.TryAdd(javaInterface.Name, javaInterface))
                throw new InvalidOperationException($"The Java interface '{javaInterface.Name}' is registered already.");
        }
    }

    public JavaClassDefinition Class(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            // Hands out the registered object itself, so members added to it later are seen by all
            // who hold it.
            return classes.TryGetValue(name, out var c)
                ? c
                : throw new JavaException($"Java class '{name}' was not found (java.lang.ClassNotFoundException).");
        }
    }

    public JavaInterfaceDefinition Interface(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            return interfaces.TryGetValue(name, out var i)
                ? i
                : throw new JavaException($"Java interface '{name}' was not found (java.lang.ClassNotFoundException).");
        }
    }
}

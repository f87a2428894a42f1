namespace Phone.Android.Bridge;

/// <summary>An emulated Java interface that C# implements with an <see cref="JavaProxy"/>; Java code calls its methods through it.</summary>
public sealed class JavaInterfaceDefinition
{
    private readonly List<JavaMethod> methods = [];

    public JavaInterfaceDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public JavaInterfaceDefinition Method(string name, params JavaType[] parameters)
    {
        methods.Add(new JavaMethod(name, JavaType.Void, parameters, null));
        return this;
    }

    /// <summary>Calls a method of this interface on a proxy, as Java code would. The proxy must implement this interface.</summary>
    public void Invoke(JavaProxy proxy, string methodName, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        if (proxy.JavaInterfaceDefinition != Name)
            throw new JavaException($"The proxy {proxy.GetType().Name} implements {proxy.JavaInterfaceDefinition}, not {Name}.");
        var declared = methods.FirstOrDefault(m => m.Name == methodName && m.Fits(args))
            ?? throw new JavaException($"Java interface '{Name}' has no method {methodName}({JavaMethod.ArgumentList(args)}).");
        proxy.Invoke(declared.Name, args);
    }
}

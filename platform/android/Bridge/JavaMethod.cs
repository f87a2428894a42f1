namespace Phone.Android.Bridge;

/// <summary>One method of an emulated Java class or interface: its name, parameter types, result type and body.</summary>
public sealed class JavaMethod
{
    internal JavaMethod(string name, JavaType returns, IReadOnlyList<JavaType> parameters, Func<object?, object?[], object?>? body)
    {
        Name = name;
        Returns = returns;
        Parameters = parameters;
        Body = body;
    }

    public string Name { get; }

    public JavaType Returns { get; }

    public IReadOnlyList<JavaType> Parameters { get; }

    /// <summary>Runs the method with the Java instance (none for static methods) and the checked arguments.</summary>
    internal Func<object?, object?[], object?>? Body { get; }

    public string Signature => $"{Name}({ParameterList(Parameters)})";

    internal bool Fits(object?[] args)
    {
        if (args.Length != Parameters.Count)
            return false;
        for (var i = 0; i < args.Length; i++)
        {
            if (!Parameters[i].Accepts(args[i]))
                return false;
        }

        return true;
    }

    internal static string ParameterList(IEnumerable<JavaType> types) => string.Join(", ", types.Select(t => t.Name));

    internal static string ArgumentList(object?[] args) => string.Join(", ", args.Select(JavaType.NameOf));
}

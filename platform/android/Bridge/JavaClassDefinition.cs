/*
 * Describes one Java class as lists of C# delegates, so that a member can be found by name and
 * arguments. The definition is built with chained calls that each return the same object. The Find
 * methods then select the overload that fits, without running its Body, while ReadStaticField
 * reads the value straight away. A lookup that finds nothing throws a JavaException that says what
 * the class does offer.
 */
namespace Phone.Android.Bridge;

/// <summary>
/// An emulated Java class: its constructors, static and instance methods and static fields. The device
/// registers one per class it offers; the bridge looks members up by name and checks the arguments.
/// </summary>
public sealed class JavaClassDefinition
{
    private readonly List<JavaMethod> constructors = [];
    private readonly List<JavaMethod> staticMethods = [];
    private readonly List<JavaMethod> methods = [];
    /// <summary>
    /// Holds a delegate rather than a value, so each read asks for the field's content at that
    /// moment.
    /// </summary>
    private readonly Dictionary<string, (JavaType Type, Func<object?> Read)> staticFields = new(StringComparer.Ordinal);

    public JavaClassDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public JavaClassDefinition Constructor(JavaType[] parameters, Func<object?[], object> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        // "<init>" is the JVM's own name for a constructor. The lambda drops the instance
        // argument, which does not exist yet, to fit the one Body shape that all JavaMethods
        // share.
        constructors.Add(new JavaMethod("<init>", JavaType.Object(Name), parameters, (_, args) => create(args)));
        return this;
    }

    public JavaClassDefinition StaticMethod(string name, JavaType returns, JavaType[] parameters, Func<object?[], object?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        staticMethods.Add(new JavaMethod(name, returns, parameters, (_, args) => body(args)));
        return this;
    }

    /// <summary>An instance method; its body gets the object's Java-side state, as the constructor made it.</summary>
    public JavaClassDefinition Method(string name, JavaType returns, JavaType[] parameters, Func<object, object?[], object?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // The "!" only quiets the compiler: whoever runs the Body must pass the object's state, as
        // a null would go straight to the delegate.
        methods.Add(new JavaMethod(name, returns, parameters, (self, args) => body(self!, args)));
        return this;
    }

    public JavaClassDefinition StaticField(string name, JavaType type, Func<object?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        // Add throws on a second field of the same name, whereas methods of the same name are kept
        // side by side as overloads.
        staticFields.Add(name, (type, read));
        return this;
    }

    /// <summary>
    /// Overloads are tried in the order they were added and the first that accepts the arguments
    /// wins, so a narrow one must be added before a wider one.
    /// </summary>
    internal JavaMethod FindConstructor(object?[] args) =>
        constructors.FirstOrDefault(c => c.Fits(args))
        ?? throw new JavaException(constructors.Count == 0
            ? $"Java class '{Name}' has no public constructor."
            : $"Java class '{Name}' has no constructor taking ({JavaMethod.ArgumentList(args)}). " +
              $"Its constructors take {string.Join(" or ", constructors.Select(c => "(" + JavaMethod.ParameterList(c.Parameters) + ")"))}.");

    internal JavaMethod FindStaticMethod(string name, object?[] args) => Find(staticMethods, "static method", name, args);

    internal JavaMethod FindMethod(string name, object?[] args) => Find(methods, "method", name, args);

    internal (JavaType Type, object? Value) ReadStaticField(string name) =>
        staticFields.TryGetValue(name, out var field)
            ? (field.Type, field.Read())
            : throw new JavaException(
                $"Java class '{Name}' has no static field '{name}'." +
                (staticFields.Count > 0 ? $" Its static fields: {string.Join(", ", staticFields.Keys.Order(StringComparer.Ordinal))}." : ""));

    private JavaMethod Find(List<JavaMethod> list, string kind, string name, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Matching the name first separates an unknown member from a known one called with the
        // wrong arguments; each gets its own message.
        var named = list.Where(m => m.Name == name).ToList();
        if (named.Count == 0)
        {
            var known = list.Count == 0 ? "It has none." : $"Its {kind}s: {string.Join(", ", list.Select(m => m.Signature).Order(StringComparer.Ordinal))}.";
            throw new JavaException($"Java class '{Name}' has no {kind} '{name}'. {known}");
        }

        // For example, getPackageName called with an argument gives "Method
        // android.app.Activity.getPackageName takes (), not (...)", with the argument's type in
        // the last brackets.
        return named.FirstOrDefault(m => m.Fits(args))
            ?? throw new JavaException(
                $"{Capitalised(kind)} {Name}.{name} takes ({string.Join(") or (", named.Select(m => JavaMethod.ParameterList(m.Parameters)))}), " +
                $"not ({JavaMethod.ArgumentList(args)}).");
    }

    /// <summary>
    /// Needs a non-empty string, which both kinds passed to Find are: "static method" becomes
    /// "Static method".
    /// </summary>
    private static string Capitalised(string s) => char.ToUpperInvariant(s[0]) + s[1..];
}

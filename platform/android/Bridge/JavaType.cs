namespace Phone.Android.Bridge;

/// <summary>A Java type as a method signature names it: a primitive, String, or a class or interface.</summary>
public sealed record JavaType
{
    private JavaType(string name, Type? managed)
    {
        Name = name;
        Managed = managed;
    }

    public static JavaType Void { get; } = new("void", null);

    public static JavaType Boolean { get; } = new("boolean", typeof(bool));

    public static JavaType Int { get; } = new("int", typeof(int));

    public static JavaType Long { get; } = new("long", typeof(long));

    public static JavaType Float { get; } = new("float", typeof(float));

    public static JavaType String { get; } = new("java.lang.String", typeof(string));

    /// <summary>The Java name: "boolean", "java.lang.String", "android.app.Activity".</summary>
    public string Name { get; }

    /// <summary>The C# type a value of this type has on the bridge; null for void and for objects.</summary>
    internal Type? Managed { get; }

    public bool IsObject => Managed is null && this != Void;

    /// <summary>A class or an interface, passed as an <see cref="JavaObject"/> or an <see cref="JavaProxy"/>.</summary>
    public static JavaType Object(string className)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        return new JavaType(className, null);
    }

    /// <summary>Whether a value passed from C# fits a parameter of this type.</summary>
    internal bool Accepts(object? value) => value switch
    {
        null => this == String || IsObject,
        JavaObject o => IsObject && (Name == "java.lang.Object" || o.ClassName == Name),
        JavaProxy p => IsObject && (Name == "java.lang.Object" || p.JavaInterfaceDefinition == Name),
        int => this == Int || this == Long,
        _ => Managed is not null && Managed == value.GetType(),
    };

    /// <summary>The Java name of a value passed from C#, for error messages.</summary>
    internal static string NameOf(object? value) => value switch
    {
        null => "null",
        JavaObject o => o.ClassName,
        JavaProxy p => p.JavaInterfaceDefinition,
        bool => "boolean",
        int => "int",
        long => "long",
        float => "float",
        string => "java.lang.String",
        _ => value.GetType().FullName + " (no Java type)",
    };

    public override string ToString() => Name;
}

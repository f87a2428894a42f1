namespace Phone.Android.Bridge;

/// <summary>A handle to a Java class, for its static methods and fields.</summary>
public sealed class JavaClass : JavaObject
{
    public JavaClass(string className)
        : base(JavaClassRegistry.Current, className, construct: false, [])
    {
    }
}

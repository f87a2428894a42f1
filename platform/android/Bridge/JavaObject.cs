/*
 * Carries C# calls into Java classes whose method bodies are delegates found through a
 * JavaClassDefinition. An instance or static call checks the handle, looks up the interfaces of
 * proxy arguments, picks a method by name and arguments, and runs its body through Run. The
 * generic forms then pass the declared return type and the value to Convert. Object results come
 * back as new handles on the same registry, so calls can be chained. After construction only the
 * disposed flag changes.
 */
namespace Phone.Android.Bridge;

/// <summary>
/// A handle to a Java object of a named class. Members are reached by name; the arguments are checked
/// against the class's signatures and a wrong name, argument or result type throws an
/// <see cref="JavaException"/> that says what went wrong. Dispose releases the handle, not the object.
/// </summary>
public class JavaObject : IDisposable
{
    private readonly JavaClassRegistry registry;
    private readonly JavaClassDefinition javaClass;
    /// <summary>
    /// Null when the handle was built with construct false: static members still work, while
    /// Instance throws.
    /// </summary>
    private readonly object? instance;
    private bool disposed;

    /// <summary>Constructs a new Java object of the class with the given constructor arguments.</summary>
    public JavaObject(string className, params object?[]? args)
        : this(JavaClassRegistry.Current, className, construct: true, args ?? [])
    {
    }

    internal JavaObject(JavaClassRegistry registry, JavaClassDefinition javaClass, object? instance)
    {
        this.registry = registry;
        this.javaClass = javaClass;
        this.instance = instance;
    }

    private protected JavaObject(JavaClassRegistry registry, string className, bool construct, object?[] args)
    {
        this.registry = registry;
        javaClass = registry.Class(className);
        if (construct)
        {
            CheckProxies(args);
            // A constructor runs without a self, and what its body returns becomes the instance.
            // Run names the class in its errors, so javaClass has to be assigned first.
            instance = Run(javaClass.FindConstructor(args), null, args, "constructor");
        }
    }

    public string ClassName => javaClass.Name;

    /// <summary>The Java-side state of the object, for the device's own Java code.</summary>
    internal object Instance
    {
        get
        {
            ThrowIfDisposed();
            return instance ?? throw new JavaException($"The handle of class '{ClassName}' refers to the class, not to an object.");
        }
    }

    public void Call(string methodName, params object?[]? args) => InvokeMethod(methodName, args ?? []);

    public T Call<T>(string methodName, params object?[]? args) => Convert<T>(InvokeMethod(methodName, args ?? []), "Method");

    public void CallStatic(string methodName, params object?[]? args) => InvokeStatic(methodName, args ?? []);

    public T CallStatic<T>(string methodName, params object?[]? args) => Convert<T>(InvokeStatic(methodName, args ?? []), "Static method");

    public T ReadStaticField<T>(string fieldName)
    {
        ThrowIfDisposed();
        var (type, value) = javaClass.ReadStaticField(fieldName);
        return Convert<T>((type, value, $"{ClassName}.{fieldName}"), "Static field");
    }

    public void Dispose()
    {
        // Marks this handle alone: the instance stays referenced, and other handles to it go on
        // working. ClassName and ToString still answer afterwards.
        disposed = true;
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"{ClassName}@{(instance?.GetHashCode() ?? 0):x}";

    private (JavaType Returns, object? Value, string Member) InvokeMethod(string name, object?[] args)
    {
        ThrowIfDisposed();
        CheckProxies(args);
        var method = javaClass.FindMethod(name, args);
        return (method.Returns, Run(method, Instance, args, name), $"{ClassName}.{name}");
    }

    private (JavaType Returns, object? Value, string Member) InvokeStatic(string name, object?[] args)
    {
        ThrowIfDisposed();
        CheckProxies(args);
        var method = javaClass.FindStaticMethod(name, args);
        return (method.Returns, Run(method, null, args, name), $"{ClassName}.{name}");
    }

    private object? Run(JavaMethod method, object? self, object?[] args, string member)
    {
        try
        {
            return method.Body!(self, args);
        }
        catch (JavaException)
        {
            // Passed on unwrapped, so a failure in a nested bridge call keeps its own message. Any
            // other exception becomes the inner one: an InvalidOperationException "x" in method m
            // of a.B reads "a.B.m threw InvalidOperationException: x".
            throw;
        }
        catch (Exception e)
        {
            throw new JavaException($"{ClassName}.{member} threw {e.GetType().Name}: {e.Message}", e);
        }
    }

    /// <summary>
    /// For a method the body has already run by now, so a wrong T throws after its side effects
    /// took place.
    /// </summary>
    private T Convert<T>((JavaType Type, object? Value, string Member) result, string kind)
    {
        var (type, value, member) = result;
        if (type == JavaType.Void)
            throw new JavaException($"{kind} {member} returns void: call it without a result type.");
        if (type.IsObject)
        {
            if (typeof(T) != typeof(JavaObject))
                throw new JavaException($"{kind} {member} returns {type.Name}, which is read as {nameof(JavaObject)}, not {typeof(T).Name}.");
            // The new handle takes the declared type's class, not one derived from the value: a
            // method declared to return java.lang.Object gives a handle with that ClassName, which
            // JavaType.Accepts then compares by exact name.
            return value is null ? default! : (T)(object)new JavaObject(registry, registry.Class(type.Name), value);
        }

        // Results must match exactly, unlike arguments: an int may be passed for a long parameter,
        // but an int result cannot be read as long. The cast below unboxes, so a body declared
        // long has to return a boxed long.
        var readable = type == JavaType.Long ? typeof(T) == typeof(long) : typeof(T) == type.Managed;
        if (!readable)
            throw new JavaException($"{kind} {member} returns {type.Name}, which cannot be read as {typeof(T).Name}.");
        return (T)value!;
    }

    private void CheckProxies(object?[] args)
    {
        foreach (var arg in args)
        {
            if (arg is JavaProxy proxy)
                registry.Interface(proxy.JavaInterfaceDefinition);
        }
    }

    private void ThrowIfDisposed()
    {
        if (disposed)
            throw new ObjectDisposedException(GetType().Name, $"The handle of Java class '{ClassName}' was disposed.");
    }
}

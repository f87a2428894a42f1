using System.Reflection;

namespace Phone.Android.Bridge;

/// <summary>
/// A C# object that implements a Java interface. Java calls its methods by name: <see cref="Invoke"/>
/// finds the method of that name on the subclass whose parameters fit the arguments.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(javaInterface);
        JavaInterfaceDefinition = javaInterface;
    }

    /// <summary>The Java name of the interface this proxy implements.</summary>
    public string JavaInterfaceDefinition { get; }

    public virtual object? Invoke(string methodName, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = GetType().GetMethods(Flags)
            .Where(m => m.Name == methodName && m.DeclaringType != typeof(JavaProxy) && m.DeclaringType != typeof(object))
            .FirstOrDefault(m => Fits(m.GetParameters(), args))
            ?? throw new JavaException(
                $"The proxy {GetType().Name} for {JavaInterfaceDefinition} has no method {methodName}({JavaMethod.ArgumentList(args)}).");
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length)
            return false;
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var fits = args[i] is null
                ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                : type.IsInstanceOfType(args[i]);
            if (!fits)
                return false;
        }

        return true;
    }
}

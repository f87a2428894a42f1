using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.SceneFiles;

/// <summary>
/// Scene-wired listeners of UI events. An event type is one with a public
/// ListenFromScene(delegate) method; a listener is a public method of a component that
/// takes the event's arguments, or none, or one value written in the scene.
/// </summary>
internal static class EventWiring
{
    public static bool IsEventType(Type type) => AddMethod(type) is not null;

    // Asked for every field of every component in a scene: looking through a type's methods once is enough.
    private static readonly ConcurrentDictionary<Type, MethodInfo?> AddMethods = new();

    public static MethodInfo? AddMethod(Type type) => AddMethods.GetOrAdd(type, FindAddMethod);

    private static MethodInfo? FindAddMethod(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == "ListenFromScene" && m.GetParameters() is [{ ParameterType: var p }] && typeof(Delegate).IsAssignableFrom(p));

    /// <summary>The event's argument types, from its listener delegate.</summary>
    public static Type[] ArgumentTypes(Type eventType) =>
        [.. ListenerType(eventType).GetMethod("Invoke")!.GetParameters().Select(p => p.ParameterType)];

    /// <summary>Whether <paramref name="method"/> can listen: it takes the event's arguments, nothing, or one scene-given value.</summary>
    public static bool Fits(MethodInfo method, Type eventType, bool hasArgument)
    {
        if (method.IsGenericMethodDefinition)
            return false;
        var parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
        return hasArgument
            ? parameters.Length == 1
            : parameters.Length == 0 || parameters.SequenceEqual(ArgumentTypes(eventType));
    }

    /// <summary>
    /// Adds a listener that calls <paramref name="method"/> on <paramref name="target"/>. Built from delegates
    /// bound by reflection, not compiled expressions: compiling the scene's listeners cost start-up tens of
    /// milliseconds, most of it in setting up the expression compiler for a handful of calls.
    /// </summary>
    public static void Wire(object uiEvent, object target, MethodInfo method, object? argument, bool hasArgument)
    {
        var delegateType = ListenerType(uiEvent.GetType());
        var eventArguments = ArgumentTypes(uiEvent.GetType());
        var parameters = method.GetParameters();
        Delegate listener;
        if (method.ReturnType != typeof(void))
        {
            // A method with a result (rare in a scene) is called through an expression that drops it.
            var eventParameters = eventArguments.Select(Expression.Parameter).ToArray();
            Expression[] callArguments = hasArgument
                ? [Expression.Constant(argument, parameters[0].ParameterType)]
                : parameters.Length == 0 ? [] : eventParameters;
            var call = Expression.Call(Expression.Constant(target), method, callArguments);
            listener = Expression.Lambda(delegateType, call, eventParameters).Compile(preferInterpretation: true);
        }
        else if (!hasArgument && parameters.Length == eventArguments.Length)
        {
            listener = Delegate.CreateDelegate(delegateType, target, method);
        }
        else
        {
            // The engine's events take a call that ignores their arguments as it is: no generic type or method is
            // made at run time, which a program compiled to native code could not do for a value-type argument
            // (a toggle's bool). Another event type gets the call wrapped in a listener of its own type.
            var call = hasArgument ? WithArgument(target, method, argument) : (Action)Delegate.CreateDelegate(typeof(Action), target, method);
            if (eventArguments.Length > 0 && uiEvent.GetType().GetMethod(IgnoringArguments) is { } ignoring)
            {
                ignoring.Invoke(uiEvent, [call]);
                return;
            }

            listener = eventArguments.Length == 0
                ? call
                : (Delegate)typeof(EventWiring).GetMethod(eventArguments.Length == 1 ? nameof(Ignoring1) : nameof(Ignoring2), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(eventArguments).Invoke(null, [call])!;
        }

        AddMethod(uiEvent.GetType())!.Invoke(uiEvent, [listener]);
    }

    private const string IgnoringArguments = "ListenFromSceneIgnoringArguments";

    /// <summary>A call with the value the scene gave it; an exception the method throws is passed on as it is.</summary>
    private static Action WithArgument(object target, MethodInfo method, object? argument) =>
        () => method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, [argument], culture: null);

    private static Action<T> Ignoring1<T>(Action call) => _ => call();

    private static Action<T1, T2> Ignoring2<T1, T2>(Action call) => (_, _) => call();

    private static Type ListenerType(Type eventType) => AddMethod(eventType)!.GetParameters()[0].ParameterType;
}

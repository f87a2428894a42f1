using System.Linq.Expressions;
using System.Reflection;

namespace Engine.SceneFiles;

/// <summary>
/// Scene-wired listeners of UI events. An event type is one with a public
/// AddPersistentListener(delegate) method; a listener is a public method of a component that
/// takes the event's arguments, or none, or one value written in the scene.
/// </summary>
internal static class EventWiring
{
    public static bool IsEventType(Type type) => AddMethod(type) is not null;

    public static MethodInfo? AddMethod(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == "AddPersistentListener" && m.GetParameters() is [{ ParameterType: var p }] && typeof(Delegate).IsAssignableFrom(p));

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

    public static void Wire(object uiEvent, object target, MethodInfo method, object? argument, bool hasArgument)
    {
        var delegateType = ListenerType(uiEvent.GetType());
        var eventArguments = ArgumentTypes(uiEvent.GetType()).Select(Expression.Parameter).ToArray();
        var methodParameters = method.GetParameters();
        Expression[] callArguments = hasArgument
            ? [Expression.Constant(argument, methodParameters[0].ParameterType)]
            : methodParameters.Length == 0 ? [] : eventArguments;
        Expression call = Expression.Call(Expression.Constant(target), method, callArguments);
        var listener = Expression.Lambda(delegateType, call, eventArguments).Compile();
        AddMethod(uiEvent.GetType())!.Invoke(uiEvent, [listener]);
    }

    private static Type ListenerType(Type eventType) => AddMethod(eventType)!.GetParameters()[0].ParameterType;
}

/*
 * Turns a type into an object by way of a table keyed by exact type. Bind adds an entry and
 * returns a builder that configures it; Resolve, Inject and constructor arguments read entries and
 * pass them to Provide. Provide prefers a kept instance, then a component on the binding's source,
 * then construction. Construct chooses a constructor, obtains its arguments through Provide again,
 * and injects the new object's fields last, so dependencies are made depth first.
 */
using System.Reflection;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// Hands out the services of a scene by type and fills the [Inject] fields of the objects it is
/// given. Bindings say where an object comes from: a component on a scene object, or an object
/// the container constructs. The container binds itself, so components can ask for it and
/// inject objects they create later.
/// </summary>
public sealed class DiContainer
{
    private readonly Dictionary<Type, Binding> bindings = [];
    /// <summary>
    /// Acts as a stack of the types under construction, in the order they were requested; it is
    /// empty again once the outermost constructor has returned or thrown.
    /// </summary>
    private readonly List<Type> making = [];

    public DiContainer()
    {
        // Registered as an already made single instance, so asking for the container gives this
        // one with its bindings, not a new empty one.
        bindings[typeof(DiContainer)] = new Binding(typeof(DiContainer)) { Single = true, Instance = this };
    }

    public BindingBuilder<T> Bind<T>()
        where T : class
    {
        // A second Bind for a type throws instead of replacing the first, so the order of binding
        // cannot silently decide which one wins.
        if (bindings.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{TypeDisplay.Of(typeof(T))} is bound twice.");
        var binding = new Binding(typeof(T));
        bindings[typeof(T)] = binding;
        return new BindingBuilder<T>(binding);
    }

    public T Resolve<T>()
        where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!bindings.TryGetValue(type, out var binding))
            throw new InvalidOperationException($"Nothing is bound to {TypeDisplay.Of(type)}.");
        return Provide(binding);
    }

    /// <summary>Fills every [Inject] field of <paramref name="target"/>, its base classes' fields included.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var field in InjectableFields.Of(target.GetType()))
        {
            // A field whose type has no binding is an error, unlike a constructor parameter, which
            // may fall back to its default.
            if (!bindings.TryGetValue(field.FieldType, out var binding))
                throw new InvalidOperationException(MissingBindingMessage(field, target));
            field.SetValue(target, Provide(binding));
        }
    }

    /// <summary>Injects every component of <paramref name="gameObject"/> and of the objects below it, active or not.</summary>
    public void InjectGameObject(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        foreach (var component in gameObject.GetComponentsInChildren<Component>(includeInactive: true))
            Inject(component);
    }

    private static string MissingBindingMessage(FieldInfo field, object target)
    {
        var owner = TypeDisplay.Of(field.DeclaringType!);
        // A component is located by its scene path. Another object is named only when the field is
        // declared in a base class, since otherwise the owner already gives its type.
        var where = target is Component c
            ? $" (component {TypeDisplay.Of(c.GetType())} on '{c.GameObject.Path}')"
            : field.DeclaringType == target.GetType() ? string.Empty : $" (an object of {TypeDisplay.Of(target.GetType())})";
        return $"Cannot inject the field '{field.Name}' of {owner}{where}: nothing is bound to {TypeDisplay.Of(field.FieldType)}.";
    }

    private object Provide(Binding binding)
    {
        if (binding.Instance is { } kept)
            return kept;
        var made = binding.Source is { } source ? FindComponent(binding, source) : Construct(binding);
        return made;
    }

    private static Component FindComponent(Binding binding, GameObject source)
    {
        var component = source.GetComponent(binding.Contract)
            ?? throw new InvalidOperationException(
                $"The binding of {TypeDisplay.Of(binding.Contract)} names '{source.Path}', which has no such component.");
        // Only a single binding remembers the component; later requests then return it from
        // Provide without looking at the source again.
        if (binding.Single)
            binding.Instance = component;
        return component;
    }

    private object Construct(Binding binding)
    {
        var type = binding.Contract;
        if (type.IsAbstract || type.IsInterface || typeof(Component).IsAssignableFrom(type))
            throw new InvalidOperationException(
                $"The binding of {TypeDisplay.Of(type)} has no source: bind it with FromComponentOn, or to a class the container can make.");
        // The check precedes the Add below, so the list holds only the types further out. With A
        // needing B and B needing A, it stops at the second A and the message ends in A -> B -> A.
        if (making.Contains(type))
            throw new InvalidOperationException(
                "The constructors need one another in a circle: " + string.Join(" -> ", making.Append(type).Select(TypeDisplay.Of)) + ".");
        making.Add(type);
        object made;
        try
        {
            var constructor = ChooseConstructor(type);
            // ToArray makes the arguments here, inside the try, while the type is still listed;
            // nested requests depend on that to notice a circle.
            var arguments = constructor.GetParameters().Select(p => Argument(type, p)).ToArray();
            made = constructor.Invoke(arguments);
        }
        finally
        {
            // Removed even when an argument or the constructor throws, so a caller that catches
            // the error can request the type again without a false circle report.
            making.Remove(type);
        }

        // Kept before its fields are filled, so two single services may inject each other.
        if (binding.Single)
            binding.Instance = made;
        // Fields are set only after the constructor has returned, so constructor code cannot use
        // them yet; what it needs must come as a parameter.
        Inject(made);
        return made;
    }

    private static ConstructorInfo ChooseConstructor(Type type)
    {
        var constructors = type.GetConstructors();
        if (constructors.Length == 0)
            throw new InvalidOperationException($"{TypeDisplay.Of(type)} has no public constructor for the container to call.");
        // The longest public parameter list wins, whether or not its parameters are bound; among
        // equal lengths the first one reflection returns is taken.
        return constructors.MaxBy(c => c.GetParameters().Length)!;
    }

    private object? Argument(Type owner, ParameterInfo parameter)
    {
        if (bindings.TryGetValue(parameter.ParameterType, out var binding))
            return Provide(binding);
        // Reached only when the type is unbound, so an optional parameter still receives the bound
        // service if there is one.
        if (parameter.HasDefaultValue)
            return parameter.DefaultValue;
        throw new InvalidOperationException(
            $"Cannot make {TypeDisplay.Of(owner)}: its constructor parameter '{parameter.Name}' has no default and nothing is bound to {TypeDisplay.Of(parameter.ParameterType)}.");
    }
}

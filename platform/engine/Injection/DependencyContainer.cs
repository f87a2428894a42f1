/*
 * Resolves types through a table that holds one Binding per exact type. Resolve, Fill and
 * constructor arguments all meet in Provide, which returns a kept instance, looks up a component
 * on the binding's source, or constructs the object. A constructed object has its own fields
 * filled in turn, so one request can recurse through a graph of services. Bindings must be in
 * place before anything that needs them is filled or resolved, which is why SceneComposer runs the
 * installers first.
 */
using System.Reflection;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// Hands out the services of a scene by type and fills the [FromContainer] fields of the objects it is
/// given. Bindings say where an object comes from: a component on a scene object, or an object
/// the container constructs. The container binds itself, so components can ask for it and
/// inject objects they create later.
/// </summary>
public sealed class DependencyContainer
{
    private readonly Dictionary<Type, Binding> bindings = [];
    /// <summary>
    /// Types whose constructor arguments or constructors are being worked on, outermost first;
    /// Construct reads it to detect a circle and to print the path.
    /// </summary>
    private readonly List<Type> making = [];

    public DependencyContainer()
    {
        // With Instance already set, Provide returns this container and never constructs another.
        // The entry also makes a later Bind of the container's own type throw as a duplicate.
        bindings[typeof(DependencyContainer)] = new Binding(typeof(DependencyContainer)) { Single = true, Instance = this };
    }

    public BindingBuilder<T> Bind<T>()
        where T : class
    {
        if (bindings.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{TypeDisplay.Of(typeof(T))} is bound twice.");
        var binding = new Binding(typeof(T));
        // The table and the builder share this one Binding, so what the builder sets after Bind
        // returns still reaches Provide.
        bindings[typeof(T)] = binding;
        return new BindingBuilder<T>(binding);
    }

    public T Resolve<T>()
        where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // The lookup is by exact type: a service bound as its class is not found through an
        // interface it implements.
        if (!bindings.TryGetValue(type, out var binding))
            throw new InvalidOperationException($"Nothing is bound to {TypeDisplay.Of(type)}.");
        return Provide(binding);
    }

    /// <summary>Fills every [FromContainer] field of <paramref name="target"/>, its base classes' fields included.</summary>
    public void Fill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var field in ContainerFields.Of(target.GetType()))
        {
            if (!bindings.TryGetValue(field.FieldType, out var binding))
                throw new InvalidOperationException(MissingBindingMessage(field, target));
            field.SetValue(target, Provide(binding));
        }
    }

    /// <summary>Injects every component of <paramref name="sceneObject"/> and of the objects below it, active or not.</summary>
    public void FillSceneObject(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        foreach (var component in sceneObject.FindComponentsInTree<Component>(includeInactive: true))
            Fill(component);
    }

    private static string MissingBindingMessage(FieldInfo field, object target)
    {
        var owner = TypeDisplay.Of(field.DeclaringType!);
        var where = target is Component c
            ? $" (component {TypeDisplay.Of(c.GetType())} on '{c.SceneObject.Path}')"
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

    private static Component FindComponent(Binding binding, SceneObject source)
    {
        var component = source.FindComponent(binding.Contract)
            ?? throw new InvalidOperationException(
                $"The binding of {TypeDisplay.Of(binding.Contract)} names '{source.Path}', which has no such component.");
        // Without Single nothing is kept, and the source is searched again on the next request.
        if (binding.Single)
            binding.Instance = component;
        return component;
    }

    private object Construct(Binding binding)
    {
        var type = binding.Contract;
        if (type.IsAbstract || type.IsInterface || typeof(Component).IsAssignableFrom(type))
            throw new InvalidOperationException(
                $"The binding of {TypeDisplay.Of(type)} has no source: bind it with ToComponentOn, or to a class the container can make.");
        // If A's constructor needs B and B's needs A, the second request for A finds A and B in
        // the list and reports A -> B -> A instead of recursing until the stack overflows.
        if (making.Contains(type))
            throw new InvalidOperationException(
                "The constructors need one another in a circle: " + string.Join(" -> ", making.Append(type).Select(TypeDisplay.Of)) + ".");
        making.Add(type);
        object made;
        try
        {
            var constructor = ChooseConstructor(type);
            var arguments = constructor.GetParameters().Select(p => Argument(type, p)).ToArray();
            made = constructor.Invoke(arguments);
        }
        finally
        {
            // Runs on failure too; otherwise a later request for this type would be reported as a
            // circle that does not exist.
            making.Remove(type);
        }

        // Kept before its fields are filled, so two single services may inject each other.
        if (binding.Single)
            binding.Instance = made;
        Fill(made);
        return made;
    }

    private static ConstructorInfo ChooseConstructor(Type type)
    {
        var constructors = type.GetConstructors();
        if (constructors.Length == 0)
            throw new InvalidOperationException($"{TypeDisplay.Of(type)} has no public constructor for the container to call.");
        // Takes the public constructor with the most parameters and does not fall back to a
        // shorter one: given (A) and (A, B), an unbound B without a default makes the whole
        // construction fail.
        return constructors.MaxBy(c => c.GetParameters().Length)!;
    }

    private object? Argument(Type owner, ParameterInfo parameter)
    {
        // A binding wins over the parameter's default, and providing it may construct further
        // services before the owner's constructor runs.
        if (bindings.TryGetValue(parameter.ParameterType, out var binding))
            return Provide(binding);
        if (parameter.HasDefaultValue)
            return parameter.DefaultValue;
        throw new InvalidOperationException(
            $"Cannot make {TypeDisplay.Of(owner)}: its constructor parameter '{parameter.Name}' has no default and nothing is bound to {TypeDisplay.Of(parameter.ParameterType)}.");
    }
}

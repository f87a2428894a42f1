using Engine.Scenes;

namespace Engine.Injection;

/// <summary>Says where the object bound to <typeparamref name="T"/> comes from and how long it lives.</summary>
public sealed class BindingBuilder<T>
    where T : class
{
    private readonly Binding binding;

    internal BindingBuilder(Binding binding) => this.binding = binding;

    /// <summary>Hands out the component of type T found on <paramref name="sceneObject"/>, active or not; the container creates nothing.</summary>
    public BindingBuilder<T> ToComponentOn(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        binding.Source = sceneObject;
        return this;
    }

    /// <summary>The container constructs T; constructor parameters with nothing bound take their defaults.</summary>
    public BindingBuilder<T> MadeByContainer()
    {
        if (typeof(T).IsAbstract || typeof(T).IsInterface)
            throw new InvalidOperationException($"{TypeDisplay.Of(typeof(T))} cannot be made by the container: it is abstract.");
        if (typeof(Component).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException($"{TypeDisplay.Of(typeof(T))} is a component: bind it with ToComponentOn.");
        binding.Source = null;
        return this;
    }

    /// <summary>One object per container, the same for every consumer.</summary>
    public BindingBuilder<T> SingleInstance()
    {
        binding.Single = true;
        return this;
    }
}

using Engine.Scenes;

namespace Engine.Injection;

/// <summary>Where the container gets the object bound to one type, and whether it keeps it.</summary>
internal sealed class Binding(Type contract)
{
    public Type Contract { get; } = contract;

    /// <summary>The object whose component is handed out; none when the container makes the object.</summary>
    public SceneObject? Source { get; set; }

    public bool Single { get; set; }

    public object? Instance { get; set; }

    public string Describe() =>
        Source is null ? $"{TypeDisplay.Of(Contract)} (made by the container)" : $"{TypeDisplay.Of(Contract)} (component on '{Source.Path}')";
}

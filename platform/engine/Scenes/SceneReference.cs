namespace Engine.Scenes;

/// <summary>What a scene file's loader sets on a <see cref="SceneReference{T}"/>: how the reference is looked up.</summary>
public abstract class SceneReference
{
    internal abstract void Bind(Func<object> lookUp);
}

/// <summary>
/// A scene field's reference (to a component or an object) looked up when it is first read rather than when the
/// scene loads: an object the scene builds when first needed (a screen not shown at start) is built then.
/// </summary>
public sealed class SceneReference<T> : SceneReference
    where T : class
{
    private T? found;
    private Func<object> lookUp = () => throw new InvalidOperationException("The reference is not set.");

    public T Value => found ??= (T)lookUp();

    internal override void Bind(Func<object> lookUp) => this.lookUp = lookUp;
}

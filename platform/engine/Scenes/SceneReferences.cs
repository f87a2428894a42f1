using System.Collections;

namespace Engine.Scenes;

/// <summary>What a scene file's loader sets on a <see cref="SceneReferences{T}"/>: how many references, and how each is looked up.</summary>
public abstract class SceneReferences
{
    internal abstract void Bind(int count, Func<int, object> lookUp);
}

/// <summary>
/// A scene field's list of references (to components or objects), each looked up when it is first read rather
/// than when the scene loads: an object the scene builds when first needed (a description screen of a large
/// catalogue) is built then. Read like an array: a count, and an item per index.
/// </summary>
public sealed class SceneReferences<T> : SceneReferences, IReadOnlyList<T>
    where T : class
{
    private T?[] found = [];
    private Func<int, object> lookUp = _ => throw new InvalidOperationException("The list is empty.");

    public int Count => found.Length;

    public T this[int index] => found[index] ??= (T)lookUp(index);

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < found.Length; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void Bind(int count, Func<int, object> lookUp)
    {
        found = new T?[count];
        this.lookUp = lookUp;
    }
}

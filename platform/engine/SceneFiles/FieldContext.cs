using Engine.Scenes;

namespace Engine.SceneFiles;

/// <summary>
/// What a value being read belongs to, for error messages: the object, the component and the field path.
/// The texts are only spelled out for a message: a scene sets thousands of fields and vector numbers, and
/// building an object's path, a class's name and an element's path for each was a quarter of building the app's scene.
/// </summary>
internal readonly record struct FieldContext(SceneObject Owner, Type ComponentType, string Field)
{
    private int? PendingIndex { get; init; }

    private string FieldPath => PendingIndex is { } index ? $"{Field}[{index}]" : Field;

    public FieldContext Member(string name) => new(Owner, ComponentType, $"{FieldPath}.{name}");

    public FieldContext Element(int index) => new(Owner, ComponentType, FieldPath) { PendingIndex = index };

    public SceneFileException Fail(SceneNode node, string problem, Exception? inner = null) =>
        new(node.Place, $"object '{Owner.Path}', component {ComponentType.Name}, field '{FieldPath}': {problem}", inner);
}

namespace Engine.SceneFiles;

/// <summary>What a value being read belongs to, for error messages: the object, the component and the field path.</summary>
internal readonly record struct FieldContext(string ObjectPath, string Component, string Field)
{
    public FieldContext Member(string name) => this with { Field = $"{Field}.{name}" };

    public FieldContext Element(int index) => this with { Field = $"{Field}[{index}]" };

    public SceneFileException Fail(SceneNode node, string problem, Exception? inner = null) =>
        new(node.Place, $"object '{ObjectPath}', component {Component}, field '{Field}': {problem}", inner);
}

namespace Engine.Scenes;

/// <summary>Marks a private field as scene data: scene files set it by name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}

using System.Numerics;

namespace Engine.Scenes;

/// <summary>Every scene object has one: its position relative to its parent. UI objects use a <c>LayoutBox</c> in its place.</summary>
public class Placement : Component
{
    public virtual Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Placement? Parent => SceneObject.Parent?.Placement;
}

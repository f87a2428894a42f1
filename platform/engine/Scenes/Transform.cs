using System.Numerics;

namespace Engine.Scenes;

/// <summary>Every scene object has one: its position relative to its parent. UI objects use a <c>RectTransform</c> in its place.</summary>
public class Transform : Component
{
    public virtual Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => GameObject.Parent?.Transform;
}

using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as the handlers see it. Positions are world positions: screen pixels, origin bottom left.</summary>
public sealed class PointerInfo
{
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), if any.</summary>
    public Engine.Scenes.SceneObject? PressedObject { get; internal set; }

    /// <summary>The object that takes drags of this press, if any.</summary>
    public Engine.Scenes.SceneObject? DraggedObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel movement of this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }
}

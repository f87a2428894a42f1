namespace Engine.UI;

/// <summary>Clips what lies below its object to its rectangle, for drawing and for the pointer. Scroll views put one on their viewport.</summary>
public sealed class Clipper : Engine.Scenes.Component
{
}

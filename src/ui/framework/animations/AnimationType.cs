namespace Lumivane;

/// <summary>What an animation element changes, and so which element class it is.</summary>
public enum AnimationType
{
    /// <summary>A local position: <see cref="AnimationPositionElement"/>.</summary>
    Position = 0,

    /// <summary>An image's alpha: <see cref="AnimationAlphaElement"/>.</summary>
    Alpha = 1,
}

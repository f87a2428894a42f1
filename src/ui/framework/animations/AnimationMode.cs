namespace Lumivane;

/// <summary>How an element's tween is placed in a screen sequence.</summary>
public enum AnimationMode
{
    /// <summary>Starts when everything added before it has finished.</summary>
    Append = 0,

    /// <summary>Starts together with the tween added just before it.</summary>
    Join = 1,
}

using Engine.Scenes;

namespace Lumivane;

/// <summary>An animated part of a screen, listed in the screen's animation elements. Its kind names its class.</summary>
public abstract class BaseAnimationElement : Component
{
    [SceneField]
    private AnimationType animationType;

    // The kind is fixed when the element is made, so that it is right even if the element's
    // object has never been active when a sequence is built.
    protected BaseAnimationElement(AnimationType animationType) => this.animationType = animationType;

    public AnimationType AnimationType => animationType;
}

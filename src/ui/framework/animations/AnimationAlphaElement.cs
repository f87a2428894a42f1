using Engine.Scenes;
using Engine.UI;

namespace Lumivane;

/// <summary>Fades an image between two alpha values; its red, green and blue stay.</summary>
public sealed class AnimationAlphaElement : BaseAnimationElement
{
    [SceneField]
    private Image? target;

    [SceneField]
    private BaseAnimationElementModel<float> animationElementModel = new();

    public AnimationAlphaElement()
        : base(AnimationType.Alpha)
    {
    }

    public Image? Target => target;

    public BaseAnimationElementModel<float> AnimationElementModel => animationElementModel;
}

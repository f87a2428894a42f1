/*
 * Pairs a scene-set target with the timing and end points of its move; it moves nothing itself, as
 * ScreenSequence reads the mode and TweenController builds the tween.
 */
using System.Numerics;
using Engine.Scenes;

namespace Lumivane;

/// <summary>Moves a placement between two local positions.</summary>
public sealed class AnimationPositionElement : BaseAnimationElement
{
    [SceneField]
    private Placement? target;

    [SceneField]
    private BaseAnimationElementModel<Vector3> animationElementModel = new();

    public AnimationPositionElement()
        : base(AnimationType.Position)
    {
    }

    public Placement? Target => target;

    public BaseAnimationElementModel<Vector3> AnimationElementModel => animationElementModel;
}

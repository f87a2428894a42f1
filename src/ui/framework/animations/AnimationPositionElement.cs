using System.Numerics;
using Engine.Scenes;

namespace Lumivane;

/// <summary>Moves a transform between two local positions.</summary>
public sealed class AnimationPositionElement : BaseAnimationElement
{
    [SerializeField]
    private Transform? target;

    [SerializeField]
    private BaseAnimationElementModel<Vector3> animationElementModel = new();

    public AnimationPositionElement()
        : base(AnimationType.Position)
    {
    }

    public Transform? Target => target;

    public BaseAnimationElementModel<Vector3> AnimationElementModel => animationElementModel;
}

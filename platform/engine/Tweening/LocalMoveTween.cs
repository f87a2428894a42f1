/*
 * Moves the target along a straight line from where it stands when the sequence first reaches the
 * tween.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>Moves a placement's local position to a point, without snapping to whole units.</summary>
public sealed class LocalMoveTween : Tween
{
    private readonly Placement target;
    private Vector3 from;

    internal LocalMoveTween(Placement target, Vector3 to, float duration)
        : base(duration)
    {
        this.target = target;
        To = to;
    }

    public Vector3 To { get; }

    internal override Component Target => target;

    internal override bool IsTargetAlive => Component.IsAlive(target);

    internal override void Begin() => from = target.LocalPosition;

    /// <summary>
    /// Overwrites all three axes, so other code's moves during the tween are lost.
    /// </summary>
    internal override void Apply(float eased) => target.LocalPosition = Vector3.Lerp(from, To, eased);

    /// <summary>
    /// A zero duration comes straight here after Begin, without Apply.
    /// </summary>
    internal override void Finish() => target.LocalPosition = To;
}

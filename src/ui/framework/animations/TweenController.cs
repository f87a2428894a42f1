/*
 * ScreenSequence calls one of the four public methods for each element, picked by the element's
 * kind and mode. Each method has a prepare step write the run's first value to the target and hand
 * back the value to reach, then adds a tween of the model's duration to the sequence. Nothing is
 * kept between calls, and playing the sequence is left to the caller.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Lumivane;

/// <summary>
/// Turns one animation element into one tween of a sequence. Building puts the element's target at
/// its start value at once, so every target of a sequence starts where its run begins.
/// </summary>
public sealed class TweenController : Component
{
    /// <summary>
    /// A null sequence starts a new one, which the caller can reach only through the return value.
    /// </summary>
    public Sequence AppendPositionTween(Sequence? sequence, AnimationPositionElement element, bool isReverse = false)
    {
        var (target, to) = PrepareTargetObjectPosition(element, isReverse);
        return (sequence ?? Tweens.Sequence()).Append(Tweens.LocalMove(target, to, element.AnimationElementModel.Duration));
    }

    /// <summary>
    /// Joining adds no length of its own when durations match: two 0.5 s moves take 0.5 s joined, 1
    /// s appended.
    /// </summary>
    public Sequence JoinPositionTween(Sequence? sequence, AnimationPositionElement element, bool isReverse = false)
    {
        var (target, to) = PrepareTargetObjectPosition(element, isReverse);
        return (sequence ?? Tweens.Sequence()).Join(Tweens.LocalMove(target, to, element.AnimationElementModel.Duration));
    }

    public Sequence AppendAlphaTween(Sequence? sequence, AnimationAlphaElement element, bool isReverse = false)
    {
        var (target, to) = PrepareTargetObjectAlpha(element, isReverse);
        return (sequence ?? Tweens.Sequence()).Append(Tweens.Fade(target, to, element.AnimationElementModel.Duration));
    }

    public Sequence JoinAlphaTween(Sequence? sequence, AnimationAlphaElement element, bool isReverse = false)
    {
        var (target, to) = PrepareTargetObjectAlpha(element, isReverse);
        return (sequence ?? Tweens.Sequence()).Join(Tweens.Fade(target, to, element.AnimationElementModel.Duration));
    }

    /// <summary>
    /// With start 0 and end 1, a forward run gives (0, 1) and a reversed run (1, 0).
    /// </summary>
    internal static (T From, T To) GetValuesPair<T>(BaseAnimationElementModel<T> model, bool isReverse) =>
        isReverse ? (model.EndValue, model.StartValue) : (model.StartValue, model.EndValue);

    protected override void OnFirstActivation() => Tweens.Init();

    private static (Placement Target, Vector3 To) PrepareTargetObjectPosition(AnimationPositionElement element, bool isReverse)
    {
        // Throwing here ends ScreenSequence.Play before the sequence is played, whereas a null
        // entry in the list is only logged and skipped.
        var target = element.Target ?? throw new InvalidOperationException($"The animation element {element} has no target.");
        var (from, to) = GetValuesPair(element.AnimationElementModel, isReverse);
        // If two elements of a sequence share a target, the one built last decides where it stands
        // at the start.
        target.LocalPosition = from;
        return (target, to);
    }

    private static (Engine.UI.Image Target, float To) PrepareTargetObjectAlpha(AnimationAlphaElement element, bool isReverse)
    {
        var target = element.Target ?? throw new InvalidOperationException($"The animation element {element} has no target.");
        var (from, to) = GetValuesPair(element.AnimationElementModel, isReverse);
        var color = target.Color;
        target.Color = color.WithAlpha(from);
        return (target, to);
    }
}

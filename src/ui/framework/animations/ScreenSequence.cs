using Engine.Logging;
using Engine.Tweening;

namespace Lumivane;

/// <summary>
/// Builds and plays a screen's slide-and-fade sequence from its element list. A reversed run keeps
/// the order and the modes and swaps each value pair, so a hide is the show's timeline from the end
/// values to the start values. Sequences are played and forgotten.
/// </summary>
internal static class ScreenSequence
{
    public static void Play(TweenController tweenController, IEnumerable<BaseAnimationElement?> elements, bool isReverse, Action? onFinish)
    {
        var sequence = Tweens.Sequence();
        foreach (var element in elements)
        {
            switch (element)
            {
                case null:
                    Log.Error("Empty entry in a screen's animation elements skipped");
                    break;
                case AnimationAlphaElement alpha when element.AnimationType == AnimationType.Alpha:
                    ProcessAlphaAnimation(tweenController, sequence, alpha, isReverse);
                    break;
                case AnimationPositionElement position when element.AnimationType != AnimationType.Alpha:
                    ProcessPositionAnimation(tweenController, sequence, position, isReverse);
                    break;
                default:
                    Log.Error($"Animation element {element} is not of its kind {element.AnimationType}; skipped");
                    break;
            }
        }

        if (onFinish is not null)
            sequence.AppendCall(onFinish);
        sequence.Play();
    }

    private static void ProcessPositionAnimation(TweenController tweenController, Sequence sequence, AnimationPositionElement element, bool isReverse)
    {
        if (element.AnimationElementModel.AnimationMode == AnimationMode.Join)
            tweenController.JoinPositionTween(sequence, element, isReverse);
        else
            tweenController.AppendPositionTween(sequence, element, isReverse);
    }

    private static void ProcessAlphaAnimation(TweenController tweenController, Sequence sequence, AnimationAlphaElement element, bool isReverse)
    {
        if (element.AnimationElementModel.AnimationMode == AnimationMode.Join)
            tweenController.JoinAlphaTween(sequence, element, isReverse);
        else
            tweenController.AppendAlphaTween(sequence, element, isReverse);
    }
}

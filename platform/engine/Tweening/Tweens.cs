using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Builds tweens and sequences for the current runtime.</summary>
public static class Tweens
{
    /// <summary>Checks that the current runtime has its tween system, so that a runtime put together without one fails at once rather than at the first tween.</summary>
    public static void Init() => TweenSystem.Of(EngineRuntime.Current);

    public static Sequence Sequence() => new(TweenSystem.Of(EngineRuntime.Current));

    /// <summary>Moves <paramref name="placement"/>'s local position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static LocalMoveTween LocalMove(Placement placement, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return new LocalMoveTween(placement, to, duration);
    }

    /// <summary>Fades <paramref name="visual"/>'s alpha to <paramref name="toAlpha"/> (0 to 1) over <paramref name="duration"/> seconds, keeping its red, green and blue.</summary>
    public static FadeTween Fade(Visual visual, float toAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(visual);
        return new FadeTween(visual, toAlpha, duration);
    }
}

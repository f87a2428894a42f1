using Engine.Scenes;

namespace Lumivane;

/// <summary>One element's tween as the scene author sets it: mode, duration, and the values of the forward (show) run.</summary>
public sealed class BaseAnimationElementModel<T>
{
    [SceneField]
    private AnimationMode animationMode;

    [SceneField]
    private float duration = 0.5f;

    [SceneField]
    private T startValue = default!;

    [SceneField]
    private T endValue = default!;

    public BaseAnimationElementModel()
    {
    }

    public BaseAnimationElementModel(AnimationMode animationMode, float duration, T startValue, T endValue)
    {
        this.animationMode = animationMode;
        this.duration = duration;
        this.startValue = startValue;
        this.endValue = endValue;
    }

    public AnimationMode AnimationMode => animationMode;

    public float Duration => duration;

    public T StartValue => startValue;

    public T EndValue => endValue;
}

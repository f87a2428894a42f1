/*
 * Blends alpha from the value found when the sequence first reaches the tween, then sets the end
 * value exactly.
 */
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Fades a visual's alpha to a value; its red, green and blue stay as they are.</summary>
public sealed class FadeTween : Tween
{
    private readonly Visual target;
    private float from;

    internal FadeTween(Visual target, float toAlpha, float duration)
        : base(duration)
    {
        // Math.Clamp lets NaN through, so it is refused here.
        if (float.IsNaN(toAlpha))
            throw new ArgumentOutOfRangeException(nameof(toAlpha), "An alpha is a number from 0 to 1.");
        this.target = target;
        ToAlpha = Math.Clamp(toAlpha, 0f, 1f);
    }

    public float ToAlpha { get; }

    internal override Engine.Scenes.Component Target => target;

    internal override bool IsTargetAlive => Engine.Scenes.Component.IsAlive(target);

    internal override void Begin() => from = target.Color.A;

    /// <summary>
    /// The colour is reread each frame, so other code's red, green and blue survive; 1 to 0 at
    /// eased 0.75 gives 0.25.
    /// </summary>
    internal override void Apply(float eased) => target.Color = target.Color.WithAlpha(from + ((ToAlpha - from) * eased));

    internal override void Finish() => target.Color = target.Color.WithAlpha(ToAlpha);
}

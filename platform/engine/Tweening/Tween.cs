namespace Engine.Tweening;

/// <summary>
/// Moves one value of one target to an end value over a duration. It runs as a part of a
/// <see cref="Sequence"/>; the value it starts from is the target's value when its turn comes.
/// </summary>
public abstract class Tween
{
    protected Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        Duration = duration;
    }

    /// <summary>Seconds of scaled game time.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    internal Sequence? Owner { get; set; }

    public Tween WithEase(Ease ease)
    {
        if (Owner is { HasFirstActivated: true })
            throw new InvalidOperationException("A tween cannot change once its sequence plays.");
        Ease = ease;
        return this;
    }

    /// <summary>The component whose value the tween moves.</summary>
    internal abstract Engine.Scenes.Component Target { get; }

    /// <summary>False once the target is destroyed: the tween then ends quietly.</summary>
    internal abstract bool IsTargetAlive { get; }

    /// <summary>Takes the target's current value as the start value.</summary>
    internal abstract void Begin();

    /// <summary>Sets the target between its start (0) and end (1) values.</summary>
    internal abstract void Apply(float eased);

    /// <summary>Sets the target exactly to its end value.</summary>
    internal abstract void Finish();
}

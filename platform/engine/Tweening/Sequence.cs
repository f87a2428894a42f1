namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. An appended tween or callback starts when everything added before
/// it has ended, the longest included; a joined tween starts with the element added just before it (at
/// 0 in an empty sequence). Once played, the tween system advances it every frame until its last
/// element is done; nobody needs to keep it.
/// </summary>
public sealed class Sequence
{
    // Absorbs the rounding of summed frame deltas, so an element due at 0.7 s runs in the frame that reaches 0.7 s.
    private const double Tolerance = 1e-5;

    private readonly TweenSystem system;
    private readonly List<Step> steps = [];
    private double end;
    private double lastStart;
    private double time;

    internal Sequence(TweenSystem system) => this.system = system;

    /// <summary>Seconds from the start to the end of the last element.</summary>
    public float Duration => (float)end;

    public bool HasFirstActivated { get; private set; }

    public bool IsPlaying => HasFirstActivated && !IsComplete;

    public bool IsComplete { get; private set; }

    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Add(new Step(end, tween, null));
    }

    public Sequence Join(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Add(new Step(lastStart, tween, null));
    }

    public Sequence AppendCall(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new Step(end, null, callback));
    }

    /// <summary>Starts the sequence: its first update is the tween system's next one, never this call.</summary>
    public Sequence Play()
    {
        if (HasFirstActivated)
            return this;
        HasFirstActivated = true;
        system.Add(this);
        return this;
    }

    /// <summary>The targets of the tweens not yet done, those still to start included.</summary>
    internal IEnumerable<Engine.Scenes.Component> PendingTargets =>
        steps.Where(static s => !s.Done && s.Tween is { IsTargetAlive: true }).Select(static s => s.Tween!.Target);

    /// <summary>Advances the timeline; true once every element is done.</summary>
    internal bool Advance(float delta)
    {
        if (IsComplete)
            return true;
        time += delta;
        var pending = false;
        foreach (var step in steps)
        {
            if (step.Done)
                continue;
            if (time + Tolerance < step.Start)
            {
                pending = true;
                continue;
            }

            if (step.Callback is { } callback)
            {
                step.Done = true;
                system.Invoke(callback);
            }
            else
            {
                pending |= !Run(step, step.Tween!);
            }
        }

        IsComplete = !pending;
        return IsComplete;
    }

    /// <summary>Updates one started tween; true when it is done.</summary>
    private bool Run(Step step, Tween tween)
    {
        if (!tween.IsTargetAlive)
        {
            step.Done = true;
            return true;
        }

        if (!step.Begun)
        {
            step.Begun = true;
            tween.Begin();
        }

        // Within the tolerance of its start a tween is at its start, never before it.
        var elapsed = time - step.Start;
        if (elapsed < Tolerance)
            elapsed = 0;
        if (elapsed + Tolerance >= tween.Duration)
        {
            step.Done = true;
            tween.Finish();
            return true;
        }

        tween.Apply(EaseCurves.Evaluate(tween.Ease, (float)(elapsed / tween.Duration)));
        return false;
    }

    private Sequence Add(Step step)
    {
        if (HasFirstActivated)
            throw new InvalidOperationException("A sequence cannot change once it plays.");
        if (step.Tween is { } tween)
        {
            if (tween.Owner is not null)
                throw new InvalidOperationException("The tween already belongs to a sequence.");
            tween.Owner = this;
        }

        steps.Add(step);
        lastStart = step.Start;
        end = Math.Max(end, step.Start + (step.Tween?.Duration ?? 0));
        return this;
    }

    private sealed class Step(double start, Tween? tween, Action? callback)
    {
        public double Start { get; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Begun { get; set; }

        public bool Done { get; set; }
    }
}

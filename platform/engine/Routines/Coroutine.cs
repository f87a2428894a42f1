using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>A running routine. Owned by a component, or by the job scheduler's object for jobs.</summary>
public sealed class Coroutine
{
    internal Coroutine(IEnumerator routine, Component? owner)
    {
        Routine = routine;
        Owner = owner;
    }

    public Component? Owner { get; }

    internal static Coroutine NeverStarted(IEnumerator routine, Component owner) => new(routine, owner) { IsFinished = true };

    public bool IsFinished { get; internal set; }

    public bool IsStopped { get; private set; }

    internal IEnumerator Routine { get; }

    internal WaitKind Wait { get; set; }

    internal int ResumeAfterFrame { get; set; }

    internal double ResumeAtTime { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal CustomYieldInstruction? Custom { get; set; }

    internal Action<Coroutine>? Finished { get; set; }

    /// <summary>Stops the routine: it takes no further step.</summary>
    public void Stop() => IsStopped = true;
}

internal enum WaitKind
{
    Frame,
    Seconds,
    EndOfFrame,
    Condition,
    Custom,
}

using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>A running routine. Owned by a component, or by the job scheduler's object for jobs.</summary>
public sealed class TimedRoutine
{
    private readonly RoutineRunner? runner;

    internal TimedRoutine(IEnumerator routine, Component? owner, RoutineRunner? runner)
    {
        Routine = routine;
        Owner = owner;
        this.runner = runner;
    }

    public Component? Owner { get; }

    public bool IsFinished { get; internal set; }

    public bool IsStopped { get; private set; }

    internal IEnumerator Routine { get; }

    internal Action<TimedRoutine>? Finished { get; set; }

    // The wait of a routine not yet in the runner's arrays, and the condition or custom wait of any routine.
    internal WaitKind Wait { get; set; }

    internal int WaitingSinceFrame { get; set; }

    internal double ResumeAtTime { get; set; }

    internal object? WaitTarget { get; set; }

    /// <summary>Stops the routine: it takes no further step.</summary>
    public void Stop()
    {
        if (IsStopped)
            return;
        IsStopped = true;
        runner?.NoteStop();
    }

    internal static TimedRoutine NeverStarted(IEnumerator routine, Component owner) => new(routine, owner, null) { IsFinished = true };
}

internal enum WaitKind : byte
{
    Frame,
    Seconds,
    EndOfFrame,
    Condition,
    Custom,
}

using System.Collections;
using Engine.Routines;

namespace Engine.Jobs;

/// <summary>
/// A cancellable timed routine run by the job scheduler. Made idle; <see cref="Start"/> hands it to the
/// scheduler's host, which runs its first step one frame later; <see cref="Kill"/> ends it before its next step.
/// Jobs live on the scheduler's own object, so they outlive the component that started them.
/// </summary>
public sealed class Job
{
    private readonly IEnumerator routine;
    private TimedRoutine? timedRoutine;

    private Job(IEnumerator routine) => this.routine = routine;

    public bool IsRunning { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Wraps a routine in a new job; nothing runs yet.</summary>
    public static Job Make(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new Job(routine);
    }

    /// <summary>Makes and starts a job in one call.</summary>
    public static Job Run(IEnumerator routine) => Make(routine).Start();

    public Job Start()
    {
        if (IsRunning || IsKilled || IsComplete)
            throw new InvalidOperationException("A job can be started only once.");
        IsRunning = true;
        timedRoutine = JobScheduler.Instance.Host(routine, OnFinished);
        return this;
    }

    public void Kill()
    {
        if (IsKilled || IsComplete)
            return;
        IsKilled = true;
        IsRunning = false;
        timedRoutine?.Stop();
    }

    private void OnFinished(TimedRoutine finished)
    {
        if (IsKilled)
            return;
        IsRunning = false;
        IsComplete = true;
    }
}

using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>Steps the scene's routines: timed waits in their frame phase, end-of-frame waits at the end.</summary>
public sealed class RoutineRunner
{
    // Game time sums float frame steps in a double; a wait due at exactly the sum must not slip a frame.
    private const double TimeTolerance = 1e-5;

    private readonly EngineRuntime runtime;
    private readonly List<Coroutine> timed = [];
    private readonly List<Coroutine> endOfFrame = [];
    private readonly List<Coroutine> endOfFrameBatch = [];

    internal RoutineRunner(EngineRuntime runtime) => this.runtime = runtime;

    public int Count => timed.Count + endOfFrame.Count;

    /// <summary>Starts a routine. With <paramref name="deferFirstStep"/> its first step waits for the next frame.</summary>
    public Coroutine Start(IEnumerator routine, Component? owner, bool deferFirstStep, Action<Coroutine>? finished = null)
    {
        var co = new Coroutine(routine, owner) { Finished = finished };
        if (deferFirstStep)
        {
            co.Wait = WaitKind.Frame;
            co.ResumeAfterFrame = runtime.Clock.FrameCount;
            timed.Add(co);
        }
        else if (Step(co))
        {
            timed.Add(co);
        }

        return co;
    }

    public void StopAllOwnedBy(Component owner)
    {
        StopOwnedBy(timed, owner);
        StopOwnedBy(endOfFrame, owner);
        StopOwnedBy(endOfFrameBatch, owner);
    }

    /// <summary>
    /// Resumes every routine whose wait is over. The list is compacted in the same pass: a routine that
    /// waits again keeps its place, and routines started meanwhile (appended) move up behind the survivors.
    /// </summary>
    internal void RunTimed()
    {
        var clock = runtime.Clock;
        var count = timed.Count;
        var write = 0;
        var read = 0;
        try
        {
            for (; read < count; read++)
            {
                var co = timed[read];
                if (co.IsStopped || co.IsFinished)
                    continue;
                if (IsDue(co, clock.FrameCount, clock.Time) && !Step(co))
                    continue;
                timed[write++] = co;
            }
        }
        finally
        {
            // After an exception that leaves the frame, the routines not reached yet keep waiting.
            for (read++; read < count; read++)
                timed[write++] = timed[read];
            var appended = timed.Count - count;
            for (var i = 0; i < appended; i++)
                timed[write + i] = timed[count + i];
            timed.RemoveRange(write + appended, count - write);
        }
    }

    internal void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0)
            return;
        endOfFrameBatch.AddRange(endOfFrame);
        endOfFrame.Clear();
        try
        {
            foreach (var co in endOfFrameBatch)
            {
                if (!co.IsStopped && Step(co))
                    timed.Add(co);
            }
        }
        finally
        {
            endOfFrameBatch.Clear();
        }
    }

    private static void StopOwnedBy(List<Coroutine> routines, Component owner)
    {
        foreach (var co in routines)
        {
            if (co.Owner == owner)
                co.Stop();
        }
    }

    private bool IsDue(Coroutine co, int frame, double time)
    {
        if (frame <= co.ResumeAfterFrame)
            return false;
        try
        {
            return co.Wait switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => time + TimeTolerance >= co.ResumeAtTime,
                WaitKind.Condition => co.Condition!(),
                WaitKind.Custom => !co.Custom!.KeepWaiting,
                _ => false,
            };
        }
        catch (Exception e)
        {
            // A failing wait condition ends its routine, as a failing step does.
            Finish(co);
            runtime.Loop.Report(e);
            return false;
        }
    }

    /// <summary>Runs one step; true when the routine then waits in the timed list (the caller keeps it there).</summary>
    private bool Step(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Finish(co);
            runtime.Loop.Report(e);
            return false;
        }

        // A step that switched off or destroyed its own object ends the routine (the first step runs before
        // the routine is listed anywhere, so the deactivation could not stop it).
        if (co.Owner is { } owner && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
            co.Stop();
        if (!more || co.IsStopped)
        {
            Finish(co);
            return false;
        }

        return Schedule(co, co.Routine.Current);
    }

    private bool Schedule(Coroutine co, object? yielded)
    {
        var clock = runtime.Clock;
        co.ResumeAfterFrame = clock.FrameCount;
        co.Condition = null;
        co.Custom = null;
        switch (yielded)
        {
            case null:
                co.Wait = WaitKind.Frame;
                return true;
            case WaitForSeconds s:
                co.Wait = WaitKind.Seconds;
                co.ResumeAtTime = clock.Time + s.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                endOfFrame.Add(co);
                return false;
            case WaitUntil u:
                co.Wait = WaitKind.Condition;
                co.Condition = u.Condition;
                return true;
            case CustomYieldInstruction c:
                co.Wait = WaitKind.Custom;
                co.Custom = c;
                return true;
            default:
                Finish(co);
                runtime.Loop.Report(new InvalidOperationException(
                    $"A routine of {co.Owner?.ToString() ?? "the job scheduler"} yielded {yielded.GetType().Name}, which is not a wait this engine knows."));
                return false;
        }
    }

    private static void Finish(Coroutine co)
    {
        if (co.IsFinished)
            return;
        co.IsFinished = true;
        co.Finished?.Invoke(co);
    }
}

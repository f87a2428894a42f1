using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>Steps the scene's routines: timed waits in their frame phase, end-of-frame waits at the end.</summary>
public sealed class RoutineRunner
{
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
        else
        {
            Step(co);
        }

        return co;
    }

    public void StopAllOwnedBy(Component owner)
    {
        foreach (var co in timed)
        {
            // Entries already stepped this frame are blanked until the phase ends.
            if (co is not null && co.Owner == owner)
                co.Stop();
        }

        foreach (var co in endOfFrame)
        {
            if (co.Owner == owner)
                co.Stop();
        }
    }

    internal void RunTimed()
    {
        var clock = runtime.Clock;
        var count = timed.Count;
        var removed = 0;
        for (var i = 0; i < count; i++)
        {
            var co = timed[i];
            if (co.IsStopped || co.IsFinished)
            {
                timed[i] = null!;
                removed++;
                continue;
            }

            if (!IsDue(co, clock.FrameCount, clock.Time))
                continue;
            timed[i] = null!;
            removed++;
            Step(co);
        }

        if (removed > 0)
            timed.RemoveAll(c => c is null);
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
                if (!co.IsStopped)
                    Step(co);
            }
        }
        finally
        {
            endOfFrameBatch.Clear();
        }
    }

    private static bool IsDue(Coroutine co, int frame, double time)
    {
        if (frame <= co.ResumeAfterFrame)
            return false;
        return co.Wait switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => time >= co.ResumeAtTime,
            WaitKind.Condition => co.Condition!(),
            WaitKind.Custom => !co.Custom!.KeepWaiting,
            _ => false,
        };
    }

    private void Step(Coroutine co)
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
            return;
        }

        if (!more || co.IsStopped)
        {
            Finish(co);
            return;
        }

        Schedule(co, co.Routine.Current);
    }

    private void Schedule(Coroutine co, object? yielded)
    {
        var clock = runtime.Clock;
        co.ResumeAfterFrame = clock.FrameCount;
        co.Condition = null;
        co.Custom = null;
        switch (yielded)
        {
            case null:
                co.Wait = WaitKind.Frame;
                break;
            case WaitForSeconds s:
                co.Wait = WaitKind.Seconds;
                co.ResumeAtTime = clock.Time + s.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                endOfFrame.Add(co);
                return;
            case WaitUntil u:
                co.Wait = WaitKind.Condition;
                co.Condition = u.Condition;
                break;
            case CustomYieldInstruction c:
                co.Wait = WaitKind.Custom;
                co.Custom = c;
                break;
            default:
                Finish(co);
                runtime.Loop.Report(new InvalidOperationException(
                    $"A routine of {co.Owner?.ToString() ?? "the job scheduler"} yielded {yielded.GetType().Name}, which is not a wait this engine knows."));
                return;
        }

        timed.Add(co);
    }

    private static void Finish(Coroutine co)
    {
        if (co.IsFinished)
            return;
        co.IsFinished = true;
        co.Finished?.Invoke(co);
    }
}

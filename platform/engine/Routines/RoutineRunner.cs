using System.Collections;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// Steps the scene's routines: timed waits in their frame phase, end-of-frame waits at the end.
/// Waiting routines are kept in parallel arrays holding only what the timed phase reads in its pass (the
/// routine, and its due time, which also tells the kind of wait), so a frame that resumes thousands of
/// routines walks little memory, in order. Every listed routine began waiting in an earlier frame: one
/// that begins waiting goes to a side list first and joins the arrays in the first pass of a later frame.
/// The pass compacts the arrays as it goes, and exceptions are reported once the arrays are whole again.
/// </summary>
public sealed class RoutineRunner
{
    // Game time sums float frame steps in a double; a wait due at exactly the sum must not slip a frame.
    private const double TimeTolerance = 1e-5;
    private const int InitialCapacity = 64;

    private const double AlwaysDue = double.NegativeInfinity;
    private const double AskTheWait = double.NaN;

    private readonly EngineRuntime runtime;
    private readonly List<TimedRoutine> incoming = [];
    private readonly List<TimedRoutine> endOfFrame = [];
    private readonly List<TimedRoutine> endOfFrameBatch = [];
    private readonly List<Exception> failures = [];
    private TimedRoutine[] listedRoutines = new TimedRoutine[InitialCapacity];
    private IEnumerator[] routines = new IEnumerator[InitialCapacity];
    private double[] dueTimes = new double[InitialCapacity];
    private int listed;

    // Counts stops; while it equals the count seen at the start of the last pass no listed routine is stopped.
    private int stopCount;
    private int stopsCheckedUpTo;

    // Where the pass is, for going on after a step that threw.
    private int cursor;
    private int writeCursor;

    // The frame's time, read from this field in the pass: a local would live in a register that every
    // call clobbers, and be stored and reloaded on each turn of the loop.
    private double passTime;

    internal RoutineRunner(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The routines waiting; a stopped one counts until the next timed phase.</summary>
    public int Count => listed + incoming.Count + endOfFrame.Count;

    /// <summary>Starts a routine. With <paramref name="deferFirstStep"/> its first step waits for the next frame.</summary>
    public TimedRoutine Start(IEnumerator routine, Component? owner, bool deferFirstStep, Action<TimedRoutine>? finished = null)
    {
        var co = new TimedRoutine(routine, owner, this) { Finished = finished };
        if (owner is not null)
            owner.HasOwnedRoutines = true;
        if (deferFirstStep)
        {
            co.Wait = WaitKind.Frame;
            co.WaitingSinceFrame = runtime.Clock.FrameCount;
            incoming.Add(co);
            return co;
        }

        StepAndQueue(co);
        ReportFailures();
        return co;
    }

    public void StopAllOwnedBy(Component owner)
    {
        // Most components never start a routine; their deactivation need not walk the lists.
        if (!owner.HasOwnedRoutines)
            return;
        NoteStop();
        for (var i = 0; i < listed; i++)
        {
            if (listedRoutines[i].Owner == owner)
                listedRoutines[i].Stop();
        }

        StopOwnedBy(incoming, owner);
        StopOwnedBy(endOfFrame, owner);
        StopOwnedBy(endOfFrameBatch, owner);
    }

    internal void NoteStop() => stopCount++;

    internal void RunTimed()
    {
        var frame = runtime.Clock.FrameCount;
        ListWaitingSince(frame);
        var stopsAtStart = stopCount;
        passTime = runtime.Clock.Time;
        var count = listed;
        var read = 0;
        var write = 0;
        while (true)
        {
            try
            {
                write = Pass(read, write, count);
                break;
            }
            catch (Exception e)
            {
                // The step at the cursor threw: that routine ends, the pass goes on after it.
                Finish(listedRoutines[cursor]);
                failures.Add(e);
                read = cursor + 1;
                write = writeCursor;
            }
        }

        if (write < count)
        {
            Array.Clear(listedRoutines, write, count - write);
            Array.Clear(routines, write, count - write);
        }

        listed = write;
        stopsCheckedUpTo = stopsAtStart;
        ListWaitingSince(int.MaxValue);
        ReportFailures();
    }

    /// <summary>
    /// Resumes the listed routines from <paramref name="read"/> on, compacting the arrays; returns the new
    /// count. The common case (a wait of frames or seconds, a step that yields null) stays in this loop,
    /// which has no exception handler: an exception leaves it and <see cref="RunTimed"/> goes on from the
    /// cursor. Keeping the handler out of the loop keeps its counters in registers.
    /// </summary>
    private int Pass(int read, int write, int count)
    {
        // Few locals live across the steps, so that they all stay in registers: the rare paths read the fields.
        var steps = routines;
        var due = dueTimes;
        var checkStops = stopCount != stopsCheckedUpTo;
        for (; read < count; read++)
        {
            // Every entry is checked in a pass after a stop, so that the next passes may skip the check.
            if (checkStops && listedRoutines[read].IsStopped)
                continue;
            var dueTime = due[read];
            var resume = passTime >= dueTime;
            if (!resume && double.IsNaN(dueTime))
            {
                resume = IsOver(listedRoutines[read]);
                checkStops = stopCount != stopsCheckedUpTo;
                if (!resume && listedRoutines[read].IsFinished)
                    continue;
            }

            if (resume)
            {
                var stopsBefore = stopCount;
                cursor = read;
                writeCursor = write;
                var more = steps[read].MoveNext();
                if (stopsBefore != stopCount)
                {
                    checkStops = true;
                    more &= StillRuns(listedRoutines[read]);
                }

                if (!more)
                {
                    Finish(listedRoutines[read]);
                    continue;
                }

                var yielded = steps[read].Current;
                if (yielded is null)
                {
                    if (due[read] != AlwaysDue)
                        due[read] = AlwaysDue;
                }
                else if (yielded is WaitSeconds seconds)
                {
                    due[read] = SecondsDue(passTime, seconds.Seconds);
                }
                else if (!Reschedule(read, yielded))
                {
                    continue;
                }
            }

            if (write != read)
                Move(read, write);
            write++;
        }

        return write;
    }

    /// <summary>A routine that yielded something other than null or seconds; false when it leaves the arrays.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Reschedule(int index, object yielded)
    {
        var kind = Schedule(listedRoutines[index], yielded, runtime.Clock.FrameCount, out var dueTime);
        if (kind is WaitKind.EndOfFrame)
            return false;
        dueTimes[index] = DueValue(kind, dueTime);
        return true;
    }

    private void Move(int from, int to)
    {
        listedRoutines[to] = listedRoutines[from];
        routines[to] = routines[from];
        dueTimes[to] = dueTimes[from];
    }

    // Kept a little early, so that a pass compares the frame's time with no sum of its own.
    private static double SecondsDue(double time, float seconds) => time + seconds - TimeTolerance;

    /// <summary>
    /// The due time kept for a wait: minus infinity for one frame (always due in a later frame's pass), the
    /// time for seconds, and NaN (never due by time) for a condition or custom wait, which is asked instead.
    /// </summary>
    private static double DueValue(WaitKind kind, double dueTime) => kind switch
    {
        WaitKind.Frame => AlwaysDue,
        WaitKind.Seconds => dueTime - TimeTolerance,
        _ => AskTheWait,
    };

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
                    StepAndQueue(co);
            }
        }
        finally
        {
            endOfFrameBatch.Clear();
        }

        ReportFailures();
    }

    /// <summary>Moves the routines that began waiting before the given frame from the side list into the arrays.</summary>
    private void ListWaitingSince(int beforeFrame)
    {
        if (incoming.Count == 0)
            return;
        if (listed + incoming.Count > listedRoutines.Length)
            Grow(listed + incoming.Count);
        var kept = 0;
        for (var i = 0; i < incoming.Count; i++)
        {
            var co = incoming[i];
            if (co.WaitingSinceFrame >= beforeFrame)
            {
                incoming[kept++] = co;
                continue;
            }

            listedRoutines[listed] = co;
            routines[listed] = co.Routine;
            dueTimes[listed] = DueValue(co.Wait, co.ResumeAtTime);
            listed++;
        }

        incoming.RemoveRange(kept, incoming.Count - kept);
    }

    private void Grow(int needed)
    {
        var size = Math.Max(listedRoutines.Length * 2, needed);
        Array.Resize(ref listedRoutines, size);
        Array.Resize(ref routines, size);
        Array.Resize(ref dueTimes, size);
    }

    /// <summary>Runs a step of a routine that is not listed and queues it for its next wait.</summary>
    private void StepAndQueue(TimedRoutine co)
    {
        var stopsBefore = stopCount;
        var more = MoveNext(co.Routine, co);
        if (stopsBefore != stopCount)
            more &= StillRuns(co);
        if (!more)
        {
            Finish(co);
            return;
        }

        var frame = runtime.Clock.FrameCount;
        var yielded = co.Routine.Current;
        var due = 0.0;
        var kind = yielded is null ? WaitKind.Frame : Schedule(co, yielded, frame, out due);
        if (kind is WaitKind.EndOfFrame)
            return;
        co.Wait = kind;
        co.ResumeAtTime = due;
        co.WaitingSinceFrame = frame;
        incoming.Add(co);
    }

    private static void StopOwnedBy(List<TimedRoutine> list, Component owner)
    {
        foreach (var co in list)
        {
            if (co.Owner == owner)
                co.Stop();
        }
    }

    /// <summary>Whether a condition or custom wait is over; a failing check ends its routine, as a failing step does.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool IsOver(TimedRoutine co)
    {
        if (co.IsStopped)
            return false;
        try
        {
            return co.Wait == WaitKind.Condition
                ? ((Func<bool>)co.WaitTarget!)()
                : !((CustomWait)co.WaitTarget!).StillWaiting;
        }
        catch (Exception e)
        {
            Finish(co);
            failures.Add(e);
            return false;
        }
    }

    /// <summary>One step; an exception ends the routine and is reported after the pass.</summary>
    private bool MoveNext(IEnumerator routine, TimedRoutine co)
    {
        try
        {
            return routine.MoveNext();
        }
        catch (Exception e)
        {
            Finish(co);
            failures.Add(e);
            return false;
        }
    }

    /// <summary>
    /// What a yielded value (other than null) waits for. Seconds give their due time; a condition or a
    /// custom wait is kept on the routine; the end of the frame queues the routine for that phase.
    /// An unknown value ends the routine as a failure, reported as <see cref="WaitKind.EndOfFrame"/> (not listed).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WaitKind Schedule(TimedRoutine co, object yielded, int frame, out double due)
    {
        due = 0;
        co.WaitTarget = null;
        switch (yielded)
        {
            case WaitSeconds s:
                due = runtime.Clock.Time + s.Seconds;
                return WaitKind.Seconds;
            case WaitFrameEnd:
                endOfFrame.Add(co);
                return WaitKind.EndOfFrame;
            case WaitUntilTrue u:
                co.Wait = WaitKind.Condition;
                co.WaitTarget = u.Condition;
                return WaitKind.Condition;
            case CustomWait c:
                co.Wait = WaitKind.Custom;
                co.WaitTarget = c;
                return WaitKind.Custom;
            default:
                Finish(co);
                failures.Add(new InvalidOperationException(
                    $"A routine of {co.Owner?.ToString() ?? "the job scheduler"} yielded {yielded.GetType().Name} in frame {frame}, which is not a wait this engine knows."));
                return WaitKind.EndOfFrame;
        }
    }

    /// <summary>
    /// After a step that stopped routines: whether this one still runs. A step that switched off or destroyed
    /// its own object ends the routine (the first step runs before the routine is listed anywhere, so the
    /// deactivation could not stop it).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool StillRuns(TimedRoutine co)
    {
        if (co.Owner is { } owner && (owner.IsDestroyed || !owner.SceneObject.IsActiveInTree))
            co.Stop();
        return !co.IsStopped;
    }

    private void ReportFailures()
    {
        if (failures.Count == 0)
            return;
        var failed = failures.ToArray();
        failures.Clear();
        foreach (var e in failed)
            runtime.Loop.Report(e);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Finish(TimedRoutine co)
    {
        if (co.IsFinished)
            return;
        co.IsFinished = true;
        co.WaitTarget = null;
        co.Finished?.Invoke(co);
    }
}

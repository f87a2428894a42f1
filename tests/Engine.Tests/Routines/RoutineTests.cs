/*
 * Checks when routines started on a component run, resume and stop, by stepping a headless host
 * with a fixed frame time. The routines write to a shared journal or note Time.FrameCount, and the
 * test compares the record afterwards. No frame has run before the first Step, so a noted frame
 * number equals the steps taken so far. Owner is the component that routines are started on, and
 * Probe lets a test watch a phase of the frame loop.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// The wait lengths in SecondsAreScaledGameTime count on this 0.1 second frame.
    /// </summary>
    private readonly HeadlessHost host = new(fixedDelta: 0.1f);
    private readonly List<string> journal = [];
    private readonly Owner owner;

    public RoutineTests() => owner = host.Runtime.Scene.CreateObject("Owner").Attach<Owner>();

    [Fact]
    public void TheFirstStepRunsAtOnceAndANullWaitsOneFrame()
    {
        owner.StartRoutine(Frames());
        // The entry is there before any Step, so StartRoutine itself runs the routine up to its
        // first yield.
        Assert.Equal(["step 0 in frame 0"], journal);
        host.Step(2);
        Assert.Equal(["step 0 in frame 0", "step 1 in frame 1", "step 2 in frame 2"], journal);

        IEnumerator Frames()
        {
            for (var i = 0; i < 3; i++)
            {
                journal.Add($"step {i} in frame {Time.FrameCount}");
                yield return null;
            }
        }
    }

    /// <summary>
    /// Each frame adds 0.1 times the scale. For 0.3 seconds that takes 3 frames at scale 1, 6 at
    /// 0.5, and 2 at 2, where 0.2 falls short and 0.4 passes. A wait of 0 still costs one frame,
    /// and at scale 0 the routine does not resume, leaving int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 3)]
    [InlineData(0.5f, 0.3f, 6)]
    [InlineData(2f, 0.3f, 2)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 0.3f, int.MaxValue)]
    public void SecondsAreScaledGameTime(float timeScale, float seconds, int expectedFrames)
    {
        Time.Speed = timeScale;
        var resumedIn = int.MaxValue;
        owner.StartRoutine(Seconds());
        host.Step(20);

        Assert.Equal(expectedFrames, resumedIn);

        IEnumerator Seconds()
        {
            yield return new WaitSeconds(seconds);
            resumedIn = Time.FrameCount;
        }
    }

    [Fact]
    public void EndOfFrameResumesAfterEveryOtherPhaseOfTheSameFrame()
    {
        host.Runtime.Loop.AddSystem(FramePhase.Render, new Probe(() => journal.Add($"render {Time.FrameCount}")));
        // Uses up frame 1, whose render entry is then cleared, so the expected journal begins with
        // frame 2.
        host.Step();
        journal.Clear();
        var starter = host.Runtime.Scene.CreateObject("Starter").Attach<Owner>();
        // Starts the routine from inside frame 2, ahead of its render phase, so the first wait
        // must end in that same frame. Clearing the callback prevents a second routine in frame 3.
        starter.WhenFrame = () =>
        {
            starter.StartRoutine(EndOfFrame());
            starter.WhenFrame = null;
        };

        host.Step(2);

        Assert.Equal(["render 2", "end of frame 2", "render 3", "end of frame 3"], journal);

        IEnumerator EndOfFrame()
        {
            yield return WaitFrameEnd.Instance;
            journal.Add($"end of frame {Time.FrameCount}");
            yield return WaitFrameEnd.Instance;
            journal.Add($"end of frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitUntilTrueResumesInTheFirstLaterFrameInWhichItHolds()
    {
        var open = false;
        var resumedIn = 0;
        owner.StartRoutine(Until());
        // The condition is false in frames 1 to 3 and turns true between steps, so frame 4 is the
        // first that can see it.
        host.Step(3);
        open = true;
        host.Step(2);

        Assert.Equal(4, resumedIn);

        IEnumerator Until()
        {
            yield return new WaitUntilTrue(() => open);
            resumedIn = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("destroyed")]
    [InlineData("stopped")]
    public void ARoutineStopsWithItsComponent(string how)
    {
        var parent = host.Runtime.Scene.CreateObject("Parent");
        var child = host.Runtime.Scene.CreateObject("Child", parent).Attach<Owner>();
        var routine = child.StartRoutine(Forever("child"));
        owner.StartRoutine(Forever("other"));
        // By now "child" has two entries, one from the start and one from frame 1. The other
        // routine goes on to at least 1 + 1 + 3 = 5.
        host.Step();

        switch (how)
        {
            case "deactivated": child.SceneObject.Activate(false); break;
            case "parent deactivated": parent.Activate(false); break;
            case "destroyed": child.SceneObject.Destroy(); break;
            default: child.StopRoutine(routine); break;
        }

        host.Step(3);
        // The suffix matches both deactivation cases. Switching the objects on again shows that a
        // stopped routine is not revived.
        if (how.EndsWith("deactivated", StringComparison.Ordinal))
        {
            child.SceneObject.Activate(true);
            parent.Activate(true);
            host.Step(2);
        }

        Assert.Equal(2, journal.Count(e => e == "child"));
        Assert.True(journal.Count(e => e == "other") >= 5);
    }

    [Fact]
    public void ARoutineThatDeactivatesItsOwnObjectTakesNoFurtherStep()
    {
        owner.StartRoutine(SwitchOff());
        host.Step(3);

        Assert.Equal(["before"], journal);

        IEnumerator SwitchOff()
        {
            journal.Add("before");
            // Runs within StartRoutine. The step still continues to its yield, but "after" must
            // not be reached.
            owner.SceneObject.Activate(false);
            yield return null;
            journal.Add("after");
        }
    }

    [Fact]
    public void ARoutineOnAnInactiveObjectDoesNotStartAndTheErrorIsLogged()
    {
        using var log = new LogCapture(host.Runtime);
        owner.SceneObject.Activate(false);

        var routine = owner.StartRoutine(Forever("never"));
        host.Step();

        Assert.Empty(journal);
        // The refused start still returns a routine, already finished, and the empty journal shows
        // that not even its first step ran.
        Assert.True(routine.IsFinished);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'Owner' is inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoutineStoppedByAnEarlierEndOfFrameRoutineInTheSameFrameDoesNotResume()
    {
        var victim = host.Runtime.Scene.CreateObject("Victim").Attach<Owner>();
        // Started before the victim's routine so that it resumes first at the end of the frame,
        // while the victim is due in the same pass.
        owner.StartRoutine(StopVictim());
        victim.StartRoutine(EndOfFrame("victim"));
        host.Step(2);

        Assert.Empty(journal);

        IEnumerator StopVictim()
        {
            yield return WaitFrameEnd.Instance;
            victim.SceneObject.Activate(false);
        }
    }

    [Fact]
    public void AFailingRoutineEndsAloneUnderLogAndContinue()
    {
        host.Runtime.Loop.ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue;
        owner.StartRoutine(Failing());
        owner.StartRoutine(Forever("survivor"));
        owner.StartRoutine(FailingCondition());
        host.Step(3);

        // One entry from the start plus three frames, although a failing routine was started on
        // either side of it. The two caught exceptions are one from a routine's body and one from
        // a wait condition.
        Assert.Equal(4, journal.Count(e => e == "survivor"));
        Assert.Equal(2, host.Runtime.Loop.CaughtExceptions.Count);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("step failed");
        }

        static IEnumerator FailingCondition()
        {
            yield return new WaitUntilTrue(() => throw new InvalidOperationException("condition failed"));
        }
    }

    /// <summary>
    /// Adds one entry per step and does not end by itself, so the number of entries tells how long
    /// it was kept running.
    /// </summary>
    private IEnumerator Forever(string name)
    {
        while (true)
        {
            journal.Add(name);
            yield return null;
        }
    }

    private IEnumerator EndOfFrame(string name)
    {
        yield return WaitFrameEnd.Instance;
        journal.Add(name);
    }

    private sealed class Owner : Component
    {
        public Action? WhenFrame { get; set; }

        protected override void OnFrame() => WhenFrame?.Invoke();
    }

    /// <summary>
    /// Turns a delegate into a frame system, so a test can record when a given phase runs.
    /// </summary>
    private sealed class Probe(Action action) : IFrameSystem
    {
        public void RunFrame() => action();
    }
}

/*
 * Checks when coroutine jobs and dispatched routines take their steps, frame by frame. Each test
 * starts routines made by Steps, advances the headless host with Step and compares the shared
 * journal, to which each step adds its name and index. Jobs go through Job, while queued routines
 * go through JobScheduler.Dispatcher, which starts them in a later update. Both act on the current
 * runtime, so the host must exist before they are used.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Jobs;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Jobs;

public sealed class JobSchedulerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host and the journal start
    /// fresh every time.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    [Fact]
    public void MakingAJobRunsNothing()
    {
        var job = Job.Make(Steps("a", 2));
        host.Step(3);

        Assert.Empty(journal);
        Assert.False(job.IsRunning);
        Assert.False(job.IsComplete);
    }

    /// <summary>
    /// Two steps take three frames: a0 in the first, a1 in the second, and in the third the
    /// iterator runs off its end and the job completes. A completed job cannot be started again.
    /// </summary>
    [Fact]
    public void AStartedJobWaitsOneFrameThenTakesAStepPerWaitAndCompletes()
    {
        var job = Job.Make(Steps("a", 2)).Start();

        Assert.True(job.IsRunning);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["a0"], journal);
        host.Step();
        Assert.Equal(["a0", "a1"], journal);
        Assert.True(job.IsRunning);
        host.Step();
        Assert.True(job.IsComplete);
        Assert.False(job.IsRunning);
        Assert.Throws<InvalidOperationException>(() => job.Start());
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("seconds")]
    [InlineData("until")]
    [InlineData("end of frame")]
    public void AKilledJobTakesNoFurtherStep(string wait)
    {
        var job = Job.Run(Steps("a", 5, wait));
        host.Step(2);
        // Copied before the kill, since the journal itself would change along with any later step.
        // The NotEmpty check below makes sure the job had really begun.
        var before = journal.ToList();

        job.Kill();
        host.Step(60);

        Assert.NotEmpty(before);
        Assert.Equal(before, journal);
        Assert.True(job.IsKilled);
        Assert.False(job.IsRunning);
        Assert.False(job.IsComplete);
        // Killing also takes the routine out of the scene's list, so nothing is left waiting.
        Assert.Equal(0, host.Runtime.Scene.Routines.Count);
    }

    [Fact]
    public void AJobKilledInTheFrameItWasStartedNeverRuns()
    {
        var job = Job.Run(Steps("a", 1));
        job.Kill();
        host.Step(3);

        Assert.Empty(journal);
    }

    [Fact]
    public void KillingAFinishedOrKilledJobChangesNothing()
    {
        var finished = Job.Run(Steps("a", 1));
        // The first frame writes a0 and the second ends the job, so the Kill that follows finds it
        // complete and leaves IsKilled false.
        host.Step(2);
        finished.Kill();
        Assert.True(finished.IsComplete);
        Assert.False(finished.IsKilled);

        var killed = Job.Run(Steps("b", 3));
        host.Step();
        killed.Kill();
        killed.Kill();
        host.Step(3);
        Assert.True(killed.IsKilled);
        Assert.False(killed.IsComplete);
        Assert.Equal(["a0", "b0"], journal);
    }

    [Fact]
    public void TheDispatcherStartsQueuedRoutinesInItsNextUpdateInOrderWithTheFirstStepAtOnce()
    {
        var caller = host.Runtime.Scene.CreateObject("Caller").Attach<Callback>();
        host.Step();
        // Runs inside a frame's update. Both routines must stay queued until the next one, so only
        // "queued" is written in this frame.
        caller.Run = () =>
        {
            JobScheduler.Dispatcher.Enqueue(Steps("first", 2));
            JobScheduler.Dispatcher.Enqueue(Steps("second", 1));
            journal.Add("queued");
        };

        host.Step();
        Assert.Equal(["queued"], journal);
        // The callback fires every frame, so it is cleared to keep the routines from being queued
        // again.
        caller.Run = null;
        host.Step();
        // Both first steps run in the very update that takes them off the queue, whereas a Job
        // waits one frame first.
        Assert.Equal(["queued", "first0", "second0"], journal);
        Assert.Equal(0, JobScheduler.Dispatcher.QueuedCount);
        host.Step();
        Assert.Equal(["queued", "first0", "second0", "first1"], journal);
    }

    [Fact]
    public void ARoutineQueuedInAFramesInputPhaseStartsInTheNextFrameNotLaterInTheSameOne()
    {
        // Creates the scheduler beforehand, so it is already there in the frame under test and the
        // delay cannot come from its being new.
        _ = JobScheduler.Instance;
        var input = new OnceInInput(() => JobScheduler.Dispatcher.Enqueue(Steps("tap", 1)));
        host.Runtime.Loop.AddSystem(InputStep.RoutePointer, input);

        host.Step();
        Assert.Empty(journal);
        Assert.Equal(1, JobScheduler.Dispatcher.QueuedCount);
        host.Step();
        Assert.Equal(["tap0"], journal);
    }

    [Fact]
    public void ARoutineQueuedByADispatchedRoutineWaitsForTheNextUpdate()
    {
        JobScheduler.Dispatcher.Enqueue(Queueing());
        host.Step();
        Assert.Equal(["outer"], journal);
        host.Step();
        Assert.Equal(["outer", "inner0"], journal);

        IEnumerator Queueing()
        {
            journal.Add("outer");
            // Queued while the dispatcher is starting routines, so it must wait: "outer" comes in
            // frame one, "inner0" in frame two.
            JobScheduler.Dispatcher.Enqueue(Steps("inner", 1));
            yield break;
        }
    }

    [Fact]
    public void JobsOutliveTheComponentThatStartedThem()
    {
        var owner = host.Runtime.Scene.CreateObject("Screen");
        var starter = owner.Attach<Callback>();
        var job = Job.Run(Steps("a", 3));
        host.Step();

        // Neither deactivating nor destroying this object stops the job, which goes on to write a1
        // and a2. After three frames it still counts as running, because a fourth is needed to
        // reach its end.
        owner.Activate(false);
        host.Step();
        owner.Destroy();
        host.Step();

        Assert.Equal(["a0", "a1", "a2"], journal);
        Assert.True(job.IsRunning);
        Assert.True(starter.IsDestroyed);
    }

    [Fact]
    public void OneSchedulerIsFoundInTheSceneOrCreatedWhenFirstNeeded()
    {
        var made = JobScheduler.Instance;
        Assert.Equal(JobScheduler.ObjectName, made.SceneObject.Name);
        Assert.Same(made, JobScheduler.Dispatcher);

        // A newer host becomes the current one, so Instance now looks in its scene and finds the
        // placed component instead of making another.
        var other = new HeadlessHost();
        var placed = other.Runtime.Scene.CreateObject("Services").Attach<JobScheduler>();
        Assert.Same(placed, JobScheduler.Instance);
    }

    /// <summary>
    /// Writes one entry per step and then yields the chosen wait. As an iterator it runs nothing
    /// until first advanced, which is why making a job leaves the journal empty.
    /// </summary>
    private IEnumerator Steps(string name, int count, string wait = "frame")
    {
        var frame = 0;
        for (var i = 0; i < count; i++)
        {
            journal.Add($"{name}{i}");
            // Taken anew at each step for the "until" wait: a step in frame 10 may go on from
            // frame 14, the first above 10 + 3.
            frame = Engine.Timing.Time.FrameCount;
            yield return wait switch
            {
                "seconds" => new WaitSeconds(0.5f),
                "until" => new WaitUntilTrue(() => Engine.Timing.Time.FrameCount > frame + 3),
                "end of frame" => WaitFrameEnd.Instance,
                _ => null,
            };
        }
    }

    /// <summary>
    /// Runs its action in the first frame only, within whichever loop phase it is added to.
    /// </summary>
    private sealed class OnceInInput(Action action) : IFrameSystem
    {
        private Action? pending = action;

        public void RunFrame()
        {
            pending?.Invoke();
            pending = null;
        }
    }

    private sealed class Callback : Component
    {
        public Action? Run { get; set; }

        protected override void OnFrame() => Run?.Invoke();
    }
}

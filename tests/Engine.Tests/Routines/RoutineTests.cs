using System.Collections;
using Engine.Hosting;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Routines;

public sealed class RoutineTests
{
    private readonly HeadlessHost host = new(fixedDelta: 0.1f);
    private readonly List<string> journal = [];
    private readonly Owner owner;

    public RoutineTests() => owner = host.Runtime.Scene.CreateObject("Owner").AddComponent<Owner>();

    [Fact]
    public void TheFirstStepRunsAtOnceAndANullWaitsOneFrame()
    {
        owner.StartCoroutine(Frames());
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

    [Theory]
    [InlineData(1f, 0.3f, 3)]
    [InlineData(0.5f, 0.3f, 6)]
    [InlineData(2f, 0.3f, 2)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 0.3f, int.MaxValue)]
    public void SecondsAreScaledGameTime(float timeScale, float seconds, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var resumedIn = int.MaxValue;
        owner.StartCoroutine(Seconds());
        host.Step(20);

        Assert.Equal(expectedFrames, resumedIn);

        IEnumerator Seconds()
        {
            yield return new WaitForSeconds(seconds);
            resumedIn = Time.FrameCount;
        }
    }

    [Fact]
    public void EndOfFrameResumesAfterEveryOtherPhaseOfTheSameFrame()
    {
        host.Runtime.Loop.AddSystem(FramePhase.Render, new Probe(() => journal.Add($"render {Time.FrameCount}")));
        host.Step();
        journal.Clear();
        var starter = host.Runtime.Scene.CreateObject("Starter").AddComponent<Owner>();
        starter.OnUpdate = () =>
        {
            starter.StartCoroutine(EndOfFrame());
            starter.OnUpdate = null;
        };

        host.Step(2);

        Assert.Equal(["render 2", "end of frame 2", "render 3", "end of frame 3"], journal);

        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"end of frame {Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"end of frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitUntilResumesInTheFirstLaterFrameInWhichItHolds()
    {
        var open = false;
        var resumedIn = 0;
        owner.StartCoroutine(Until());
        host.Step(3);
        open = true;
        host.Step(2);

        Assert.Equal(4, resumedIn);

        IEnumerator Until()
        {
            yield return new WaitUntil(() => open);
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
        var child = host.Runtime.Scene.CreateObject("Child", parent).AddComponent<Owner>();
        var routine = child.StartCoroutine(Forever("child"));
        owner.StartCoroutine(Forever("other"));
        host.Step();

        switch (how)
        {
            case "deactivated": child.GameObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "destroyed": child.GameObject.Destroy(); break;
            default: child.StopCoroutine(routine); break;
        }

        host.Step(3);
        if (how.EndsWith("deactivated", StringComparison.Ordinal))
        {
            child.GameObject.SetActive(true);
            parent.SetActive(true);
            host.Step(2);
        }

        Assert.Equal(2, journal.Count(e => e == "child"));
        Assert.True(journal.Count(e => e == "other") >= 5);
    }

    [Fact]
    public void ARoutineThatDeactivatesItsOwnObjectTakesNoFurtherStep()
    {
        owner.StartCoroutine(SwitchOff());
        host.Step(3);

        Assert.Equal(["before"], journal);

        IEnumerator SwitchOff()
        {
            journal.Add("before");
            owner.GameObject.SetActive(false);
            yield return null;
            journal.Add("after");
        }
    }

    [Fact]
    public void ARoutineOnAnInactiveObjectDoesNotStartAndTheErrorIsLogged()
    {
        using var log = new LogCapture(host.Runtime);
        owner.GameObject.SetActive(false);

        var routine = owner.StartCoroutine(Forever("never"));
        host.Step();

        Assert.Empty(journal);
        Assert.True(routine.IsFinished);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'Owner' is inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoutineStoppedByAnEarlierEndOfFrameRoutineInTheSameFrameDoesNotResume()
    {
        var victim = host.Runtime.Scene.CreateObject("Victim").AddComponent<Owner>();
        owner.StartCoroutine(StopVictim());
        victim.StartCoroutine(EndOfFrame("victim"));
        host.Step(2);

        Assert.Empty(journal);

        IEnumerator StopVictim()
        {
            yield return WaitForEndOfFrame.Instance;
            victim.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void AFailingRoutineEndsAloneUnderLogAndContinue()
    {
        host.Runtime.Loop.ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue;
        owner.StartCoroutine(Failing());
        owner.StartCoroutine(Forever("survivor"));
        owner.StartCoroutine(FailingCondition());
        host.Step(3);

        Assert.Equal(4, journal.Count(e => e == "survivor"));
        Assert.Equal(2, host.Runtime.Loop.CaughtExceptions.Count);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("step failed");
        }

        static IEnumerator FailingCondition()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("condition failed"));
        }
    }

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
        yield return WaitForEndOfFrame.Instance;
        journal.Add(name);
    }

    private sealed class Owner : Component
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }

    private sealed class Probe(Action action) : IFrameSystem
    {
        public void RunFrame() => action();
    }
}

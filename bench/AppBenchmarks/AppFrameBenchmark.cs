using BenchmarkDotNet.Attributes;

namespace AppBenchmarks;

/// <summary>
/// One frame of the real app, headless, on the main menu and on the add-on list: idle, and while a
/// finger drags the screen's scroll view up and down. A frame is the whole engine frame (input, hooks,
/// routines, tweens) plus the draw list the window would draw from. An idle frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AppFrameBenchmark
{
    private RunningApp app = null!;
    private ScrollGesture scroll = null!;

    [ParamsAllValues]
    public AppScreen Screen { get; set; }

    [GlobalSetup(Target = nameof(Idle))]
    public void SetUpIdle()
    {
        app = RunningApp.Headless();
        app.Reach(Screen, AppScreens.ScriptTo(Screen));

        // Past the screen's animations and the ads' first loads, so the frames measured are the steady ones.
        app.Run("wait 5");
    }

    [GlobalSetup(Target = nameof(Scrolling))]
    public void SetUpScrolling()
    {
        SetUpIdle();
        scroll = ScrollGesture.Begin(app);
    }

    [GlobalCleanup]
    public void CleanUp() => app.Dispose();

    [Benchmark]
    public int Idle() => app.Frame();

    [Benchmark]
    public int Scrolling()
    {
        scroll.Move();
        return app.Frame();
    }
}

using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Routines;
using EngineJob = Engine.Jobs.Job;

namespace Benchmarks;

/// <summary>
/// 10,000 running jobs resumed in one frame, against a plain loop over 10,000 enumerators that does the
/// same waits by hand (the least any scheduler must do). The target: the engine within 1.5x of the loop.
/// "Frame" jobs wait one frame per step; "Seconds" jobs wait 0.05 s of game time per step at 60 frames a second.
/// </summary>
[Config(typeof(QuickRunConfig))]
public class JobsFrameBenchmark
{
    private const int Count = 10_000;
    private const float Delta = 1f / 60f;
    private static readonly WaitSeconds Pause = new(0.05f);

    private HeadlessHost host = null!;
    private IEnumerator[] plain = null!;
    private double[] resumeAt = null!;
    private double plainTime;

    [Params("Frame", "Seconds")]
    public string Wait { get; set; } = "Frame";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(fixedDelta: Delta);
        plain = new IEnumerator[Count];
        resumeAt = new double[Count];

        // Both sets of enumerators are made in one loop, so they lie in memory alike (between the
        // engine's job objects); made apart, the plain ones would sit densely and the comparison
        // would measure where the allocator put them rather than the scheduler.
        for (var i = 0; i < Count; i++)
        {
            EngineJob.Run(Wait == "Frame" ? EveryFrame() : EverySeconds());
            plain[i] = Wait == "Frame" ? EveryFrame() : EverySeconds();
        }

        host.Step(2);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        plainTime += Delta;
        for (var i = 0; i < plain.Length; i++)
        {
            if (plainTime < resumeAt[i])
                continue;
            var e = plain[i];
            if (e.MoveNext() && e.Current is WaitSeconds s)
                resumeAt[i] = plainTime + s.Seconds;
        }
    }

    [Benchmark]
    public void EngineFrame() => host.Step();

    private static IEnumerator EveryFrame()
    {
        while (true)
            yield return null;
    }

    private static IEnumerator EverySeconds()
    {
        while (true)
            yield return Pause;
    }
}

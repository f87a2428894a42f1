using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>One frame with 200 running tweens in 100 sequences (a busy screen change): should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(fixedDelta: 1f / 60f);
        TweenSystem.Install(host.Runtime);
        for (var i = 0; i < 100; i++)
        {
            var a = host.Runtime.Scene.CreateObject("A" + i).Placement;
            var b = host.Runtime.Scene.CreateObject("B" + i).Placement;
            // Long enough that no tween ends while the benchmark runs.
            Tweens.Sequence()
                .Append(Tweens.LocalMove(a, new Vector3(i, 1, 0), 1e7f))
                .Join(Tweens.LocalMove(b, new Vector3(0, i, 0), 1e7f))
                .AppendCall(static () => { })
                .Play();
        }

        host.Step();
    }

    [Benchmark]
    public void Frame() => host.Step();
}

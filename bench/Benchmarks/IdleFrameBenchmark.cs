using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>
/// One idle frame of a scene of 1,000 objects with 5 components each, every component with a frame
/// hook that does almost nothing. The target is 0 bytes allocated per frame.
/// </summary>
[Config(typeof(QuickRunConfig))]
public class IdleFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(fixedDelta: 1f / 60f);
        var scene = host.Runtime.Scene;
        for (var i = 0; i < 1000; i++)
        {
            // Objects in small trees, as screens are: a root every ten objects.
            var parent = i % 10 == 0 ? null : scene.Roots[^1];
            var o = scene.CreateObject("Object" + i, parent);
            o.Attach<Ticking>();
            o.Attach<Ticking>();
            o.Attach<Ticking>();
            o.Attach<Quiet>();
            o.Attach<Quiet>();
        }

        host.Step(2);
    }

    [Benchmark]
    public void IdleFrame() => host.Step();

    /// <summary>A component with a frame hook.</summary>
    public sealed class Ticking : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }

    /// <summary>A component without a frame hook (most of a screen's parts).</summary>
    public sealed class Quiet : Component
    {
    }
}

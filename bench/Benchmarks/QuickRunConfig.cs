using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Benchmarks;

/// <summary>A short run (one launch, three warm-ups, five measured iterations) so the whole engine suite takes a few minutes.</summary>
public sealed class QuickRunConfig : ManualConfig
{
    public QuickRunConfig()
    {
        AddJob(Job.ShortRun.WithIterationCount(5));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}

using AppBenchmarks;
using BenchmarkDotNet.Running;

// "window" times frames in the real window; anything else goes to BenchmarkDotNet (headless frames).
if (args is ["window", ..])
    return WindowFrameTimer.Run(Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(AppFrameBenchmark).Assembly).Run(args);
return 0;

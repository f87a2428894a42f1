using BenchmarkDotNet.Running;

// Needs an X display. Mesa's software renderer spreads its work over threads, which makes the figures
// swing on a busy machine; one rasteriser thread keeps them steady:
//   LP_NUM_THREADS=0 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Desktop.Benchmarks
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

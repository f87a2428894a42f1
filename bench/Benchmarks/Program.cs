using BenchmarkDotNet.Running;
using Benchmarks;

// "install [ROUNDS]" times the desktop install against a flush-once extract; anything else goes to BenchmarkDotNet.
if (args is ["install", ..])
    return InstallTimer.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 9);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

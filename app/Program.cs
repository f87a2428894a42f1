/*
 * Runs the launcher on the process's own console streams, with Ctrl+C ending the app between
 * frames, and returns its result as the exit code.
 */
using Lumivane.App;
using Lumivane.Composition;

return new AppLauncher(Console.In, Console.Out, Console.Error, AppAssets.NextToBinaries) { QuitOnInterrupt = true }.Run(args);

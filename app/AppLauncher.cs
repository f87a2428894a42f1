using System.CommandLine;
using Lumivane.App.CommandLine;
using Lumivane.Composition;
using Lumivane.Composition.Automation;
using Lumivane.Composition.Hosting;
using Lumivane.Soak;

namespace Lumivane.App;

/// <summary>
/// One run of the app from its command line: parse the options, compose the app, then run a script or
/// run frames until the window closes or the time to quit comes. Every failure ends in a message on
/// standard error and an exit code from <see cref="ExitCodes"/>.
/// </summary>
public sealed class AppLauncher(TextReader input, TextWriter output, TextWriter error, AppAssets assets)
{
    /// <summary>Lets a caller (a test) adjust the options the command line made, before the app is composed.</summary>
    public Func<AppOptions, AppOptions> Adjust { get; init; } = options => options;

    /// <summary>Whether Ctrl+C ends the app between frames (the process's own console), rather than at once.</summary>
    public bool QuitOnInterrupt { get; init; }

    public int Run(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var command = AppCommandLine.Create(options => Start(Adjust(options)));
        var parsed = command.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var problem in parsed.Errors)
                error.WriteLine($"lumivane: {problem.Message}");
            error.WriteLine("lumivane: see --help for the options.");
            return ExitCodes.BadInput;
        }

        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private int Start(AppOptions options)
    {
        if (options.SoakSeed is { } seed)
            return Soak(options, seed);
        TextReader? script = null;
        ComposedApp? app = null;
        using var interrupt = QuitOnInterrupt ? InterruptQuit.Watch() : null;
        try
        {
            if (options.ScriptPath is { } path)
                script = ScriptSource.Open(path, input);
            app = AppComposer.Compose(options, assets);
            interrupt?.Attach(app.Host);
            return Run(app, options, script);
        }
        catch (HandedOverException e)
        {
            error.WriteLine($"lumivane: {e.Message}");
            return ExitCodes.Success;
        }
        catch (StartupException e)
        {
            error.WriteLine($"lumivane: {e.Message}");
            return ExitCodes.BadInput;
        }
        finally
        {
            app?.Dispose();
            if (!ReferenceEquals(script, input))
                script?.Dispose();
        }
    }

    private int Soak(AppOptions options, int seed)
    {
        try
        {
            var soak = new SoakOptions(seed, options.SoakEvents) { Assets = assets, DataRoot = options.DataRoot, Progress = error };
            output.WriteLine(new SoakRunner(options.FixedStep is { } step ? soak with { FixedStep = step } : soak).Run());
            return ExitCodes.Success;
        }
        catch (SoakFailure e)
        {
            error.WriteLine($"lumivane: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (StartupException e)
        {
            error.WriteLine($"lumivane: {e.Message}");
            return ExitCodes.BadInput;
        }
    }

    private int Run(ComposedApp app, AppOptions options, TextReader? script)
    {
        var host = app.Host;
        try
        {
            app.Start();
            if (options.MarkFirstFrame)
            {
                output.WriteLine(AppOptions.FirstFrameMark);
                output.Flush();
            }

            // Once the first frame is on screen (and marked): the screens it did not show.
            app.BuildPutOffScreens();

            if (script is not null)
            {
                var lines = ReferenceEquals(script, input) && !options.Headless ? ScriptSource.KeepingWindowAlive(script, host) : script;
                var quit = new ScriptRunner(new AppAutomation(host, app.Profile), output).Run(lines);

                // A finished script leaves the window open for the user; headless, there is no one to hand over to.
                if (quit || options.Headless)
                    return ExitCodes.Success;
            }

            while (host.IsRunning)
                host.RunFrame();
            return ExitCodes.Success;
        }
        catch (ScriptException e)
        {
            error.WriteLine($"lumivane: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or TimeoutException)
        {
            error.WriteLine($"lumivane: {e.Message}");
            return ExitCodes.Failure;
        }
    }
}

using AppTestSupport;
using Engine.Timing;
using Lumivane.Composition;

namespace Lumivane.App.Tests.Support;

/// <summary>What one run of the app's command line gave: its exit code and what it printed.</summary>
public sealed record LaunchResult(int ExitCode, string Output, string Error)
{
    public IReadOnlyList<string> OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>Runs the app's command line in this process, on the assets next to the tests.</summary>
public static class Launch
{
    public static string Scene(string name) => Path.Combine(AppContext.BaseDirectory, "Scenes", name);

    /// <summary>The app on the tests' small scene of pages (for the automation and the overlays, not the app's screens).</summary>
    public static AppSetup OnPages(Func<AppOptions, AppOptions>? adjust = null) =>
        new() { Options = o => (adjust ?? (x => x))(o with { ScenePath = Scene("pages.scene.json") }) };

    public static LaunchResult Run(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var launcher = new AppLauncher(new StringReader(input), output, error, AppAssets.NextToBinaries)
        {
            Adjust = options => options with { ExceptionPolicy = UnhandledExceptionPolicy.Rethrow },
        };
        var code = launcher.Run(args);
        return new LaunchResult(code, output.ToString(), error.ToString());
    }
}

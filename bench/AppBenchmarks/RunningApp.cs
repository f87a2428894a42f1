using Engine.UI;
using Lumivane.Composition;
using Lumivane.Composition.Automation;

namespace AppBenchmarks;

/// <summary>
/// The real app, composed as the executable composes it (real scene, emulated phone on a data root of
/// its own), driven to a screen by an automation script, then run frame by frame for measuring. Headless,
/// a frame is the host's frame plus the draw list the window would draw; in the window it is the window's
/// whole frame.
/// </summary>
public sealed class RunningApp : IDisposable
{
    private readonly ComposedApp app;
    private readonly UiRenderer? renderer;
    private readonly string dataRoot;

    private RunningApp(bool headless, Action<string>? prepare = null)
    {
        dataRoot = Path.Combine(Path.GetTempPath(), "lumivane-bench-" + Guid.NewGuid().ToString("N"));
        prepare?.Invoke(dataRoot);
        var options = new AppOptions
        {
            Headless = headless,
            DataRoot = dataRoot,
            FixedStep = headless ? AppOptions.HeadlessStep : null,
        };
        app = AppComposer.Compose(options, AppAssets.NextToBinaries);
        if (headless)
            renderer = new UiRenderer();
        Automation = new AppAutomation(app.Host, app.Profile);
    }

    public AppAutomation Automation { get; }

    public Engine.Hosting.ScriptedInput Input => app.Host.Input;

    public Engine.Core.EngineRuntime Runtime => app.Runtime;

    /// <summary>Headless, on a data root that <paramref name="prepare"/> (given its folder) fills first.</summary>
    public static RunningApp Headless(Action<string>? prepare = null) => new(headless: true, prepare);

    public static RunningApp InWindow() => new(headless: false);

    /// <summary>Runs automation commands, one a line, as <c>--script</c> would.</summary>
    public void Run(string script)
    {
        using var reader = new StringReader(script);
        new ScriptRunner(Automation, TextWriter.Null).Run(reader);
    }

    /// <summary>Runs <paramref name="script"/>, then checks that <paramref name="screen"/> is the page shown, so that no figure is taken on the wrong screen.</summary>
    public void Reach(AppScreen screen, string script)
    {
        Run(script);
        var state = Automation.State();
        if (!state.Contains($"\"page\":\"{AppScreens.PageOf(screen)}\"", StringComparison.Ordinal))
            throw new InvalidOperationException($"The script did not reach {screen}: {state}");
    }

    /// <summary>One frame; the count of draw commands headless (the window draws its own), else 0.</summary>
    public int Frame()
    {
        app.Host.RunFrame();
        return renderer?.BuildDrawList(app.Runtime).Count ?? 0;
    }

    public void Dispose()
    {
        app.Dispose();
        try
        {
            Directory.Delete(dataRoot, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temporary folder is harmless.
        }
    }
}

using Desktop.Rendering;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Target.Implementations;

namespace Lumivane.Composition.Hosting;

/// <summary>
/// Runs the app without a window: every frame one fixed step of game time. The emulated phone's own
/// threads (the plugin's saves, Minecraft's imports) finish before each frame, so a run gives the same
/// result every time however fast the machine is. Texts are measured from the window's font files, so
/// they wrap and fit as the window draws them.
/// </summary>
public sealed class HeadlessAppHost : IAppHost
{
    private static readonly TimeSpan WorkerPatience = TimeSpan.FromSeconds(30);

    private readonly HeadlessHost host;
    private readonly BackgroundWorkers workers;
    private readonly float? quitAfter;
    private bool quit;

    public HeadlessAppHost(EngineRuntime runtime, BackgroundWorkers workers, float fixedStep, float? quitAfter)
    {
        ArgumentNullException.ThrowIfNull(workers);
        host = new HeadlessHost(runtime, fixedStep);
        if (FontFileTextMeasurer.Create() is { } measurer)
            runtime.Services.Set<ITextMeasurer>(measurer);
        this.workers = workers;
        this.quitAfter = quitAfter;
    }

    public EngineRuntime Runtime => host.Runtime;

    public ScriptedInput Input => host.Input;

    public double Elapsed { get; private set; }

    public bool IsRunning => !quit && !(quitAfter is { } end && Elapsed >= end - 1e-6);

    public void RunFrame()
    {
        workers.WaitUntilIdle(WorkerPatience);
        host.Step();
        Elapsed += Runtime.Clock.RealFrameSeconds;
    }

    public void Screenshot(string path) =>
        throw new InvalidOperationException("screenshots need the window: a headless run draws no pixels (run without --headless, under Xvfb on a machine without a display)");

    public void BringForward()
    {
        // No window to bring forward: a headless run is driven by its script, not looked at.
    }

    public void Quit() => quit = true;

    // Nothing of its own to release: the runtime and the phone belong to the composition.
    public void Dispose()
    {
    }
}

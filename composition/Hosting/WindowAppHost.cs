using Desktop;
using Desktop.Windowing;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Timing;
using Lumivane.Composition;

namespace Lumivane.Composition.Hosting;

/// <summary>
/// Runs the app in the desktop window: real time (or the fixed step asked for), the mouse and keys as the
/// phone's touch and back key, and beside them the script's injected taps. Screenshots asked for on the
/// command line are taken at the end of the first frame that reaches their time.
/// </summary>
public sealed class WindowAppHost : IAppHost
{
    private const string WithoutADisplay = "Run the app on a desktop, under Xvfb (xvfb-run -a dotnet run --project app), or without a window (--headless, with --script or --quit-after).";

    private readonly DesktopHost desktop;
    private readonly Queue<ScheduledScreenshot> screenshots;
    private readonly float? quitAfter;
    private bool ended;

    private WindowAppHost(EngineRuntime runtime, AppOptions options)
    {
        desktop = new DesktopHost(runtime, new DesktopHostOptions { FixedDelta = options.FixedStep });
        screenshots = new Queue<ScheduledScreenshot>(options.Screenshots.OrderBy(s => s.AfterSeconds));
        quitAfter = options.QuitAfter;
        runtime.Loop.AddSystem(InputStep.InjectScripted, new InjectedInput(runtime.Services.GetOrAdd(() => new InputState()), Input));
        runtime.Loop.AddSystem(FramePhase.EndOfFrame, new DueScreenshots(this));
    }

    public EngineRuntime Runtime => desktop.Runtime;

    public ScriptedInput Input { get; } = new();

    public double Elapsed { get; private set; }

    public bool IsRunning => !ended && !(quitAfter is { } end && Elapsed >= end - 1e-6);

    /// <summary>
    /// Ends a start on a machine without a display before any call into the window library, which would crash
    /// the process rather than report it, and before the app touches its data root.
    /// </summary>
    public static void RequireDisplay()
    {
        if (DisplayCheck.WhyNoWindow() is { } reason)
            throw new StartupException($"{reason} {WithoutADisplay}");
    }

    /// <summary>Opens the window; a display that refuses it is told to run headless.</summary>
    public static WindowAppHost Open(EngineRuntime runtime, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var host = new WindowAppHost(runtime, options);
        try
        {
            host.desktop.Open();
        }
        catch (InvalidOperationException e)
        {
            host.Dispose();
            throw new StartupException($"{e.Message} {WithoutADisplay}", e);
        }

        return host;
    }

    public void RunFrame()
    {
        var frame = Runtime.Clock.FrameCount;

        // Read after the frame: a quit handed over to the main thread (Ctrl+C) runs inside it and sets the flag.
        if (!desktop.RunFrame())
            ended = true;
        if (Runtime.Clock.FrameCount != frame)
            Elapsed += Runtime.Clock.RealFrameSeconds;
    }

    public void Screenshot(string path)
    {
        if (!IsRunning)
            throw new InvalidOperationException("the window has closed");
        desktop.RequestScreenshot(path);
        RunFrame();
    }

    public void BringForward() => desktop.BringForward();

    public void Quit() => ended = true;

    public void Dispose() => desktop.Dispose();

    /// <summary>Hands the script's events to the frame's input without clearing what the window read.</summary>
    private sealed class InjectedInput(InputState state, ScriptedInput input) : IFrameSystem
    {
        public void RunFrame() => input.Poll(state);
    }

    /// <summary>One screenshot a frame, in time order, once the frame's end reaches its time.</summary>
    private sealed class DueScreenshots(WindowAppHost host) : IFrameSystem
    {
        public void RunFrame()
        {
            var now = host.Elapsed + host.Runtime.Clock.RealFrameSeconds;
            if (host.screenshots.TryPeek(out var next) && now >= next.AfterSeconds - 1e-6)
                host.desktop.RequestScreenshot(host.screenshots.Dequeue().Path);
        }
    }
}

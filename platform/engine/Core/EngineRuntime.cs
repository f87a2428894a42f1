using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// One running app: its scene, clock, frame loop, main-thread queue and platform services.
/// The runtime that drives the calling thread is <see cref="Current"/>; static facades
/// (time, preferences, logging, ...) resolve through it, so tests can run several
/// runtimes side by side, each on its own thread.
/// </summary>
public sealed class EngineRuntime
{
    [ThreadStatic]
    private static EngineRuntime? current;

    public EngineRuntime()
    {
        Clock = new GameClock();
        MainThread = new MainThreadQueue();
        Services = new ServiceRegistry();
        Scene = new Scene(this);
        Loop = new FrameLoop(this);
        MakeCurrent();
    }

    public static EngineRuntime Current =>
        current ?? throw new InvalidOperationException("No engine runtime is active on this thread.");

    public static EngineRuntime? CurrentOrNull => current;

    public Scene Scene { get; }

    public GameClock Clock { get; }

    public MainThreadQueue MainThread { get; }

    public ServiceRegistry Services { get; }

    public FrameLoop Loop { get; }

    /// <summary>The thread that runs the frame loop; set on the first frame.</summary>
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public void MakeCurrent()
    {
        current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public static void ClearCurrent() => current = null;
}

using Engine.Core;
using Engine.Logging;

namespace Engine.Timing;

/// <summary>
/// Runs one frame. This is the one place that fixes the order of a frame:
/// input, main-thread queue, first activations, every-frame hooks, timed routines,
/// tweens, render, end-of-frame waits.
/// </summary>
public sealed class FrameLoop
{
    private const int MaxKeptExceptions = 100;

    private readonly EngineRuntime runtime;
    private readonly List<IFrameSystem>[] systems;

    internal FrameLoop(EngineRuntime runtime)
    {
        this.runtime = runtime;
        systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < systems.Length; i++)
            systems[i] = [];
    }

    /// <summary>What happens to an exception thrown by a component's hook or a routine.</summary>
    public UnhandledExceptionPolicy ExceptionPolicy { get; set; } = UnhandledExceptionPolicy.Rethrow;

    /// <summary>The latest exceptions (at most 100) that were logged at error level and survived under <see cref="UnhandledExceptionPolicy.LogAndContinue"/>.</summary>
    public List<Exception> CaughtExceptions { get; } = [];

    public event Action<Exception>? ExceptionCaught;

    public void AddSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Add(system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Remove(system);

    public void RunFrame(float unscaledDelta)
    {
        runtime.MakeCurrent();
        runtime.Clock.Advance(unscaledDelta);
        var scene = runtime.Scene;

        RunSystems(FramePhase.Input);
        runtime.MainThread.Drain(this);
        RunSystems(FramePhase.MainThreadQueue);
        scene.RunFirstActivations();
        RunSystems(FramePhase.FirstActivation);
        scene.RunEveryFrame();
        RunSystems(FramePhase.EveryFrame);
        scene.Routines.RunTimed();
        RunSystems(FramePhase.TimedRoutines);
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Render);
        scene.Routines.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
    }

    internal void Report(Exception exception)
    {
        if (ExceptionPolicy == UnhandledExceptionPolicy.Rethrow)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception).Throw();
        }

        if (CaughtExceptions.Count == MaxKeptExceptions)
            CaughtExceptions.RemoveAt(0);
        CaughtExceptions.Add(exception);
        runtime.Services.GetOrAdd(() => new LogHub()).Write(LogLevel.Error, exception.ToString());
        ExceptionCaught?.Invoke(exception);
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunFrame();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}

public enum UnhandledExceptionPolicy
{
    /// <summary>Tests: the exception leaves the frame.</summary>
    Rethrow,

    /// <summary>The app: the exception is logged and the frame goes on, as a phone's engine does.</summary>
    LogAndContinue,
}

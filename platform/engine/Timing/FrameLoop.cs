using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Microsoft.Extensions.Logging;

namespace Engine.Timing;

/// <summary>
/// Runs one frame. This is the one place that fixes the order of a frame:
/// input (in the steps of <see cref="InputStep"/>), main-thread queue, (from the second frame on) the
/// objects the scene put off until after its first frame, first activations,
/// every-frame hooks, timed routines, tweens, render, end-of-frame waits. Within a phase
/// systems run by their declared order, never by the order they were added in.
/// </summary>
public sealed class FrameLoop
{
    private const int MaxKeptExceptions = 100;

    private readonly EngineRuntime runtime;
    private readonly List<OrderedSystem>[] systems;

    internal FrameLoop(EngineRuntime runtime)
    {
        this.runtime = runtime;
        systems = new List<OrderedSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < systems.Length; i++)
            systems[i] = [];
    }

    /// <summary>What happens to an exception thrown by a component's hook or a routine.</summary>
    public UnhandledExceptionPolicy ExceptionPolicy { get; set; } = UnhandledExceptionPolicy.Rethrow;

    /// <summary>The latest exceptions (at most 100) that were logged at error level and survived under <see cref="UnhandledExceptionPolicy.LogAndContinue"/>.</summary>
    public List<Exception> CaughtExceptions { get; } = [];

    public event Action<Exception>? ExceptionCaught;

    /// <summary>Adds a system to a phase other than input; systems of one phase that need no order run in the order added.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (phase == FramePhase.Input)
            throw new ArgumentException("An input system runs in a declared step: add it with AddSystem(InputStep, system).", nameof(phase));
        Insert(phase, 0, system);
    }

    /// <summary>Adds a system to the input phase, in its step.</summary>
    public void AddSystem(InputStep step, IFrameSystem system) => Insert(FramePhase.Input, (int)step, system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) =>
        systems[(int)phase].RemoveAll(s => ReferenceEquals(s.System, system));

    public void RunFrame(float unscaledDelta)
    {
        runtime.MakeCurrent();
        runtime.Clock.Advance(unscaledDelta);
        var scene = runtime.Scene;

        RunSystems(FramePhase.Input);
        runtime.MainThread.Drain(this);
        RunSystems(FramePhase.MainThreadQueue);
        if (runtime.Clock.FrameCount > 1)
            BuildObjectsDueAfterFirstFrame(scene);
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

    // Built before the first activations, so that what was built starts in this frame as it would have in the first.
    private void BuildObjectsDueAfterFirstFrame(Scene scene)
    {
        try
        {
            scene.BuildObjectsDueAfterFirstFrame();
        }
        catch (Exception e)
        {
            Report(e);
        }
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
        RuntimeLog.Of(runtime).Write(LogLevel.Error, exception.ToString());
        ExceptionCaught?.Invoke(exception);
    }

    private void Insert(FramePhase phase, int order, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = systems[(int)phase];

        // After every system of the same order or before it, so that equals keep the order they were added in.
        var at = list.FindLastIndex(s => s.Order <= order) + 1;
        list.Insert(at, new OrderedSystem(order, system));
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].System.RunFrame();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    private readonly record struct OrderedSystem(int Order, IFrameSystem System);
}

public enum UnhandledExceptionPolicy
{
    /// <summary>Tests: the exception leaves the frame.</summary>
    Rethrow,

    /// <summary>The app: the exception is logged and the frame goes on, as a phone's engine does.</summary>
    LogAndContinue,
}

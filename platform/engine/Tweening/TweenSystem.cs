using Engine.Core;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// Advances every playing sequence of one runtime once per frame, in the tweens phase, with the frame's
/// scaled delta, in the order they were played (so of two sequences on one target, the later one's value shows).
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Sequence> playing = [];
    private readonly List<Sequence> started = [];

    private TweenSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Sequences held: those playing, and those that ended in the last update until the next one.</summary>
    internal int Count => playing.Count + started.Count;

    /// <summary>Whether a played sequence has something left to do: a tween to run or a callback to call.</summary>
    public bool IsPlaying => started.Count > 0 || playing.Exists(static s => !s.IsComplete);

    /// <summary>What the playing sequences move now or are still to move: what waits for the screen to be still look at.</summary>
    public IEnumerable<Component> MovingTargets =>
        playing.Where(static s => !s.IsComplete).Concat(started).SelectMany(static s => s.PendingTargets);

    /// <summary>Makes the runtime's tween system and adds it to the frame loop; the one who puts the runtime together calls this once.</summary>
    public static TweenSystem Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet<TweenSystem>() is not null)
            throw new InvalidOperationException("This runtime already has a tween system.");
        var system = new TweenSystem(runtime);
        runtime.Services.Set(system);
        runtime.Loop.AddSystem(FramePhase.Tweens, system);
        return system;
    }

    /// <summary>The runtime's tween system.</summary>
    public static TweenSystem Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.TryGet<TweenSystem>() ?? throw new InvalidOperationException(
            "This runtime has no tween system: install one with TweenSystem.Install(runtime) where the runtime is put together.");
    }

    public void RunFrame()
    {
        // Sequences that ended, also in a frame cut short by a failing callback, leave first.
        playing.RemoveAll(static s => s.IsComplete);
        playing.AddRange(started);
        started.Clear();
        var delta = runtime.Clock.FrameSeconds;
        foreach (var sequence in playing)
            sequence.Advance(delta);
    }

    /// <summary>Sequences played during this system's own update (from a callback) wait for the next frame.</summary>
    internal void Add(Sequence sequence) => started.Add(sequence);

    internal void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            runtime.Loop.Report(e);
        }
    }
}

using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Jobs;

/// <summary>
/// Hosts every job and the dispatcher. One per scene, found there or created when first needed,
/// on an object of its own that lives as long as the scene.
/// </summary>
public sealed class JobScheduler : Component
{
    public const string ObjectName = "JobScheduler";

    // Each routine with the frame it was queued in: the update of that same frame leaves it for the next one.
    private readonly List<(IEnumerator Routine, int Frame)> queued = [];
    private readonly List<IEnumerator> dispatching = [];

    public static JobScheduler Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var found = runtime.Services.TryGet<JobScheduler>();
            if (Component.IsAlive(found))
                return found;
            found = runtime.Scene.Find<JobScheduler>(includeInactive: true)
                ?? runtime.Scene.CreateObject(ObjectName).Attach<JobScheduler>();
            runtime.Services.Set(found);
            return found;
        }
    }

    /// <summary>The dispatcher of the current scene's scheduler.</summary>
    public static JobScheduler Dispatcher => Instance;

    public int QueuedCount => queued.Count;

    /// <summary>
    /// Adds a bare routine (no handle, cannot be killed) to the dispatcher's list. The update of the next
    /// frame, never this call nor a later step of this frame, starts every listed routine in order, each
    /// running its first step at once: a tap handled in a frame's input phase navigates in the next frame.
    /// </summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        queued.Add((routine, SceneObject.Scene.Runtime.Clock.FrameCount));
    }

    internal TimedRoutine Host(IEnumerator routine, Action<TimedRoutine> finished) =>
        SceneObject.Scene.Routines.Start(routine, this, deferFirstStep: true, finished);

    protected override void OnFrame()
    {
        if (queued.Count == 0)
            return;
        // Compacted by hand: a lambda over the frame made a closure on every frame, queue empty or not.
        var frame = SceneObject.Scene.Runtime.Clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < queued.Count; i++)
        {
            if (queued[i].Frame < frame)
                dispatching.Add(queued[i].Routine);
            else
                queued[kept++] = queued[i];
        }

        queued.RemoveRange(kept, queued.Count - kept);
        foreach (var routine in dispatching)
            SceneObject.Scene.Routines.Start(routine, this, deferFirstStep: false);
        dispatching.Clear();
    }
}

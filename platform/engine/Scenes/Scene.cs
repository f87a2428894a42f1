using Engine.Core;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// The one scene of a runtime: its root objects, the components that want a frame, the first
/// activations still due and the running routines. While a scene is loading no hook runs, so that
/// the scene's dependencies can be injected into every component first (<see cref="FinishLoading"/>).
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component?> updatables = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly List<SceneObject> buildAfterFirstFrame = [];
    private int removedUpdatables;

    internal Scene(EngineRuntime runtime)
    {
        Runtime = runtime;
        Routines = new RoutineRunner(runtime);
    }

    public static Scene Current => EngineRuntime.Current.Scene;

    public EngineRuntime Runtime { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public RoutineRunner Routines { get; }

    public bool IsLoading { get; private set; }

    /// <summary>Suspends every hook until <see cref="FinishLoading"/>; objects and components built meanwhile wait.</summary>
    public void BeginLoading() => IsLoading = true;

    /// <summary>Runs creation and enable for every component on an active object, in hierarchy order.</summary>
    public void FinishLoading()
    {
        if (!IsLoading)
            return;
        IsLoading = false;
        foreach (var root in roots.ToArray())
        {
            if (root.IsActiveInTree)
                PropagateActivation(root, true);
        }
    }

    /// <summary>
    /// Ends a load that built one object into a scene already running: creation and enable run for it (and what
    /// is active below it), when it is active in the hierarchy; the rest of the scene is as it was.
    /// </summary>
    public void FinishLoading(SceneObject? built)
    {
        if (!IsLoading)
            return;
        IsLoading = false;
        if (built is { IsActiveInTree: true })
            PropagateActivation(built, true);
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(name, this, parent);

    /// <summary>
    /// Builds every object the scene puts off until after its first frame that nothing has asked for yet: the frame
    /// loop does so in the second frame, an app in a window right after presenting its first.
    /// </summary>
    public void BuildObjectsDueAfterFirstFrame()
    {
        // Taken first: a build may put off objects of its own.
        while (buildAfterFirstFrame.Count > 0)
        {
            var parents = buildAfterFirstFrame.ToArray();
            buildAfterFirstFrame.Clear();
            foreach (var parent in parents)
            {
                if (!parent.IsDestroyed)
                    parent.BuildChildrenDueAfterFirstFrame();
            }
        }
    }

    internal void BuildAfterFirstFrame(SceneObject parent)
    {
        if (!buildAfterFirstFrame.Contains(parent))
            buildAfterFirstFrame.Add(parent);
    }

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
            stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--)
                stack.Push(o.Children[i]);
        }
    }

    public IEnumerable<T> FindAll<T>(bool includeInactive = false)
        where T : class =>
        AllObjects().Where(o => includeInactive || o.IsActiveInTree)
            .SelectMany(o => o.Components).Where(c => !c.IsDestroyed).OfType<T>();

    public T? Find<T>(bool includeInactive = false)
        where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    /// <summary>An object by its path of names from a root, such as "Canvas/MainMenu".</summary>
    public SceneObject? FindObject(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        var root = roots.FirstOrDefault(r => r.Name == rootName && !r.IsDestroyed);
        return root is null || slash < 0 ? root : root.Find(path[(slash + 1)..]);
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void Register(Component c)
    {
        if (c.WantsFrames)
            updatables.Add(c);
    }

    internal void Unregister(Component c)
    {
        if (!c.WantsFrames)
            return;
        var i = updatables.IndexOf(c);
        if (i >= 0)
        {
            updatables[i] = null;
            removedUpdatables++;
        }
    }

    /// <summary>Enables or disables the components of an object whose active-in-hierarchy state changed, and of its active children.</summary>
    internal void PropagateActivation(SceneObject o, bool active)
    {
        if (o.IsDestroyed)
            return;
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsDestroyed || c is Placement)
                continue;
            if (active)
            {
                // A hook may have switched the object off again; the remaining components wait.
                if (!o.IsActiveInTree)
                    return;
                Activate(c);
            }
            else if (c.IsEnabledInActiveTree)
            {
                Deactivate(c, stopRoutines: true);
            }
            else
            {
                Routines.StopAllOwnedBy(c);
            }
        }

        foreach (var child in o.Children.ToArray())
        {
            if (active && !o.IsActiveInTree)
                return;
            if (child.IsActive)
                PropagateActivation(child, active);
        }
    }

    // A hook that throws is reported like a failing frame hook: the app logs it and goes on with the
    // other components, so one broken component cannot leave a hierarchy half switched on or off.
    internal void Activate(Component c)
    {
        if (c.Stage == LifecycleStage.Constructed)
        {
            try
            {
                c.RunCreated();
            }
            catch (Exception e)
            {
                Runtime.Loop.Report(e);
            }
        }

        if (c.IsDestroyed || !c.IsEnabled || c.IsEnabledInActiveTree || !c.SceneObject.IsActiveInTree)
            return;
        try
        {
            c.RunEnabled();
        }
        catch (Exception e)
        {
            Runtime.Loop.Report(e);
        }

        if (!c.HasFirstActivated && !c.PendingFirstActivation && c.IsEnabledInActiveTree)
        {
            c.PendingFirstActivation = true;
            pendingStarts.Add(c);
        }
    }

    internal void Deactivate(Component c, bool stopRoutines)
    {
        if (stopRoutines)
            Routines.StopAllOwnedBy(c);
        if (!c.IsEnabledInActiveTree)
            return;
        try
        {
            c.RunDisabled();
        }
        catch (Exception e)
        {
            Runtime.Loop.Report(e);
        }
    }

    internal void Destroy(Component c)
    {
        Routines.StopAllOwnedBy(c);
        try
        {
            c.RunDestroyed();
        }
        catch (Exception e)
        {
            Runtime.Loop.Report(e);
        }
        finally
        {
            Unregister(c);
        }
    }

    internal void RunFirstActivations()
    {
        if (pendingStarts.Count == 0)
            return;
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        foreach (var c in startBatch)
            RunFirstActivation(c);
        startBatch.Clear();
    }

    /// <summary>
    /// Runs now the first activations due in an object built after the scene's first frame, so that it is as it would
    /// be had it been built with the scene (the screens switch themselves off in theirs).
    /// </summary>
    internal void RunFirstActivationsIn(SceneObject built)
    {
        var due = pendingStarts.Where(c => IsWithin(c.SceneObject, built)).ToList();
        if (due.Count == 0)
            return;
        pendingStarts.RemoveAll(due.Contains);
        foreach (var c in due)
            RunFirstActivation(c);
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (SceneObject? at = o; at is not null; at = at.Parent)
        {
            if (at == root)
                return true;
        }

        return false;
    }

    private void RunFirstActivation(Component c)
    {
        c.PendingFirstActivation = false;
        if (c.IsDestroyed || c.HasFirstActivated || !c.IsEnabledInActiveTree)
            return;
        try
        {
            c.RunFirstActivation();
        }
        catch (Exception e)
        {
            Runtime.Loop.Report(e);
        }
    }

    internal void RunEveryFrame()
    {
        var count = updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (c is null || !c.HasFirstActivated || !c.IsEnabledInActiveTree)
                continue;
            try
            {
                c.RunFrame();
            }
            catch (Exception e)
            {
                Runtime.Loop.Report(e);
            }
        }

        if (removedUpdatables > 0)
        {
            updatables.RemoveAll(c => c is null);
            removedUpdatables = 0;
        }
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A part of a scene object. The scene calls its hooks in this order: <see cref="OnCreated"/> (creation,
/// when the object is first active in the tree), <see cref="OnEnabled"/> and <see cref="OnDisabled"/>
/// on every change of active state, <see cref="OnFirstActivation"/> (first activation, once, after the first enable
/// and before the first frame), <see cref="OnFrame"/> every frame while enabled, and <see cref="OnDestroyed"/>.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> FrameOverrides = new();
    private bool isEnabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Placement Placement => SceneObject.Placement;

    public string Name => SceneObject.Name;

    public LifecycleStage Stage { get; private set; }

    public bool HasFirstActivated { get; private set; }

    /// <summary>True between an enable and the matching disable: the object is active in the hierarchy and the component enabled.</summary>
    public bool IsEnabledInActiveTree { get; private set; }

    public bool IsDestroyed => Stage == LifecycleStage.Destroyed;

    /// <summary>The component's own switch; a disabled component gets no enable, no first activation and no frames.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
                return;
            isEnabled = value;
            if (SceneObject is null || SceneObject.Scene.IsLoading || !SceneObject.IsActiveInTree)
                return;
            if (value)
                SceneObject.Scene.Activate(this);
            else
                SceneObject.Scene.Deactivate(this, stopRoutines: false);
        }
    }

    internal bool WantsFrames { get; private set; }

    internal bool PendingFirstActivation { get; set; }

    /// <summary>Set once a routine owned by this component has started; never cleared.</summary>
    internal bool HasOwnedRoutines { get; set; }

    /// <summary>Whether a live component is given: a destroyed one counts as none.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? component) =>
        component is not null && !component.IsDestroyed;

    public T? FindComponent<T>()
        where T : class => SceneObject.FindComponent<T>();

    public T? FindComponentInTree<T>(bool includeInactive = false)
        where T : class => SceneObject.FindComponentInTree<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs at once; it stops when the object is
    /// deactivated or destroyed. On an inactive object nothing runs: the error is logged and the routine
    /// returned is already finished.
    /// </summary>
    public TimedRoutine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on the destroyed component {GetType().Name} of '{SceneObject.Name}'.");
        if (!SceneObject.IsActiveInTree)
        {
            Log.Error($"The routine of {this} could not be started because '{SceneObject.Path}' is inactive.");
            return TimedRoutine.NeverStarted(routine, this);
        }

        return SceneObject.Scene.Routines.Start(routine, this, deferFirstStep: false);
    }

    public void StopRoutine(TimedRoutine? timedRoutine) => timedRoutine?.Stop();

    public void StopAllRoutines() => SceneObject.Scene.Routines.StopAllOwnedBy(this);

    public override string ToString() => $"{SceneObject?.Name ?? "?"} ({GetType().Name})";

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnFirstActivation()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal void SetOwner(SceneObject owner)
    {
        SceneObject = owner;
        WantsFrames = FrameOverrides.GetOrAdd(GetType(), OverridesOnFrame);
    }

    internal void RunCreated()
    {
        Advance(LifecycleStage.Constructed, LifecycleStage.Created);
        OnCreated();
    }

    internal void RunEnabled()
    {
        if (IsEnabledInActiveTree)
            throw new InvalidOperationException($"{this} was enabled twice.");
        IsEnabledInActiveTree = true;
        OnEnabled();
    }

    internal void RunDisabled()
    {
        if (!IsEnabledInActiveTree)
            throw new InvalidOperationException($"{this} was disabled while not enabled.");
        IsEnabledInActiveTree = false;
        OnDisabled();
    }

    internal void RunFirstActivation()
    {
        if (HasFirstActivated)
            throw new InvalidOperationException($"{this} had its first activation twice.");
        HasFirstActivated = true;
        OnFirstActivation();
    }

    internal void RunFrame() => OnFrame();

    internal void RunDestroyed()
    {
        var wasCreated = Stage == LifecycleStage.Created;
        Stage = LifecycleStage.Destroyed;
        if (wasCreated)
            OnDestroyed();
    }

    private void Advance(LifecycleStage from, LifecycleStage to)
    {
        if (Stage != from)
            throw new InvalidOperationException($"{this} cannot go from {Stage} to {to}.");
        Stage = to;
    }

    private static bool OverridesOnFrame(Type type)
    {
        var method = type.GetMethod(nameof(OnFrame), BindingFlags.Instance | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

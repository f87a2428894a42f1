using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A part of a scene object. The scene calls its hooks in this order: <see cref="Awake"/> (creation,
/// when the object is first active in the hierarchy), <see cref="OnEnable"/> and <see cref="OnDisable"/>
/// on every change of active state, <see cref="Start"/> (first activation, once, after the first enable
/// and before the first frame), <see cref="Update"/> every frame while enabled, and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();
    private bool isEnabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public LifecycleStage Stage { get; private set; }

    public bool HasStarted { get; private set; }

    /// <summary>True between an enable and the matching disable: the object is active in the hierarchy and the component enabled.</summary>
    public bool IsActiveAndEnabled { get; private set; }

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
            if (GameObject is null || GameObject.Scene.IsLoading || !GameObject.ActiveInHierarchy)
                return;
            if (value)
                GameObject.Scene.Activate(this);
            else
                GameObject.Scene.Deactivate(this, stopRoutines: false);
        }
    }

    internal bool WantsUpdate { get; private set; }

    internal bool PendingStart { get; set; }

    /// <summary>Set once a routine owned by this component has started; never cleared.</summary>
    internal bool HasOwnedRoutines { get; set; }

    /// <summary>Whether a live component is given: a destroyed one counts as none.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? component) =>
        component is not null && !component.IsDestroyed;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs at once; it stops when the object is
    /// deactivated or destroyed. On an inactive object nothing runs: the error is logged and the routine
    /// returned is already finished.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on the destroyed component {GetType().Name} of '{GameObject.Name}'.");
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Error($"The routine of {this} could not be started because '{GameObject.Path}' is inactive.");
            return Coroutine.NeverStarted(routine, this);
        }

        return GameObject.Scene.Routines.Start(routine, this, deferFirstStep: false);
    }

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => GameObject.Scene.Routines.StopAllOwnedBy(this);

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        WantsUpdate = UpdateOverrides.GetOrAdd(GetType(), OverridesUpdate);
    }

    internal void InvokeAwake()
    {
        Advance(LifecycleStage.Constructed, LifecycleStage.Created);
        Awake();
    }

    internal void InvokeEnable()
    {
        if (IsActiveAndEnabled)
            throw new InvalidOperationException($"{this} was enabled twice.");
        IsActiveAndEnabled = true;
        OnEnable();
    }

    internal void InvokeDisable()
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"{this} was disabled while not enabled.");
        IsActiveAndEnabled = false;
        OnDisable();
    }

    internal void InvokeStart()
    {
        if (HasStarted)
            throw new InvalidOperationException($"{this} had its first activation twice.");
        HasStarted = true;
        Start();
    }

    internal void InvokeUpdate() => Update();

    internal void InvokeDestroy()
    {
        var wasCreated = Stage == LifecycleStage.Created;
        Stage = LifecycleStage.Destroyed;
        if (wasCreated)
            OnDestroy();
    }

    private void Advance(LifecycleStage from, LifecycleStage to)
    {
        if (Stage != from)
            throw new InvalidOperationException($"{this} cannot go from {Stage} to {to}.");
        Stage = to;
    }

    private static bool OverridesUpdate(Type type)
    {
        var method = type.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}

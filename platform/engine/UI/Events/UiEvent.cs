namespace Engine.UI;

/// <summary>
/// The listeners of one event: persistent ones (wired by the scene) run first, then the ones added at run
/// time, each in the order added. An invocation works on the listeners as they were when it began, so a
/// listener may add or remove listeners (itself too) while it runs.
/// </summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[] persistent = [];
    private TDelegate[] runtime = [];

    public int RuntimeCount => runtime.Length;

    public int PersistentCount => persistent.Length;

    public TDelegate[] Persistent => persistent;

    public TDelegate[] Runtime => runtime;

    public void Add(TDelegate listener) => runtime = [.. runtime, listener];

    public void AddPersistent(TDelegate listener) => persistent = [.. persistent, listener];

    /// <summary>Removes every run-time entry of the listener (same method on the same target).</summary>
    public void Remove(TDelegate listener)
    {
        if (Array.IndexOf(runtime, listener) >= 0)
            runtime = Array.FindAll(runtime, l => !l.Equals(listener));
    }

    public void RemoveAll() => runtime = [];
}

/// <summary>An event of a control without arguments (a button's click).</summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int CodeListenerCount => listeners.RuntimeCount;

    public int SceneListenerCount => listeners.PersistentCount;

    public void Listen(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void StopListening(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; those wired by the scene stay.</summary>
    public void StopCodeListeners() => listeners.RemoveAll();

    public void ListenFromScene(Action listener) => listeners.AddPersistent(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void Invoke()
    {
        foreach (var l in listeners.Persistent)
            l();
        foreach (var l in listeners.Runtime)
            l();
    }
}

/// <summary>An event of a control with one argument (a toggle's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int CodeListenerCount => listeners.RuntimeCount;

    public int SceneListenerCount => listeners.PersistentCount;

    public void Listen(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void StopListening(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; those wired by the scene stay.</summary>
    public void StopCodeListeners() => listeners.RemoveAll();

    public void ListenFromScene(Action<T> listener) => listeners.AddPersistent(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>A scene's listener that takes none of the event's arguments.</summary>
    public void ListenFromSceneIgnoringArguments(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ListenFromScene(_ => listener());
    }

    public void Invoke(T value)
    {
        foreach (var l in listeners.Persistent)
            l(value);
        foreach (var l in listeners.Runtime)
            l(value);
    }
}

/// <summary>An event of a control with two arguments (the snapping view's new and previous panel).</summary>
public sealed class UiEvent<T1, T2>
{
    private readonly ListenerList<Action<T1, T2>> listeners = new();

    public int CodeListenerCount => listeners.RuntimeCount;

    public int SceneListenerCount => listeners.PersistentCount;

    public void Listen(Action<T1, T2> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void StopListening(Action<T1, T2> listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; those wired by the scene stay.</summary>
    public void StopCodeListeners() => listeners.RemoveAll();

    public void ListenFromScene(Action<T1, T2> listener) => listeners.AddPersistent(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>A scene's listener that takes none of the event's arguments.</summary>
    public void ListenFromSceneIgnoringArguments(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ListenFromScene((_, _) => listener());
    }

    public void Invoke(T1 first, T2 second)
    {
        foreach (var l in listeners.Persistent)
            l(first, second);
        foreach (var l in listeners.Runtime)
            l(first, second);
    }
}

using Engine.Core;

namespace Engine.Scenes;

/// <summary>A named object of the scene with a parent, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];
    private DeferredChildren? deferred;

    /// <summary>Creates an active object at the root of the current runtime's scene.</summary>
    public SceneObject(string name)
        : this(name, EngineRuntime.Current.Scene)
    {
    }

    public SceneObject(string name, Scene scene, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(scene);
        Name = name;
        Scene = scene;
        Placement = new Placement();
        Placement.SetOwner(this);
        components.Add(Placement);
        Parent = parent;
        if (parent is null)
            scene.AddRoot(this);
        else
            parent.children.Add(this);
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Placement Placement { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool IsActive { get; private set; } = true;

    /// <summary>
    /// Scene reads this again between components, so a hook that switches off the object or an
    /// ancestor stops the rest of the activation. That works because the value is computed on each
    /// read and not stored.
    /// </summary>
    public bool IsActiveInTree => IsActive && !IsDestroyed && (Parent is null || Parent.IsActiveInTree);

    public bool IsDestroyed { get; private set; }

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public T Attach<T>()
        where T : Component, new() => (T)Attach(new T());

    public Component Attach(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component type that can be created.", nameof(type));
        return Attach((Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.FullName}.")));
    }

    public T? FindComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public Component? FindComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }

        return null;
    }

    public List<T> FindComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                found.Add(t);
        }

        return found;
    }

    /// <summary>The first component of type T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? FindComponentInTree<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsActiveInTree)
            return null;
        if (FindComponent<T>() is { } own)
            return own;
        foreach (var child in children)
        {
            if (child.FindComponentInTree<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>
    /// Parents come before their children, as CollectInChildren adds a node's own matches before it
    /// goes down. The list is empty, not null, when nothing matches.
    /// </summary>
    public List<T> FindComponentsInTree<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// A descendant by a path of names relative to this object, such as "Panel/Button". A child that the scene
    /// builds when first needed is built on the way.
    /// </summary>
    public SceneObject? Find(string relativePath)
    {
        var current = this;
        foreach (var part in relativePath.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed) ?? current.BuildDeferredChild(part);
            if (current is null)
                return null;
        }

        return current;
    }

    /// <summary>How many of the children the scene builds when first needed are not built yet.</summary>
    public int DeferredChildCount => deferred?.Waiting ?? 0;

    /// <summary>Builds the first child, in the scene's order, of those the scene builds when first needed; null when none is left.</summary>
    public SceneObject? BuildNextDeferredChild() => deferred?.BuildNext();

    /// <summary>Builds the child named so that the scene builds when first needed; null when there is none (or it is built).</summary>
    public SceneObject? BuildDeferredChild(string name) => IsDestroyed ? null : deferred?.Build(name);

    /// <summary>A child named so, built when first needed, that <paramref name="build"/> makes (as a child of this object).</summary>
    public void DeferChild(string name, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        DeferChild(name, build, static (b, _) => ((Func<SceneObject>)b)());
    }

    /// <summary>
    /// A child named so, built when first needed, that <paramref name="build"/> makes from <paramref name="what"/>
    /// (as a child of this object, which it is given): many children can share one <paramref name="build"/>.
    /// With <paramref name="afterFirstFrame"/>, it is built in the frame after the scene's first at the latest.
    /// </summary>
    public void DeferChild(string name, object what, Func<object, SceneObject, SceneObject> build, bool afterFirstFrame = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(what);
        ArgumentNullException.ThrowIfNull(build);
        (deferred ??= new DeferredChildren(this)).Add(name, what, build, afterFirstFrame);
        if (afterFirstFrame)
            Scene.BuildAfterFirstFrame(this);
    }

    /// <summary>Builds the children due after the first frame that are not built yet.</summary>
    internal void BuildChildrenDueAfterFirstFrame() => deferred?.BuildDueAfterFirstFrame();

    internal int IndexOf(SceneObject child) => children.IndexOf(child);

    internal void MoveChild(SceneObject child, int index)
    {
        if (!children.Remove(child))
            throw new InvalidOperationException($"'{child.Path}' is not a child of '{Path}'.");
        children.Insert(Math.Min(index, children.Count), child);
    }

    public void Activate(bool value)
    {
        if (IsActive == value || IsDestroyed)
            return;
        var wasActive = IsActiveInTree;
        IsActive = value;
        // The flag alone is enough while loading: FinishLoading starts from the active roots and
        // goes by the flags it finds then.
        if (Scene.IsLoading)
            return;
        var nowActive = IsActiveInTree;
        if (wasActive != nowActive)
            Scene.PropagateActivation(this, nowActive);
    }

    public void SetParent(SceneObject? newParent)
    {
        if (newParent == Parent)
            return;
        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        }

        // Moving between two active parents gives true before and after, so no hook runs. Moving
        // from an active parent to an inactive one gives true, then false, and disables the
        // components of the active subtree.
        var wasActive = IsActiveInTree;
        if (Parent is null)
            Scene.RemoveRoot(this);
        else
            Parent.children.Remove(this);
        Parent = newParent;
        if (newParent is null)
            Scene.AddRoot(this);
        else
            newParent.children.Add(this);
        var nowActive = IsActiveInTree;
        if (!Scene.IsLoading && wasActive != nowActive)
            Scene.PropagateActivation(this, nowActive);
    }

    /// <summary>Destroys this object, its children and their components.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        // PropagateActivation returns at once for a destroyed object, so the disable hooks have to
        // run before MarkDestroyed sets the flag.
        if (IsActiveInTree && !Scene.IsLoading)
            Scene.PropagateActivation(this, false);
        MarkDestroyed();
        // Only this top object is unlinked. Its descendants keep their Parent and child lists, so
        // their Path can still be read.
        if (Parent is null)
            Scene.RemoveRoot(this);
        else
            Parent.children.Remove(this);
    }

    public override string ToString() => Path;

    internal Component Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        // A Placement is neither registered for frames nor activated, and PropagateActivation
        // skips it as well. Position and scale must be read from the old one before the property
        // is reassigned, and inserting at 0 keeps the placement first in the list.
        if (component is Placement placement)
        {
            // A specialised placement (a UI rectangle) takes the place of the plain one.
            placement.LocalPosition = Placement.LocalPosition;
            placement.LocalScale = Placement.LocalScale;
            components.Remove(Placement);
            components.Insert(0, placement);
            Placement = placement;
            placement.SetOwner(this);
            return placement;
        }

        // The component is listed and given its owner before Scene.Activate, which reads its
        // SceneObject to test activity and may run hooks that look it up here.
        components.Add(component);
        component.SetOwner(this);
        Scene.Register(component);
        if (!Scene.IsLoading && IsActiveInTree)
            Scene.Activate(component);
        return component;
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component is Placement)
            return;
        // Scene.Destroy stops routines in any case but does not call RunDisabled, so an enabled
        // component is deactivated first.
        if (component.IsEnabledInActiveTree)
            Scene.Deactivate(component, stopRoutines: true);
        components.Remove(component);
        Scene.Destroy(component);
    }

    private void MarkDestroyed()
    {
        foreach (var child in children.ToArray())
            child.MarkDestroyed();
        // Set before the components are destroyed, so a destroy hook that calls Attach on this
        // object gets an exception, which Scene.Destroy reports if the hook lets it through.
        IsDestroyed = true;
        foreach (var c in components.ToArray())
            Scene.Destroy(c);
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        // Cuts off the whole branch, as nothing below an inactive object can be active in the
        // tree.
        if (!includeInactive && !IsActiveInTree)
            return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                found.Add(t);
        }

        foreach (var child in children)
            child.CollectInChildren(found, includeInactive);
    }
}

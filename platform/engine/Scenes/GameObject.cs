/*
 * Keeps the scene's tree of objects: each one holds its own children and components, and its Scene
 * holds those without a parent. Whether an object is active is worked out from its own flag and
 * its ancestors. SetActive and SetParent compare that answer before and after a change and have
 * Scene pass a difference on to the components. While the Scene is loading, the change is recorded
 * without that call. Destroy first switches an active object off, then goes through MarkDestroyed
 * over the whole subtree.
 */
using Engine.Core;

namespace Engine.Scenes;

/// <summary>A named object of the scene with a parent, children and components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// The current Transform sits at index 0, so a search for a base type such as Component meets
    /// it first. Destroy leaves this list filled, so lookups have to test IsDestroyed.
    /// </summary>
    private readonly List<Component> components = [];
    private readonly List<GameObject> children = [];

    /// <summary>Creates an active object at the root of the current runtime's scene.</summary>
    public GameObject(string name)
        : this(name, EngineRuntime.Current.Scene)
    {
    }

    public GameObject(string name, Scene scene, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(scene);
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Parent = parent;
        if (parent is null)
            scene.AddRoot(this);
        else
            parent.children.Add(this);
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; private set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>
    /// Nothing is cached: each read climbs towards the root and stops at the first object that is
    /// off or destroyed. With A off and its child B on, B.ActiveSelf is true but
    /// B.ActiveInHierarchy is false.
    /// </summary>
    public bool ActiveInHierarchy => ActiveSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public bool IsDestroyed { get; private set; }

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component type that can be created.", nameof(type));
        // CreateInstance needs a public parameterless constructor and throws without one. The cast
        // picks the internal overload, which does the attaching.
        return AddComponent((Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.FullName}.")));
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }

        return null;
    }

    public List<T> GetComponents<T>()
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
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // The flag concerns objects, not components: a disabled component on an active object is
        // found either way. An inactive object ends the search of its whole branch, since its
        // descendants are inactive in the hierarchy too.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>A descendant by a path of names relative to this object, such as "Panel/Button".</summary>
    public GameObject? Find(string relativePath)
    {
        var current = this;
        foreach (var part in relativePath.Split('/'))
        {
            // Takes the first live child of that name and does not backtrack: with two children
            // named Panel where only the second holds Button, "Panel/Button" gives null. An empty
            // path looks for a child with an empty name.
            current = current.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (current is null)
                return null;
        }

        return current;
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
            return;
        // Must be read before the flag changes. Under an inactive parent both readings are false,
        // so flipping the flag reaches no component.
        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        if (Scene.IsLoading)
            return;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
            Scene.PropagateActivation(this, nowActive);
    }

    public void SetParent(GameObject? newParent)
    {
        if (newParent == Parent)
            return;
        // Climbing from the new parent also catches an object given itself as parent. The check
        // runs before any list is touched, so a throw leaves the tree as it was; null skips the
        // loop and makes the object a root.
        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        }

        var wasActive = ActiveInHierarchy;
        if (Parent is null)
            Scene.RemoveRoot(this);
        else
            Parent.children.Remove(this);
        Parent = newParent;
        if (newParent is null)
            Scene.AddRoot(this);
        else
            newParent.children.Add(this);
        var nowActive = ActiveInHierarchy;
        if (!Scene.IsLoading && wasActive != nowActive)
            Scene.PropagateActivation(this, nowActive);
    }

    /// <summary>Destroys this object, its children and their components.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        // Switching off must come first: once MarkDestroyed has run, ActiveInHierarchy is false
        // and this branch would be skipped.
        if (ActiveInHierarchy && !Scene.IsLoading)
            Scene.PropagateActivation(this, false);
        MarkDestroyed();
        if (Parent is null)
            Scene.RemoveRoot(this);
        else
            Parent.children.Remove(this);
    }

    public override string ToString() => Path;

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        // A replacement Transform returns early, without Register or Activate. LocalPosition is
        // virtual, so an overriding setter runs here before Attach is called.
        if (component is Transform transform)
        {
            // A specialised transform (a UI rectangle) takes the place of the plain one.
            transform.LocalPosition = Transform.LocalPosition;
            transform.LocalScale = Transform.LocalScale;
            components.Remove(Transform);
            components.Insert(0, transform);
            Transform = transform;
            transform.Attach(this);
            return transform;
        }

        components.Add(component);
        component.Attach(this);
        Scene.Register(component);
        if (!Scene.IsLoading && ActiveInHierarchy)
            Scene.Activate(component);
        return component;
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component is Transform)
            return;
        if (component.IsActiveAndEnabled)
            Scene.Deactivate(component, stopRoutines: true);
        components.Remove(component);
        Scene.Destroy(component);
    }

    private void MarkDestroyed()
    {
        // Descendants go first: for A with child B, B's components are destroyed before A's. The
        // array copies let code run by Scene.Destroy change the lists without breaking the loops.
        foreach (var child in children.ToArray())
            child.MarkDestroyed();
        IsDestroyed = true;
        foreach (var c in components.ToArray())
            Scene.Destroy(c);
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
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

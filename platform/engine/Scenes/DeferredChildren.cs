namespace Engine.Scenes;

/// <summary>
/// The children of an object that a scene file builds only when they are first needed: looked up by name (a
/// path that reaches one, a reference read), or taken in order (a list that builds its entries as they scroll
/// into view); some are built in the frames after the first at the latest. Each takes the place among its
/// siblings that the scene file gave it, whenever it is built.
/// </summary>
internal sealed class DeferredChildren(SceneObject parent)
{
    private readonly List<Entry> entries = [];
    private int next;

    public int Waiting { get; private set; }

    public void Add(string name, object what, Func<object, SceneObject, SceneObject> build, bool afterFirstFrame)
    {
        entries.Add(new Entry(name, parent.Children.Count > 0 ? parent.Children[^1] : null, what, build) { AfterFirstFrame = afterFirstFrame });
        Waiting++;
    }

    public SceneObject? Build(string name)
    {
        var index = entries.FindIndex(e => !e.Taken && e.Name == name);
        return index < 0 ? null : Build(index);
    }

    /// <summary>The first one not built yet, in the scene file's order; null when all are.</summary>
    public SceneObject? BuildNext()
    {
        while (next < entries.Count && entries[next].Taken)
            next++;
        return next < entries.Count ? Build(next) : null;
    }

    /// <summary>Builds, in the scene file's order, those not built yet that are due once the first frame is drawn.</summary>
    public void BuildDueAfterFirstFrame()
    {
        for (var i = 0; i < entries.Count && !parent.IsDestroyed; i++)
        {
            if (entries[i] is { Taken: false, AfterFirstFrame: true })
                Build(i);
        }
    }

    private SceneObject Build(int index)
    {
        var entry = entries[index];

        // Taken once, even when building it fails: the failure is the scene file's, told to the first who asked.
        entry.Taken = true;
        Waiting--;
        var built = entry.Build(entry.What, parent);
        entry.Built = built;
        var at = entry.After is { IsDestroyed: false } after && after.Parent == parent ? parent.IndexOf(after) + 1 : 0;
        for (var i = 0; i < index; i++)
        {
            if (entries[i].After == entry.After && entries[i].Built is { IsDestroyed: false } sibling && sibling.Parent == parent)
                at++;
        }

        parent.MoveChild(built, at);
        return built;
    }

    private sealed class Entry(string name, SceneObject? after, object what, Func<object, SceneObject, SceneObject> build)
    {
        public string Name { get; } = name;

        // The sibling built before it in the scene file's order; null when it came first.
        public SceneObject? After { get; } = after;

        public object What { get; } = what;

        public Func<object, SceneObject, SceneObject> Build { get; } = build;

        public bool AfterFirstFrame { get; init; }

        public bool Taken { get; set; }

        public SceneObject? Built { get; set; }
    }
}

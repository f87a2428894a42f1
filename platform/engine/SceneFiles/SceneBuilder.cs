/*
 * Turns the parsed nodes of a scene file into live objects. CreateObject walks the tree from
 * parent to child, attaches the components and queues their written values in one pending list;
 * SetFields then works through that list in the order it was filled, assigning members and wiring
 * event listeners. A child marked as deferred is only registered on its parent, and BuildLater
 * makes it on demand with a builder, and so a pending list, of its own. Input that breaks the
 * format ends in a SceneFileException carrying the place of the offending node.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Engine.SceneFiles;

/// <summary>
/// Builds the objects of an expanded scene in two passes: first every object and component, so
/// that references may point anywhere, then every field value and event listener.
/// </summary>
internal sealed class SceneBuilder(Scene scene, ComponentTypes types)
{
    private static readonly string[] ObjectKeys = ["name", "active", "rect", "components", "children"];
    private readonly ValueReader reader = new(scene, types);
    /// <summary>
    /// Filled parent before child and, within one object, the rect before the listed components;
    /// values are set in that same order.
    /// </summary>
    private readonly List<PendingFields> pending = [];
    private Func<object, SceneObject, SceneObject>? buildLater;

    /// <summary>The root objects made so far, also when the build fails half-way.</summary>
    public List<SceneObject> Roots { get; } = [];

    /// <summary>
    /// Nothing is undone here on failure: the exception leaves with the objects made so far still
    /// in the scene, and Roots tells the caller which they are.
    /// </summary>
    public void Build(ArrayNode objects)
    {
        foreach (var entry in objects.Items)
            CreateObject(entry, null);
        // The list must not grow during this loop, or the enumeration throws. A deferred child
        // that gets built meanwhile queues its fields in its own builder, so this list stays as it
        // is.
        foreach (var p in pending)
            SetFields(p);
    }

    private SceneObject CreateObject(SceneNode node, SceneObject? parent)
    {
        var where = parent is null ? "the scene's objects" : $"the children of '{parent.Path}'";
        if (node is not ObjectNode entry)
            throw new SceneFileException(node.Place, $"{where} are objects, not {node.KindName}.");
        // ObjectPaths splits paths at '/', so an object named "A/B" would be looked up as "B"
        // under "A" and never be found.
        var name = entry.Get("name") is ScalarNode { Kind: JsonValueKind.String, Text: { Length: > 0 } n } && !n.Contains('/', StringComparison.Ordinal)
            ? n
            : throw new SceneFileException(entry.Get("name")?.Place ?? entry.Place, $"an object of {where} needs a \"name\": a text without '/'.");
        // Made before the other keys are checked, so that their error messages can give the
        // object's path. A root joins Roots at once, so it is listed even if one of those checks
        // throws.
        var go = scene.CreateObject(name, parent);
        if (parent is null)
            Roots.Add(go);
        foreach (var (key, value) in entry.Properties)
        {
            // A misspelt key such as "component" stops the load here instead of being silently
            // ignored.
            if (!ObjectKeys.Contains(key))
                throw new SceneFileException(value.Place, $"object '{go.Path}': unknown key \"{key}\" (an object takes {string.Join(", ", ObjectKeys)}).");
        }

        if (entry.Get("active") is { } active)
        {
            if (active is not ScalarNode { Kind: JsonValueKind.True or JsonValueKind.False } flag)
                throw new SceneFileException(active.Place, $"object '{go.Path}': \"active\" is true or false, not {active.KindName}.");
            go.Activate(flag.Kind == JsonValueKind.True);
        }

        // Handled before the component list: the layout box replaces the object's plain placement,
        // and a "LayoutBox" listed later then gets this same instance from Add.
        if (entry.Get("rect") is { } rect)
        {
            // The layout of a UI object, the one component nearly every UI object has.
            if (rect is not ObjectNode layout)
                throw new SceneFileException(rect.Place, $"object '{go.Path}': \"rect\" holds the LayoutBox's fields as an object, not {rect.KindName}.");
            // With HasTypeKey false, a "type" key in the rect gets no special treatment: it is
            // looked up as a member like any other key.
            pending.Add(new PendingFields(Add(go, typeof(LayoutBox), rect), layout, HasTypeKey: false));
        }

        foreach (var component in List(entry, "components", go))
            Attach(go, component);
        foreach (var child in List(entry, "children", go))
        {
            // Only the name, the node and the build delegate are handed over; no object is made
            // and nothing is queued. ObjectPaths asks the parent for such a child when no existing
            // one has the name.
            if (child is DeferredObjectNode later)
                go.DeferChild(later.Name, later, buildLater ??= BuildLaterIn(scene, types), later.AfterFirstFrame);
            else
                CreateObject(child, go);
        }

        return go;
    }

    // One build for all the children this builder defers, holding what it needs only, not this builder: its
    // pending fields are the whole scene's.
    private static Func<object, SceneObject, SceneObject> BuildLaterIn(Scene scene, ComponentTypes types) =>
        (node, parent) => BuildLater(scene, types, (DeferredObjectNode)node, parent);

    /// <summary>
    /// An object the scene file builds when first needed, built now as a child of <paramref name="parent"/>: its
    /// fields set, its components injected by the scene's container, then created and enabled as any object that
    /// comes into an active scene. Asked for while the scene loads, it is built as part of the load.
    /// </summary>
    private static SceneObject BuildLater(Scene scene, ComponentTypes types, DeferredObjectNode node, SceneObject parent)
    {
        // Read before BeginLoading, while it still tells whether another load is under way. If one
        // is, injecting, finishing and activating are left to that load; otherwise this call does
        // them itself.
        var ownsLoading = !scene.IsLoading;
        scene.BeginLoading();
        var builder = new SceneBuilder(scene, types);
        // Marks where this call's children begin: with 3 children already there, the clean-up
        // skips 3 and destroys only what came after them.
        var before = parent.Children.Count;
        SceneObject built;
        try
        {
            built = builder.CreateObject(node.Expand(), parent);
            // The parent registered the child under node.Name and path look-ups ask for that name,
            // so an object with another name would not be the one they sought.
            if (built.Name != node.Name)
                throw new SceneFileException(node.Place, $"the object built when first needed as '{node.Name}' came out named '{built.Name}'.");
            // Runs once the whole subtree stands, so fields inside it may refer to objects further
            // down.
            foreach (var p in builder.pending)
                builder.SetFields(p);
            // Injection follows the field values and precedes FinishLoading. Without a registered
            // container it is skipped.
            if (ownsLoading)
                scene.Runtime.Services.TryGet<DependencyContainer>()?.FillSceneObject(built);
        }
        catch
        {
            // Copied to a list first, so that destroying children cannot disturb the enumeration.
            foreach (var made in parent.Children.Skip(before).ToList())
                made.Destroy();
            // Ends the loading this call began, with no object to hand over; a load begun
            // elsewhere is left for its owner to end.
            if (ownsLoading)
                scene.FinishLoading(null);
            throw;
        }

        if (ownsLoading)
        {
            scene.FinishLoading(built);

            // One put off until after the first frame starts as it would have in that frame.
            if (node.AfterFirstFrame && scene.Runtime.Clock.FrameCount > 0)
                scene.RunFirstActivationsIn(built);
        }

        return built;
    }

    /// <summary>
    /// A missing key counts as an empty list. A lone object is refused here, unlike for an event,
    /// which accepts a single listener without a list.
    /// </summary>
    private static IReadOnlyList<SceneNode> List(ObjectNode entry, string key, SceneObject go) => entry.Get(key) switch
    {
        null => [],
        ArrayNode list => list.Items,
        var other => throw new SceneFileException(other.Place, $"object '{go.Path}': \"{key}\" is a list, not {other.KindName}."),
    };

    /// <summary>
    /// Takes two forms: "Door" alone, which queues nothing and leaves the fields as constructed, or
    /// { "type": "Door", "speed": 2 }, whose object is queued whole, with "type" skipped later by
    /// SetFields.
    /// </summary>
    private void Attach(SceneObject go, SceneNode node)
    {
        var (typeNode, fields) = node switch
        {
            ScalarNode { Kind: JsonValueKind.String } s => (s, null),
            ObjectNode o when o.Get("type") is { } t => (t, o),
            _ => throw new SceneFileException(node.Place, $"object '{go.Path}': a component is its type's name, or an object with a \"type\", not {node.KindName}."),
        };
        if (typeNode is not ScalarNode { Kind: JsonValueKind.String, Text: { } typeName })
            throw new SceneFileException(typeNode.Place, $"object '{go.Path}': a component's \"type\" is a class name, not {typeNode.KindName}.");
        var type = types.Find(typeName, out var error) ?? throw new SceneFileException(typeNode.Place, $"object '{go.Path}': {error}");
        var component = Add(go, type, typeNode);
        if (fields is not null)
            pending.Add(new PendingFields(component, fields, HasTypeKey: true));
    }

    /// <summary>
    /// May return a placement the object already has rather than a new component. A rect and a
    /// listed "LayoutBox" thus queue values for one instance, and the one queued later wins where
    /// both set a field.
    /// </summary>
    private static Component Add(SceneObject go, Type type, SceneNode at)
    {
        if (!typeof(Placement).IsAssignableFrom(type))
        {
            try
            {
                return go.Attach(type);
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                // Reflection wraps what a constructor throws; the inner exception holds the
                // message worth showing.
                throw new SceneFileException(at.Place, $"object '{go.Path}': the {TypeDisplay.Of(type)} could not be made: {inner.Message}", inner);
            }
        }

        // Every object has a placement already; a specialised one (a UI rectangle) takes its place.
        if (type.IsInstanceOfType(go.Placement))
            return go.Placement;
        // A placement may only be replaced by a type derived from its own, so a plain one can
        // become a LayoutBox, but a LayoutBox cannot become an unrelated kind.
        if (!go.Placement.GetType().IsAssignableFrom(type))
            throw new SceneFileException(at.Place, $"object '{go.Path}': it already has a {TypeDisplay.Of(go.Placement.GetType())}, so it cannot take a {TypeDisplay.Of(type)}.");
        return go.Attach(type);
    }

    private void SetFields(PendingFields p)
    {
        var component = p.Component;
        // The instance's own class, which can be more derived than the one the scene named when
        // Add returned an existing placement.
        var type = component.GetType();
        foreach (var (key, value) in p.Fields.Properties)
        {
            if (key == "type" && p.HasTypeKey)
                continue;
            var at = new FieldContext(component.SceneObject, type, key);
            var member = reader.MemberOf(type, key, value, at);
            // Tested before the check for a setter, because a read-only event can still be wired
            // through the instance it holds.
            if (EventWiring.IsEventType(member.Type))
            {
                WireEvent(component, member, value, at);
                continue;
            }

            if (member.Set is null)
                throw at.Fail(value, "the field cannot be set.");
            Assign(member, component, reader.Read(value, member.Type, component.SceneObject, at, member.Get(component)), value, at);
        }
    }

    /// <summary>Sets a member; a property that refuses the value is reported like any other bad value.</summary>
    internal static void Assign(SceneMember member, object owner, object? value, SceneNode node, FieldContext at)
    {
        // Checked before the setter runs, so a value out of range never reaches the component.
        // Null and members without a range pass.
        if (member.Range is { } range && value is not null && !range.IsValid(value))
            throw at.Fail(node, string.Create(CultureInfo.InvariantCulture, $"{value} is out of the range {range.Minimum} to {range.Maximum}."));
        try
        {
            // Callers must have made sure that Set is not null, as SetFields does.
            member.Set!(owner, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
        {
            // Only these two kinds of refusal, derived ones included, gain the field's place; any
            // other exception goes on still wrapped.
            throw at.Fail(node, e.InnerException.Message, e.InnerException);
        }
    }

    private void WireEvent(Component owner, SceneMember member, SceneNode value, FieldContext at)
    {
        var uiEvent = member.Get(owner);
        if (uiEvent is null)
        {
            if (member.Set is null)
                throw at.Fail(value, "the event is not there to be wired.");
            // An event left null by its component is made here, through a non-public constructor
            // if need be, and stored so that the component and the listeners share one instance.
            uiEvent = Activator.CreateInstance(member.Type, nonPublic: true)!;
            member.Set(owner, uiEvent);
        }

        var listeners = value switch
        {
            ArrayNode list => list.Items,
            ObjectNode one => [one],
            _ => throw at.Fail(value, $"an event takes a listener {{ \"target\": path, \"method\": name }} or a list of them, not {value.KindName}."),
        };
        // The index appears in messages only for a list: the second listener of "clicked" is
        // reported as clicked[1], a lone one as clicked.
        for (var i = 0; i < listeners.Count; i++)
            WireListener(owner, uiEvent, listeners[i], value is ArrayNode ? at.Element(i) : at);
    }

    private void WireListener(Component owner, object uiEvent, SceneNode node, FieldContext at)
    {
        if (node is not ObjectNode listener)
            throw at.Fail(node, $"a listener is an object {{ \"target\": path, \"method\": name }}, not {node.KindName}.");
        foreach (var (key, v) in listener.Properties)
        {
            if (key is not ("target" or "method" or "component" or "argument"))
                throw at.Fail(v, $"a listener takes \"target\", \"method\", \"component\" and \"argument\"; \"{key}\" is not one of them.");
        }

        var targetPath = Text(listener, "target", at);
        var methodName = Text(listener, "method", at);
        var target = reader.ObjectAt(listener, owner.SceneObject, targetPath, at);
        var hasArgument = listener.Get("argument") is not null;
        // Pairs each candidate receiver with each overload that fits. Two components that both
        // have a public Open() give two pairs, which is reported as ambiguous rather than settled
        // by component order.
        var candidates = Candidates(target, listener, at)
            .SelectMany(c => MethodsNamed(c.GetType(), methodName).Where(m => EventWiring.Fits(m, uiEvent.GetType(), hasArgument)).Select(m => (Target: c, Method: m)))
            .ToList();
        if (candidates.Count == 0)
        {
            var takes = hasArgument ? "one argument" : EventWiring.ArgumentTypes(uiEvent.GetType()) is { Length: > 0 } args ? $"no arguments or ({string.Join(", ", args.Select(TypeDisplay.Of))})" : "no arguments";
            throw at.Fail(listener, $"'{target.Path}' has no public method {methodName} taking {takes}.");
        }

        if (candidates.Count > 1)
            throw at.Fail(listener, $"{methodName} on '{target.Path}' is ambiguous ({string.Join(", ", candidates.Select(c => $"{c.Target.GetType().Name}.{c.Method}"))}): name the \"component\".");
        var (receiver, method) = candidates[0];
        object? argument = null;
        // Read only now because the chosen method's parameter decides the type; Fits has already
        // made sure there is exactly one parameter.
        if (listener.Get("argument") is { } argNode)
            argument = reader.Read(argNode, method.GetParameters()[0].ParameterType, owner.SceneObject, at.Member("argument"));
        EventWiring.Wire(uiEvent, receiver, method, argument, hasArgument);
    }

    // Looked up by name: listing every method of every component on the target cost start-up several milliseconds.
    private static IEnumerable<MethodInfo> MethodsNamed(Type type, string name) =>
        type.GetMember(name, MemberTypes.Method, BindingFlags.Public | BindingFlags.Instance).Cast<MethodInfo>();

    private IEnumerable<object> Candidates(SceneObject target, ObjectNode listener, FieldContext at)
    {
        // Without a "component" key the object itself is searched along with its components, so a
        // listener can call the object's own public methods.
        if (listener.Get("component") is not { } named)
            return target.Components.Cast<object>().Prepend(target);
        var name = named is ScalarNode { Kind: JsonValueKind.String, Text: { } n } ? n : throw at.Fail(named, "a component is named by its type.");
        if (name == nameof(SceneObject))
            return [target];
        var type = reader.ComponentType(named, name, at);
        return target.FindComponent(type) is { } c ? [c] : throw at.Fail(named, $"'{target.Path}' has no {TypeDisplay.Of(type)}.");
    }

    /// <summary>
    /// An empty text is refused like a missing one. The error points at the value if there is one,
    /// else at the whole listener.
    /// </summary>
    private static string Text(ObjectNode node, string key, FieldContext at) =>
        node.Get(key) is ScalarNode { Kind: JsonValueKind.String, Text: { Length: > 0 } s } ? s : throw at.Fail(node.Get(key) ?? node, $"a listener needs \"{key}\" as a text.");

    private sealed record PendingFields(Component Component, ObjectNode Fields, bool HasTypeKey);
}

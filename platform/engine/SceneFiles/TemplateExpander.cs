using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.SceneFiles;

/// <summary>
/// Replaces template uses and "forEach" entries by what they stand for, so that the builder sees
/// plain objects and values. Inside an expansion, "{{name}}" in a string is the parameter's value:
/// a string that is exactly one parameter takes the parameter's own value (a number stays a number).
/// A "forEach" of objects, or a template's use among an object's children, with "build": "whenNeeded" stands for
/// objects expanded and built only when first needed (a description screen of a large catalogue, an entry of a
/// long list): only their names are worked out ahead. With "build": "afterFirstFrame" they are built when first
/// needed or in the frame after the first, whichever comes first (a screen the first frame does not show).
/// </summary>
internal sealed class TemplateExpander(SceneDocument document)
{
    private const string IndexParameter = "index";
    private const string ItemParameter = "item";
    private const string WhenNeeded = "whenNeeded";
    private const string AfterFirstFrame = "afterFirstFrame";
    private readonly Stack<string> templatesInUse = new();

    // One builder for every text with parameters: a large catalogue has thousands.
    private readonly StringBuilder substituted = new();

    public ArrayNode ExpandObjects() => (ArrayNode)Expand(document.Objects, Scope.None);

    private SceneNode Expand(SceneNode node, Scope scope) => node switch
    {
        ObjectNode o when o.Has("forEach") => throw new SceneFileException(o.Place, "\"forEach\" stands only as an entry of a list."),
        ObjectNode o when o.Has("template") => UseTemplate(o, scope),
        ObjectNode o => ExpandProperties(o, scope),
        ArrayNode a => new ArrayNode(a.Place, ExpandItems(a, scope)),
        ScalarNode { Kind: JsonValueKind.String } s when scope.IsActive => Substitute(s, scope),
        _ => node,
    };

    // A loop of its own: a lambda here would make every call of Expand allocate its closure, scalars' too.
    private ObjectNode ExpandProperties(ObjectNode node, Scope scope)
    {
        var properties = new KeyValuePair<string, SceneNode>[node.Properties.Count];
        for (var i = 0; i < properties.Length; i++)
            properties[i] = new(node.Properties[i].Key, Expand(node.Properties[i].Value, scope));
        return new ObjectNode(node.Place, properties);
    }

    private List<SceneNode> ExpandItems(ArrayNode list, Scope scope)
    {
        var items = new List<SceneNode>();
        for (var i = 0; i < list.Items.Count; i++)
        {
            var item = list.Items[i];
            if (item is ObjectNode o && o.Has("forEach"))
                items.AddRange(ForEach(o, scope));
            else if (item is ObjectNode use && use.Has("template") && BuildMode(use) is { } mode)
                items.Add(DeferUse(use, scope, mode));
            else
                items.Add(Expand(item, scope));
        }

        return items;
    }

    private IEnumerable<SceneNode> ForEach(ObjectNode entry, Scope scope)
    {
        CheckKeys(entry, "forEach", ["forEach", "template", "item", "with", "build"]);
        var mode = BuildMode(entry);
        var dataName = Text(entry.Get("forEach")!, "\"forEach\" names a data list");
        if (!document.Data.TryGetValue(dataName, out var data))
            throw new SceneFileException(entry.Get("forEach")!.Place, $"unknown data list \"{dataName}\"{Known(document.Data.Keys)}.");
        var template = entry.Get("template");
        var inline = entry.Get("item");
        if ((template is null) == (inline is null))
            throw new SceneFileException(entry.Place, "a \"forEach\" entry takes either a \"template\" or an \"item\".");
        var with = entry.Get("with") is { } w ? Parameters(w, scope) : [];
        for (var i = 0; i < data.Items.Count; i++)
        {
            var inner = scope.ForItem(i, data.Items[i], with);
            if (mode is { } later)
                yield return Defer(entry, template, inline, inner, later);
            else
                yield return template is not null ? UseTemplate(template, inner) : Expand(inline!, inner);
        }
    }

    // Null for objects built with the scene; else whether they are built in the frame after the first at the latest.
    private static bool? BuildMode(ObjectNode entry) => entry.Get("build") switch
    {
        null => null,
        ScalarNode { Kind: JsonValueKind.String, Text: WhenNeeded } => false,
        ScalarNode { Kind: JsonValueKind.String, Text: AfterFirstFrame } => true,
        var other => throw new SceneFileException(
            other.Place, $"\"build\" is \"{WhenNeeded}\" (objects built when first needed) or \"{AfterFirstFrame}\" (built when first needed or after the first frame), not {other.KindName}."),
    };

    private DeferredObjectNode DeferUse(ObjectNode use, Scope scope, bool afterFirstFrame)
    {
        CheckKeys(use, "template", ["template", "with", "build"]);
        var inner = use.Get("with") is { } with ? scope.With(Parameters(with, scope)) : scope;
        return Defer(use, use.Get("template"), null, inner, afterFirstFrame);
    }

    // The name is worked out now, so that a path can find the object before it is built; the rest when it is built.
    private DeferredObjectNode Defer(ObjectNode entry, SceneNode? template, SceneNode? inline, Scope scope, bool afterFirstFrame)
    {
        var body = inline!;
        var inner = scope;
        if (template is not null)
        {
            var templateName = Text(template, "\"template\" names a template");
            if (!document.Templates.TryGetValue(templateName, out body!))
                throw new SceneFileException(template.Place, $"unknown template \"{templateName}\"{Known(document.Templates.Keys)}.");
            inner = scope.InTemplate(templateName);
        }

        var name = body is ObjectNode o && o.Get("name") is { } n ? Expand(n, inner) : null;
        if (name is not ScalarNode { Kind: JsonValueKind.String, Text: { Length: > 0 } text } || text.Contains('/', StringComparison.Ordinal))
            throw new SceneFileException(body.Place, "an object built when first needed needs a \"name\" of its own: a text without '/'.");
        return new Deferred(entry.Place, text, this, template ?? inline!, template is not null, scope) { AfterFirstFrame = afterFirstFrame };
    }

    // Holds only what its expansion needs: a large catalogue keeps thousands of these.
    private sealed class Deferred(SourcePlace place, string name, TemplateExpander expander, SceneNode body, bool isTemplate, Scope scope)
        : DeferredObjectNode(place, name)
    {
        public override SceneNode Expand() => isTemplate ? expander.UseTemplate(body, scope) : expander.Expand(body, scope);
    }

    private SceneNode UseTemplate(ObjectNode use, Scope scope)
    {
        CheckKeys(use, "template", ["template", "with"]);
        var inner = use.Get("with") is { } with ? scope.With(Parameters(with, scope)) : scope;
        return UseTemplate(use.Get("template")!, inner);
    }

    private SceneNode UseTemplate(SceneNode nameNode, Scope scope)
    {
        var name = Text(nameNode, "\"template\" names a template");
        if (!document.Templates.TryGetValue(name, out var body))
            throw new SceneFileException(nameNode.Place, $"unknown template \"{name}\"{Known(document.Templates.Keys)}.");
        if (templatesInUse.Contains(name))
            throw new SceneFileException(nameNode.Place, $"the template \"{name}\" uses itself: {string.Join(" -> ", templatesInUse.Reverse().Append(name))}.");
        templatesInUse.Push(name);
        try
        {
            return Expand(body, scope.InTemplate(name));
        }
        finally
        {
            templatesInUse.Pop();
        }
    }

    private Dictionary<string, SceneNode> Parameters(SceneNode with, Scope scope)
    {
        if (with is not ObjectNode o)
            throw new SceneFileException(with.Place, $"\"with\" gives the parameters as an object, not {with.KindName}.");
        return o.Properties.ToDictionary(p => p.Key, p => Expand(p.Value, scope), StringComparer.Ordinal);
    }

    private SceneNode Substitute(ScalarNode text, Scope scope)
    {
        var s = text.Text!;
        if (!s.Contains("{{", StringComparison.Ordinal))
            return text;
        var open = s.IndexOf("{{", StringComparison.Ordinal);
        var close = s.IndexOf("}}", open + 2, StringComparison.Ordinal);
        if (open == 0 && close == s.Length - 2 && s.IndexOf("{{", 2, StringComparison.Ordinal) < 0)
            return Lookup(text, s[2..^2].Trim(), scope);

        var built = substituted.Clear();
        var at = 0;
        while (open >= 0)
        {
            close = s.IndexOf("}}", open + 2, StringComparison.Ordinal);
            if (close < 0)
                throw new SceneFileException(text.Place, $"\"{s}\" opens a parameter with {{{{ and does not close it.");
            built.Append(s, at, open - at);
            var value = Lookup(text, s[(open + 2)..close].Trim(), scope);
            if (value is not ScalarNode { IsNull: false } scalar)
                throw new SceneFileException(text.Place, $"the parameter \"{s[(open + 2)..close].Trim()}\" is {value.KindName} and cannot stand inside a text.");
            built.Append(scalar.Text);
            at = close + 2;
            open = s.IndexOf("{{", at, StringComparison.Ordinal);
        }

        built.Append(s, at, s.Length - at);
        return new ScalarNode(text.Place, JsonValueKind.String, built.ToString());
    }

    private static SceneNode Lookup(ScalarNode text, string name, Scope scope) =>
        scope.Find(name) ?? throw new SceneFileException(
            text.Place, $"unknown parameter \"{name}\"{(scope.Template is { } t ? $" in the template \"{t}\"" : string.Empty)}{Known(scope.Names)}.");

    private static void CheckKeys(ObjectNode node, string what, string[] allowed)
    {
        foreach (var (key, value) in node.Properties)
        {
            if (!allowed.Contains(key))
                throw new SceneFileException(value.Place, $"a \"{what}\" entry takes only {string.Join(", ", allowed.Select(a => $"\"{a}\""))}; \"{key}\" is not one of them.");
        }
    }

    private static string Text(SceneNode node, string rule) =>
        node is ScalarNode { Kind: JsonValueKind.String, Text: { Length: > 0 } s } ? s : throw new SceneFileException(node.Place, $"{rule}, not {node.KindName}.");

    private static string Known(IEnumerable<string> names)
    {
        var list = names.Order(StringComparer.Ordinal).ToList();
        return list.Count == 0 ? " (there are none)" : $" (known: {string.Join(", ", list)})";
    }

    /// <summary>The parameters visible at one point of an expansion; inner ones hide outer ones.</summary>
    private sealed class Scope
    {
        // Shared, as a scope's parameters are only read. Made before None, which uses it.
        private static readonly Dictionary<string, SceneNode> NoParameters = new(StringComparer.Ordinal);

        public static readonly Scope None = new(null, NoParameters, null, active: false);

        private readonly Scope? outer;
        private readonly Dictionary<string, SceneNode> parameters;

        // A "forEach" round's data item and its index. The item's fields (or the item itself, as "item") are
        // looked up where they stand rather than copied, as a large catalogue keeps a round's scope for each
        // object built when first needed.
        private readonly SceneNode? item;
        private readonly int index;

        private Scope(Scope? outer, Dictionary<string, SceneNode> parameters, string? template, bool active, SceneNode? item = null, int index = 0)
        {
            this.outer = outer;
            this.parameters = parameters;
            this.item = item;
            this.index = index;
            Template = template;
            IsActive = active;
        }

        public bool IsActive { get; }

        public string? Template { get; }

        public IEnumerable<string> Names => parameters.Keys.Concat(ItemNames).Concat(outer?.Names ?? []).Distinct();

        private IEnumerable<string> ItemNames => item switch
        {
            null => [],
            ObjectNode record => [IndexParameter, .. record.Properties.Select(p => p.Key)],
            _ => [IndexParameter, ItemParameter],
        };

        public Scope With(Dictionary<string, SceneNode> added) => new(this, added, Template, active: true);

        /// <summary>The scope of one round of a "forEach": the item's fields, or the item as "item", with its "index"; the entry's "with" over them.</summary>
        public Scope ForItem(int itemIndex, SceneNode dataItem, Dictionary<string, SceneNode> with) => new(this, with, Template, active: true, dataItem, itemIndex);

        public Scope InTemplate(string name) => new(this, NoParameters, name, active: true);

        public SceneNode? Find(string name)
        {
            if (parameters.TryGetValue(name, out var value))
                return value;
            if (item is not null)
            {
                var field = item is ObjectNode record ? record.Get(name) : name == ItemParameter ? item : null;
                if (field is not null)
                    return field;
                if (name == IndexParameter)
                    return new ScalarNode(item.Place, JsonValueKind.Number, index.ToString(CultureInfo.InvariantCulture));
            }

            return outer?.Find(name);
        }
    }
}

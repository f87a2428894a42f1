using System.Text.Json;

namespace Engine.SceneFiles;

/// <summary>One value of a scene file as written, with the place it was written.</summary>
internal abstract class SceneNode(SourcePlace place)
{
    public SourcePlace Place { get; } = place;

    public abstract string KindName { get; }
}

internal sealed class ObjectNode(SourcePlace place, IReadOnlyList<KeyValuePair<string, SceneNode>> properties) : SceneNode(place)
{
    public IReadOnlyList<KeyValuePair<string, SceneNode>> Properties { get; } = properties;

    public override string KindName => "an object";

    public SceneNode? Get(string key)
    {
        // By index: looked up for every key of every object expanded, a foreach would box an enumerator each time.
        for (var i = 0; i < Properties.Count; i++)
        {
            if (Properties[i].Key == key)
                return Properties[i].Value;
        }

        return null;
    }

    public bool Has(string key) => Get(key) is not null;
}

internal sealed class ArrayNode(SourcePlace place, IReadOnlyList<SceneNode> items) : SceneNode(place)
{
    public IReadOnlyList<SceneNode> Items { get; } = items;

    public override string KindName => "a list";
}

/// <summary>A string, number, bool or null. Numbers keep their written text, so integers stay exact.</summary>
internal sealed class ScalarNode(SourcePlace place, JsonValueKind kind, string? text) : SceneNode(place)
{
    public JsonValueKind Kind { get; } = kind;

    /// <summary>The string's value, the number as written, "true"/"false"; null for null.</summary>
    public string? Text { get; } = text;

    public override string KindName => Kind switch
    {
        JsonValueKind.String => $"the text \"{Text}\"",
        JsonValueKind.Number => $"the number {Text}",
        JsonValueKind.True or JsonValueKind.False => $"the value {Text}",
        _ => "null",
    };

    public bool IsNull => Kind == JsonValueKind.Null;
}

/// <summary>An object of a list of children that is expanded and built only when first needed; its name is known ahead.</summary>
internal abstract class DeferredObjectNode(SourcePlace place, string name) : SceneNode(place)
{
    public string Name { get; } = name;

    /// <summary>Built in the frame after the scene's first, when nothing has asked for it before.</summary>
    public bool AfterFirstFrame { get; init; }

    public override string KindName => "an object built when first needed";

    /// <summary>The object as the scene file describes it, expanded now.</summary>
    public abstract SceneNode Expand();
}

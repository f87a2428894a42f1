using System.Text.Json;
using System.Text.Json.Nodes;

namespace Phone.Device;

/// <summary>Lays one JSON object over another, member by member.</summary>
internal static class JsonNodeMerge
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string Merge(string baseJson, string overJson, string overSource)
    {
        var target = Parse(baseJson, "the default device profile") as JsonObject
            ?? throw new InvalidDataException("The default device profile is not a JSON object.");
        var overlay = Parse(overJson, overSource) as JsonObject
            ?? throw new InvalidDataException($"{overSource}: the device profile is not a JSON object.");
        Apply(target, overlay);
        return target.ToJsonString();
    }

    // A hand-written profile that is not JSON at all is reported as a bad profile, naming the file, like one with bad values.
    private static JsonNode? Parse(string json, string source)
    {
        try
        {
            return JsonNode.Parse(json, documentOptions: Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: the device profile is not valid ({e.Message}).", e);
        }
    }

    private static void Apply(JsonObject target, JsonObject overlay)
    {
        foreach (var (key, value) in overlay.ToList())
        {
            if (value is JsonObject o && target[key] is JsonObject t)
            {
                Apply(t, o);
            }
            else
            {
                overlay.Remove(key);
                target[key] = value;
            }
        }
    }
}

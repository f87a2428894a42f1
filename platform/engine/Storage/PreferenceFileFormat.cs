using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The preference file: one JSON object with the integer values under "int" and the string values
/// under "string", so each value comes back with the type it was stored with. Read and written with the
/// document reader and writer: the serializer's converters for these dictionaries cost every start-up
/// some twenty milliseconds of compiling before the first preference could be read.
/// </summary>
internal static class PreferenceFileFormat
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("int");
            foreach (var (key, value) in ints)
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject("string");
            foreach (var (key, value) in strings)
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a file written by <see cref="Write"/>; throws <see cref="JsonException"/> when the content is not such a file.</summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Read(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The file holds {Kind(root)} instead of an object.");
        var ints = new Dictionary<string, int>();
        foreach (var entry in Section(root, "int"))
        {
            ints[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value)
                ? value
                : throw new JsonException($"The int value of '{entry.Name}' is {Kind(entry.Value)}, not a whole number.");
        }

        var strings = new Dictionary<string, string>();
        foreach (var entry in Section(root, "string"))
        {
            strings[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                ? entry.Value.GetString()!
                : throw new JsonException($"The string value of '{entry.Name}' is {Kind(entry.Value)}.");
        }

        return (ints, strings);
    }

    // A section left out, or null, holds nothing.
    private static IEnumerable<JsonProperty> Section(JsonElement root, string name) =>
        !root.TryGetProperty(name, out var section) || section.ValueKind == JsonValueKind.Null ? []
        : section.ValueKind == JsonValueKind.Object ? section.EnumerateObject()
        : throw new JsonException($"\"{name}\" holds {Kind(section)} instead of an object.");

    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "an object",
    };
}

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

    /// <summary>
    /// Reads a file written by <see cref="Write"/>. A value of the wrong kind (text where a whole number was
    /// stored, a number too large, null) is left out and named in <c>Dropped</c>, so one bad value costs only
    /// itself; throws <see cref="JsonException"/> when the content is not such a file at all.
    /// </summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings, List<string> Dropped) Read(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The file holds {Kind(root)} instead of an object.");
        var dropped = new List<string>();
        var ints = new Dictionary<string, int>();
        foreach (var entry in Section(root, "int"))
        {
            if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value))
                ints[entry.Name] = value;
            else
                dropped.Add($"the whole number '{entry.Name}' holds {Shown(entry.Value)}");
        }

        var strings = new Dictionary<string, string>();
        foreach (var entry in Section(root, "string"))
        {
            if (entry.Value.ValueKind == JsonValueKind.String)
                strings[entry.Name] = entry.Value.GetString()!;
            else
                dropped.Add($"the text '{entry.Name}' holds {Shown(entry.Value)}");
        }

        return (ints, strings, dropped);
    }

    // A section left out, or null, holds nothing.
    private static IEnumerable<JsonProperty> Section(JsonElement root, string name) =>
        !root.TryGetProperty(name, out var section) || section.ValueKind == JsonValueKind.Null ? []
        : section.ValueKind == JsonValueKind.Object ? section.EnumerateObject()
        : throw new JsonException($"\"{name}\" holds {Kind(section)} instead of an object.");

    // The value as the file has it, with its kind: "0" (a string), 0.5 (a number).
    private static string Shown(JsonElement element) => $"{element.GetRawText()} ({Kind(element)})";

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

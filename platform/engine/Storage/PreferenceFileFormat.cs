using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>
/// The preference file: one JSON object with the integer values under "int" and the string values
/// under "string", so each value comes back with the type it was stored with.
/// </summary>
internal static class PreferenceFileFormat
{
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings) =>
        JsonSerializer.SerializeToUtf8Bytes(new PreferenceFile(new(ints), new(strings)), PreferenceJsonContext.Default.PreferenceFile);

    /// <summary>Reads a file written by <see cref="Write"/>; throws <see cref="JsonException"/> when the content is not such a file.</summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Read(byte[] bytes)
    {
        var file = JsonSerializer.Deserialize(bytes, PreferenceJsonContext.Default.PreferenceFile)
            ?? throw new JsonException("The file holds null instead of an object.");
        var ints = file.Int ?? [];
        var strings = file.String ?? [];
        foreach (var (key, value) in strings)
        {
            if (value is null)
                throw new JsonException($"The string value of '{key}' is null.");
        }

        return (ints, strings);
    }
}

internal sealed record PreferenceFile(
    [property: JsonPropertyName("int")] Dictionary<string, int>? Int,
    [property: JsonPropertyName("string")] Dictionary<string, string>? String);

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PreferenceFile))]
internal sealed partial class PreferenceJsonContext : JsonSerializerContext
{
}

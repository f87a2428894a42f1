/*
 * Reads a manifest.json text into a typed record, refusing it with an AddonBuildException at the
 * first rule it breaks. Parse walks the document from the root to the header and then the modules;
 * Require fetches each needed property, and ParseUuid and ParseVersion check its form. Error
 * messages carry the property's full path, such as "modules[1].uuid".
 */
using System.Text.Json;

namespace AddonBuilder;

/// <summary>The parts of a pack's manifest.json that Minecraft checks before it imports the pack.</summary>
public sealed record PackManifest(string Name, Guid HeaderUuid, IReadOnlyList<Guid> ModuleUuids, string Version)
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a manifest; <paramref name="file"/> names it in errors.</summary>
    public static PackManifest Parse(string json, string file)
    {
        // Declared outside the try so that the catch covers only the parsing, while the using
        // below still disposes the document.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new AddonBuildException(file, $"manifest.json is not valid JSON ({e.Message})");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new AddonBuildException(file, "manifest.json must hold an object");
            // Only its presence is checked; the value is not used.
            Require(root, "format_version", file);
            var header = Require(root, "header", file);
            if (header.ValueKind != JsonValueKind.Object)
                throw new AddonBuildException(file, "\"header\" must be an object");
            var name = Require(header, "name", file, "header.");
            var uuid = ParseUuid(Require(header, "uuid", file, "header."), file, "header.uuid");
            var version = ParseVersion(Require(header, "version", file, "header."), file, "header.version");
            // Called for its check alone; the parsed version is dropped.
            ParseVersion(Require(header, "min_engine_version", file, "header."), file, "header.min_engine_version");
            var modules = new List<Guid>();
            if (root.TryGetProperty("modules", out var mods))
            {
                // The kind is tested first because GetArrayLength throws on anything but an array.
                if (mods.ValueKind != JsonValueKind.Array || mods.GetArrayLength() == 0)
                    throw new AddonBuildException(file, "\"modules\" must be a non-empty array");
                // Counts from zero, so the second module is named modules[1] in errors.
                var i = 0;
                foreach (var m in mods.EnumerateArray())
                {
                    modules.Add(ParseUuid(Require(m, "uuid", file, $"modules[{i}]."), file, $"modules[{i}].uuid"));
                    i++;
                }
            }
            else
            {
                throw new AddonBuildException(file, "\"modules\" is missing");
            }

            // Strings, Guids and the version text outlive the document; a JsonElement would not,
            // as it is unusable once the document is disposed.
            return new PackManifest(name.GetString() ?? "", uuid, modules, version);
        }
    }

    /// <summary>
    /// Treats a null value like an absent property, and refuses blank strings. Other kinds pass,
    /// even an empty array, so the caller must check the kind it needs.
    /// </summary>
    private static JsonElement Require(JsonElement obj, string property, string file, string prefix = "")
    {
        // TryGetProperty throws on a non-object, so the kind comes first: with "modules": [5] the
        // error is that "modules[0].uuid" is missing.
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new AddonBuildException(file, $"\"{prefix}{property}\" is missing");
        if (value.ValueKind == JsonValueKind.String && string.IsNullOrWhiteSpace(value.GetString()))
            throw new AddonBuildException(file, $"\"{prefix}{property}\" is empty");
        return value;
    }

    /// <summary>
    /// Format "D" takes only 32 hex digits in hyphenated groups of 8-4-4-4-12, without braces.
    /// </summary>
    private static Guid ParseUuid(JsonElement value, string file, string where) =>
        value.ValueKind == JsonValueKind.String && Guid.TryParseExact(value.GetString(), "D", out var g)
            ? g
            : throw new AddonBuildException(file, $"\"{where}\" is not a well-formed uuid");

    /// <summary>
    /// Joins the three numbers with dots: [1, 20, 0] gives "1.20.0". Refused are [1, 20] for its
    /// length, [1, 0.5, 0] for its fraction, [1, -1, 0] for its sign and the string "1.20.0" for
    /// its kind.
    /// </summary>
    private static string ParseVersion(JsonElement value, string file, string where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3
            || value.EnumerateArray().Any(p => p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out var n) || n < 0))
            throw new AddonBuildException(file, $"\"{where}\" must be three whole numbers, such as [1, 0, 0]");
        return string.Join('.', value.EnumerateArray().Select(p => p.GetInt32()));
    }
}

/*
 * Turns a manifest.json stream into a checked record, or throws ImportRefusedException at the
 * first rule it breaks. Parse checks the header's name, uuid and version in that order, then
 * ParseKind searches the modules. The version helper returns null for a bad form and leaves the
 * refusal to Parse, while ParseKind throws its own.
 */
using System.Globalization;
using System.Text.Json;

namespace Phone.Android.Minecraft;

/// <summary>What Minecraft reads of a pack's manifest.json: its header's name, uuid and version, and its kind from the modules.</summary>
internal sealed record PackManifest(string Name, Guid Uuid, PackVersion Version, PackKind Kind)
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads a manifest; <paramref name="subject"/> names the pack in a refusal until its own name is known.</summary>
    public static PackManifest Parse(Stream json, string subject)
    {
        JsonDocument document;
        try
        {
            // Only malformed JSON becomes a refusal here; an I/O failure of the stream passes
            // through to the caller, who also keeps ownership of the stream.
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ImportRefusedException(subject, $"its manifest.json is not valid JSON ({e.Message})");
        }

        // Elements are views into the document, so everything the record needs is read out before
        // it is disposed.
        using (document)
        {
            var root = document.RootElement;
            // The object checks come first because TryGetProperty throws on an element of another
            // kind.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("header", out var header) || header.ValueKind != JsonValueKind.Object)
                throw new ImportRefusedException(subject, "its manifest.json has no header");
            var name = header.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Trim().Length > 0
                ? n.GetString()!.Trim()
                : throw new ImportRefusedException(subject, "its manifest.json header has no name");
            // From here on refusals name the pack itself, as its name is now known.
            var uuid = header.TryGetProperty("uuid", out var u) && u.ValueKind == JsonValueKind.String && Guid.TryParse(u.GetString(), out var g)
                ? g
                : throw new ImportRefusedException(name, "its manifest.json header has no valid uuid");
            var version = header.TryGetProperty("version", out var v) ? ParseVersion(v)
                : throw new ImportRefusedException(name, "its manifest.json header has no version");
            return new PackManifest(name, uuid, version ?? throw new ImportRefusedException(name, "its manifest.json header version is not major.minor.patch"), ParseKind(root, name));
        }
    }

    private static PackVersion? ParseVersion(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            var parts = v.EnumerateArray().ToList();
            // TryGetInt32 turns down fractions and overflow, so [1, 2.5, 0] gives null and the
            // GetInt32 calls after the check cannot throw.
            return parts.Count == 3 && parts.All(p => p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out var i) && i >= 0)
                ? new PackVersion(parts[0].GetInt32(), parts[1].GetInt32(), parts[2].GetInt32())
                : null;
        }

        if (v.ValueKind != JsonValueKind.String)
            return null;
        // A pre-release or build suffix is cut off before the dots are counted: "1.2.3-beta.1"
        // becomes "1.2.3" and keeps three parts.
        var text = v.GetString()!.Split(['-', '+'], 2)[0].Split('.');
        var numbers = new int[3];
        if (text.Length != 3)
            return null;
        for (var i = 0; i < 3; i++)
        {
            // NumberStyles.None admits digits alone, so signs, spaces and empty parts fail, as
            // does a number too large for an int.
            if (!int.TryParse(text[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        }

        return new PackVersion(numbers[0], numbers[1], numbers[2]);
    }

    private static PackKind ParseKind(JsonElement root, string name)
    {
        if (root.TryGetProperty("modules", out var modules) && modules.ValueKind == JsonValueKind.Array)
        {
            // The first module of a known type decides: types "other", "resources", "data" give
            // Resource.
            foreach (var module in modules.EnumerateArray())
            {
                if (module.ValueKind == JsonValueKind.Object && module.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
                    && PackKinds.FromModuleType(t.GetString()!) is { } kind)
                    return kind;
            }
        }

        throw new ImportRefusedException(name, "its manifest.json declares no module of a known type (data, script, resources, skin_pack, world_template)");
    }
}

using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Packs;

/// <summary>
/// What Minecraft reads of a pack's manifest.json: its header's name, uuid and version, its kind from the
/// modules, and the modules' uuids. <see cref="Read"/> is the one reader of manifests: the emulated
/// Minecraft imports by it and the add-on build checks by it.
/// </summary>
public sealed record PackManifest(string Name, Guid Uuid, PackVersion Version, PackKind Kind, IReadOnlyList<Guid> ModuleUuids)
{
    /// <summary>Whether the header writes its version as a text ("1.0.0", format 3) rather than three numbers; a world's pack list writes it the same way.</summary>
    public bool VersionIsText { get; init; }

    /// <summary>The header's description, as written (a key of the pack's texts, such as "pack.description", or the text itself); null when it has none.</summary>
    public string? Description { get; init; }

    /// <summary>The oldest Minecraft the pack is made for (header.min_engine_version); null when the manifest gives none, as format 1 may not.</summary>
    public PackVersion? MinEngineVersion { get; init; }

    /// <summary>The names of the pack's subpacks (the choices a resource pack offers in its settings), in the manifest's order.</summary>
    public IReadOnlyList<string> Subpacks { get; init; } = [];

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads a manifest by <paramref name="rules"/>, or refuses it (<see cref="PackRefusedException"/>): one
    /// larger than <paramref name="maxBytes"/> (by default <see cref="ArchiveLimits.ManifestBytes"/>), not
    /// UTF-8 text, not JSON, or breaking a rule. <paramref name="subject"/> names the pack in a refusal until
    /// its own name is known. Under <see cref="ManifestRules.Strict"/> every import rule is checked before any
    /// stricter one, so a manifest Minecraft would refuse is refused in Minecraft's words.
    /// </summary>
    public static PackManifest Read(Stream json, string subject, ManifestRules rules = ManifestRules.Import, int? maxBytes = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var text = ReadText(json, subject, maxBytes ?? ArchiveLimits.Default.ManifestBytes);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw NotJson(subject, $"its manifest.json is not valid JSON ({e.Message})");
        }

        using (document)
        {
            try
            {
                var manifest = ReadForImport(document.RootElement, subject);
                if (rules == ManifestRules.Strict)
                    StrictRules.Check(document.RootElement, manifest.Name);
                return manifest;
            }
            catch (InvalidOperationException e)
            {
                // A string of escapes that make no text (a lone surrogate) is found only once it is read.
                throw NotJson(subject, $"its manifest.json holds a text that cannot be read ({e.Message})");
            }
        }
    }

    // The manifest's bytes, bounded before they are parsed, as UTF-8 without its byte order mark.
    private static ReadOnlyMemory<byte> ReadText(Stream json, string subject, int maxBytes)
    {
        using var bytes = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            for (int read; (read = json.Read(chunk)) > 0;)
            {
                if (bytes.Length + read > maxBytes)
                    throw new PackRefusedException(PackRefusalKind.TooLarge, subject, $"its manifest.json is larger than {ArchiveLimits.Describe(maxBytes)}");
                bytes.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        ReadOnlyMemory<byte> text = bytes.GetBuffer().AsMemory(0, (int)bytes.Length);
        if (text.Span.StartsWith("\uFEFF"u8))
            text = text[3..];
        if (!Utf8.IsValid(text.Span))
            throw NotJson(subject, "its manifest.json is not UTF-8 text");
        return text;
    }

    private static PackRefusedException NotJson(string subject, string reason) => new(PackRefusalKind.ManifestNotJson, subject, reason);

    private static PackManifest ReadForImport(JsonElement root, string subject)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("header", out var header) || header.ValueKind != JsonValueKind.Object)
            throw new PackRefusedException(subject, "its manifest.json has no header");
        var name = header.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString()!.Trim().Length > 0
            ? n.GetString()!.Trim()
            : throw new PackRefusedException(subject, "its manifest.json header has no name");
        var uuid = header.TryGetProperty("uuid", out var u) && u.ValueKind == JsonValueKind.String && Guid.TryParse(u.GetString(), out var g)
            ? g
            : throw new PackRefusedException(name, "its manifest.json header has no valid uuid");
        var version = header.TryGetProperty("version", out var v)
            ? PackVersion.Read(v, text: true) ?? throw new PackRefusedException(name, "its manifest.json header version is not major.minor.patch")
            : throw new PackRefusedException(name, "its manifest.json header has no version");
        var modules = root.TryGetProperty("modules", out var m) && m.ValueKind == JsonValueKind.Array
            ? [.. m.EnumerateArray().Where(module => module.ValueKind == JsonValueKind.Object)]
            : new List<JsonElement>();
        var kind = modules.Select(module => module.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? PackKinds.FromModuleType(t.GetString()!) : null)
            .FirstOrDefault(k => k is not null)
            ?? throw new PackRefusedException(name, $"its manifest.json declares no module of a known type ({PackKinds.KnownModuleTypes})");
        var moduleUuids = modules
            .Select(module => module.TryGetProperty("uuid", out var id) && id.ValueKind == JsonValueKind.String && Guid.TryParse(id.GetString(), out var guid) ? guid : (Guid?)null)
            .OfType<Guid>()
            .ToList();
        return new PackManifest(name, uuid, version, kind, moduleUuids)
        {
            VersionIsText = v.ValueKind == JsonValueKind.String,
            Description = Text(header, "description"),
            MinEngineVersion = header.TryGetProperty("min_engine_version", out var engine) ? PackVersion.Read(engine, text: true) : null,
            Subpacks = SubpackNames(root),
        };
    }

    // Each subpack by its name, else by its folder's; the game shows them as the pack's settings.
    private static List<string> SubpackNames(JsonElement root) =>
        root.TryGetProperty("subpacks", out var subpacks) && subpacks.ValueKind == JsonValueKind.Array
            ?
            [
                .. subpacks.EnumerateArray()
                    .Where(s => s.ValueKind == JsonValueKind.Object)
                    .Select(s => Text(s, "name") ?? Text(s, "folder_name"))
                    .OfType<string>(),
            ]
            : [];

    private static string? Text(JsonElement obj, string property) =>
        obj.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String && value.GetString()!.Trim().Length > 0 ? value.GetString()!.Trim() : null;

    /// <summary>The rules <see cref="ManifestRules.Strict"/> adds; each refusal names the field at fault.</summary>
    private static class StrictRules
    {
        public static void Check(JsonElement root, string pack)
        {
            Require(root, "format_version", pack);
            var header = root.GetProperty("header");
            Uuid(Require(header, "uuid", pack, "header."), pack, "header.uuid");
            Version(Require(header, "version", pack, "header."), pack, "header.version");
            Version(Require(header, "min_engine_version", pack, "header."), pack, "header.min_engine_version");
            var i = 0;
            foreach (var module in root.GetProperty("modules").EnumerateArray())
            {
                Uuid(Require(module, "uuid", pack, $"modules[{i}]."), pack, $"modules[{i}].uuid");
                i++;
            }
        }

        private static JsonElement Require(JsonElement obj, string property, string pack, string prefix = "")
        {
            if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
                throw Refuse(pack, $"\"{prefix}{property}\" is missing");
            if (value.ValueKind == JsonValueKind.String && string.IsNullOrWhiteSpace(value.GetString()))
                throw Refuse(pack, $"\"{prefix}{property}\" is empty");
            return value;
        }

        private static void Uuid(JsonElement value, string pack, string field)
        {
            if (value.ValueKind != JsonValueKind.String || !Guid.TryParseExact(value.GetString(), "D", out _))
                throw Refuse(pack, $"\"{field}\" is not a well-formed uuid");
        }

        private static void Version(JsonElement value, string pack, string field)
        {
            if (PackVersion.Read(value, text: false) is null)
                throw Refuse(pack, $"\"{field}\" must be three whole numbers, such as [1, 0, 0]");
        }

        private static PackRefusedException Refuse(string pack, string reason) =>
            new(new PackRefusal(pack, reason) { Rules = ManifestRules.Strict });
    }
}

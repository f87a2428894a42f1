using System.Text.Json;

namespace Packs.Worlds;

/// <summary>How a pack's manifest writes its header version, and so how a world file names it: [1, 0, 0] or "1.0.0".</summary>
public enum VersionForm
{
    Array,
    Text,
}

/// <summary>
/// A pack as a world file names it: its header uuid and version, the form its manifest writes the version in, and
/// which of the two world files turns it on. A caller turning an add-on on passes one for each of its packs, the
/// halves of a behaviour/resource pair included.
/// </summary>
public sealed record WorldPack(Guid Uuid, PackVersion Version, VersionForm Form, WorldFile File)
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Whether the pack's scripts need the "Beta APIs" experiment (<see cref="WorldExperiments.BetaApis"/>).</summary>
    public bool NeedsBetaApis { get; init; }

    /// <summary>The pack of a manifest already read; null for a pack no world turns on. Its scripts are not looked at.</summary>
    public static WorldPack? Of(PackManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        return WorldFiles.For(manifest.Kind) is { } file ? new WorldPack(manifest.Uuid, manifest.Version, manifest.VersionIsText ? VersionForm.Text : VersionForm.Array, file) : null;
    }

    /// <summary>
    /// The pack of a manifest.json, read by <see cref="PackManifest.Read"/>'s rules (so refused as it refuses, with a
    /// <see cref="PackRefusedException"/>); null for a pack no world turns on (a skin pack, a world template).
    /// </summary>
    public static WorldPack? FromManifest(byte[] manifestJson, string subject)
    {
        ArgumentNullException.ThrowIfNull(manifestJson);
        PackManifest manifest;
        using (var stream = new MemoryStream(manifestJson, writable: false))
            manifest = PackManifest.Read(stream, subject);
        if (WorldFiles.For(manifest.Kind) is not { } file)
            return null;
        using var document = JsonDocument.Parse(manifestJson, Options);
        var root = document.RootElement;
        var form = root.GetProperty("header").GetProperty("version").ValueKind == JsonValueKind.String ? VersionForm.Text : VersionForm.Array;
        return new WorldPack(manifest.Uuid, manifest.Version, form, file) { NeedsBetaApis = PackScripts.NeedBetaApis(root) };
    }

    /// <summary>
    /// The header uuids of the packs a manifest.json's dependencies name (the other half of a behaviour/resource pair);
    /// script modules, named by "module_name", are not packs. Empty for a manifest that cannot be read.
    /// </summary>
    public static IReadOnlyList<Guid> DependenciesOf(byte[] manifestJson)
    {
        ArgumentNullException.ThrowIfNull(manifestJson);
        var uuids = new List<Guid>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(manifestJson, Options);
        }
        catch (JsonException)
        {
            return uuids;
        }

        using var _ = document;
        var manifest = document.RootElement;
        if (manifest.ValueKind == JsonValueKind.Object && manifest.TryGetProperty("dependencies", out var dependencies) && dependencies.ValueKind == JsonValueKind.Array)
        {
            foreach (var dependency in dependencies.EnumerateArray())
            {
                if (dependency.ValueKind == JsonValueKind.Object && dependency.TryGetProperty("uuid", out var uuid)
                    && uuid.ValueKind == JsonValueKind.String && Guid.TryParse(uuid.GetString(), out var parsed))
                    uuids.Add(parsed);
            }
        }

        return uuids;
    }
}

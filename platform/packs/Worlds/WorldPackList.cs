using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Files;

namespace Packs;

/// <summary>
/// Turns packs on or off in a world by its world_behavior_packs.json or world_resource_packs.json: every entry
/// and field already there stays as it is and where it is; an entry of a pack turned on gets the pack's
/// version (in the form its manifest writes it) or is added at the end; the entries of a pack turned off go.
/// The file is written whole, through a hidden file beside it renamed over it, so the game reads the old list
/// or the new one.
/// </summary>
public static class WorldPackList
{
    internal static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly JsonSerializerOptions Written = new() { WriteIndented = true };

    public static void TurnOn(IFileOperations files, string worldFolder, IEnumerable<PackManifest> packs)
    {
        ArgumentNullException.ThrowIfNull(packs);
        foreach (var kind in packs.GroupBy(p => p.Kind))
        {
            Change(files, ComMojangWorlds.PackListOf(worldFolder, kind.Key), list =>
            {
                foreach (var pack in kind)
                {
                    var version = pack.VersionIsText ? (JsonNode)pack.Version.ToString() : new JsonArray(pack.Version.Major, pack.Version.Minor, pack.Version.Patch);
                    if (list.OfType<JsonObject>().FirstOrDefault(e => Names(e, pack.Uuid)) is { } entry)
                        entry["version"] = version;
                    else
                        list.Add(new JsonObject { ["pack_id"] = pack.Uuid.ToString(), ["version"] = version });
                }
            });
        }
    }

    public static void TurnOff(IFileOperations files, string worldFolder, PackKind kind, IReadOnlyCollection<Guid> packs)
    {
        ArgumentNullException.ThrowIfNull(packs);
        Change(files, ComMojangWorlds.PackListOf(worldFolder, kind), list =>
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i] is JsonObject entry && packs.Any(uuid => Names(entry, uuid)))
                    list.RemoveAt(i);
            }
        });
    }

    private static bool Names(JsonObject entry, Guid uuid) =>
        entry["pack_id"] is JsonValue id && id.TryGetValue<string>(out var text) && Guid.TryParse(text, out var named) && named == uuid;

    private static void Change(IFileOperations files, string file, Action<JsonArray> change)
    {
        if (!files.DirectoryExists(Path.GetDirectoryName(file)!))
            throw new DirectoryNotFoundException($"The world {Path.GetDirectoryName(file)} is not there.");
        var list = files.FileExists(file) ? Parse(files, file) : [];
        change(list);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(list, Written);
        AtomicFile.Write(files, file, bytes, Path.Combine(Path.GetDirectoryName(file)!, $".{Path.GetFileName(file)}.{Guid.NewGuid():N}.tmp"));
    }

    // A list the game wrote that is not a JSON array is not guessed at: it stays, and the change is refused.
    private static JsonArray Parse(IFileOperations files, string file)
    {
        try
        {
            return JsonNode.Parse(files.ReadAllBytes(file), documentOptions: JsonOptions) as JsonArray
                ?? throw new InvalidDataException($"{file} is not a list of packs.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file} is not valid JSON: {e.Message}", e);
        }
    }
}

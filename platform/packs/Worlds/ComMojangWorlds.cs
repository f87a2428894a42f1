using System.Text.Json;

namespace Packs;

/// <summary>A pack a world has on: the uuid and version its world_*_packs.json names.</summary>
public sealed record ListedWorldPack(Guid Uuid, PackVersion Version);

/// <summary>
/// A world of com.mojang's minecraftWorlds: its folder's name (the world's id), the name levelname.txt gives
/// (the folder's when it gives none), when it was last played (level.dat's time), its icon, and the packs it
/// has on, in the order its pack lists apply them.
/// </summary>
public sealed record ListedWorld(string Id, string Folder, string Name, DateTime LastPlayedUtc, string? IconPath, IReadOnlyList<ListedWorldPack> BehaviorPacks, IReadOnlyList<ListedWorldPack> ResourcePacks);

/// <summary>Reads the worlds of a com.mojang folder. Reading changes no file; a world that cannot be read shows what could be.</summary>
public static class ComMojangWorlds
{
    public const string IconFile = "world_icon.jpeg";

    public static IReadOnlyList<ListedWorld> Read(string comMojang)
    {
        var worlds = Path.Combine(comMojang, ComMojangRules.WorldsFolder);
        if (!Directory.Exists(worlds))
            return [];
        return
        [
            .. Directory.EnumerateDirectories(worlds)
                .Where(f => !Path.GetFileName(f).StartsWith('.'))
                .Select(ReadWorld)
                .OrderByDescending(w => w.LastPlayedUtc),
        ];
    }

    /// <summary>The file of a world that lists the packs of <paramref name="kind"/> it has on (behaviour or resource packs).</summary>
    public static string PackListOf(string worldFolder, PackKind kind) => Path.Combine(worldFolder, kind switch
    {
        PackKind.Behavior => "world_behavior_packs.json",
        PackKind.Resource => "world_resource_packs.json",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "worlds list only behaviour and resource packs"),
    });

    private static ListedWorld ReadWorld(string folder)
    {
        var id = Path.GetFileName(folder);
        var level = Path.Combine(folder, "level.dat");
        var icon = Path.Combine(folder, IconFile);
        return new ListedWorld(
            id,
            folder,
            NameOf(folder) ?? id,
            File.Exists(level) ? File.GetLastWriteTimeUtc(level) : Directory.GetLastWriteTimeUtc(folder),
            File.Exists(icon) ? icon : null,
            Entries(PackListOf(folder, PackKind.Behavior)),
            Entries(PackListOf(folder, PackKind.Resource)));
    }

    private static string? NameOf(string folder)
    {
        try
        {
            var file = Path.Combine(folder, "levelname.txt");
            var name = File.Exists(file) ? File.ReadLines(file).FirstOrDefault()?.Trim() : null;
            return string.IsNullOrEmpty(name) ? null : name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Entries the game could not read (no uuid, no version) are passed over here; the file itself keeps them.
    private static List<ListedWorldPack> Entries(string file)
    {
        var entries = new List<ListedWorldPack>();
        try
        {
            if (!File.Exists(file))
                return entries;
            using var stream = File.OpenRead(file);
            using var json = JsonDocument.Parse(stream, WorldPackList.JsonOptions);
            if (json.RootElement.ValueKind != JsonValueKind.Array)
                return entries;
            foreach (var entry in json.RootElement.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.Object
                    && entry.TryGetProperty("pack_id", out var id) && id.ValueKind == JsonValueKind.String && Guid.TryParse(id.GetString(), out var uuid)
                    && entry.TryGetProperty("version", out var v) && PackVersion.Read(v, text: true) is { } version)
                    entries.Add(new ListedWorldPack(uuid, version));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A list that cannot be read names no pack; it is not written over unless a pack is turned on.
        }

        return entries;
    }
}
